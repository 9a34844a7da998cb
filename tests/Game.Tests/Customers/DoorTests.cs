/*
 * Checks the sliding entrance doors and the fridge door against people entering and leaving their
 * trigger volumes. Doorway builds a bare entrance and Visitor a tagged trigger sphere parked far
 * away; each test then moves visitors in and out by setting their position and runs the world long
 * enough for the doors to respond. Leaf positions are compared to four decimals, after the slide
 * should have ended.
 */
using System.Numerics;
using CoopMarket.Engine;

namespace CoopMarket.Game.Tests.Customers;

public sealed class DoorTests
{
    /// <summary>
    /// The leaves' starting offsets are free to choose, so that a test can place them unevenly. The
    /// closing tick runs the doors' first frame with nobody near, before a visitor can touch the
    /// volume.
    /// </summary>
    private static (World World, DoorSliding Doors) Doorway(float rightX, float leftX)
    {
        var world = CheckoutFixture.BegunWorld();
        var frame = world.CreateObject("Door");
        var volume = frame.Add<BoxCollider>();
        volume.IsTrigger = true;
        volume.Size = new Vector3(3f, 2f, 3f);
        var doors = frame.Add<DoorSliding>();
        doors.duration = ShopEntrance.SlideSeconds;
        doors.doorR = world.CreateObject("R", frame).Transform;
        doors.doorR.LocalPosition = new Vector3(rightX, 1f, 0f);
        doors.doorL = world.CreateObject("L", frame).Transform;
        doors.doorL.LocalPosition = new Vector3(leftX, 1f, 0f);
        world.Tick(0.02f);
        return (world, doors);
    }

    /// <summary>
    /// Starts out of reach, so that a later move to the doorway counts as stepping in.
    /// </summary>
    private static SceneObject Visitor(World world, string tag)
    {
        var visitor = world.CreateObject(tag);
        visitor.Tag = tag;
        visitor.Transform.Position = CheckoutFixture.Far;
        visitor.Add<SphereCollider>().IsTrigger = true;
        return visitor;
    }

    [Theory]
    [InlineData(Tags.Customer, true)]
    [InlineData(Tags.Player, true)]
    [InlineData(SceneObject.Untagged, false)]
    public void People_in_the_doorway_slide_the_leaves_to_twice_the_closed_distance_and_back_on_leaving(string tag, bool opens)
    {
        // The uneven start shows that the right leaf sets the distance for both. From 1.5 and -0.4
        // they open to 3 and -3, then close to 1.5 and -1.5, so the left leaf does not return to
        // -0.4. For an untagged visitor it stays at -0.4, which proves that the doors never moved.
        var (world, doors) = Doorway(rightX: 1.5f, leftX: -0.4f);
        var visitor = Visitor(world, tag);
        visitor.Transform.Position = Vector3.Zero;
        CheckoutFixture.Run(world, 2f);
        Assert.Equal(opens ? 3f : 1.5f, doors.doorR!.LocalPosition.X, 4);
        Assert.Equal(opens ? -3f : -0.4f, doors.doorL!.LocalPosition.X, 4);

        visitor.Transform.Position = CheckoutFixture.Far;
        CheckoutFixture.Run(world, 1f);
        Assert.Equal(1.5f, doors.doorR.LocalPosition.X, 4);
        Assert.Equal(opens ? -1.5f : -0.4f, doors.doorL.LocalPosition.X, 4);
    }

    [Fact]
    public void The_doors_stay_open_while_one_of_two_people_is_still_in_the_doorway_and_close_when_both_are_gone()
    {
        var (world, doors) = Doorway(rightX: 1.5f, leftX: -1.5f);
        var first = Visitor(world, Tags.Customer);
        var second = Visitor(world, Tags.Player);
        first.Transform.Position = Vector3.Zero;
        second.Transform.Position = Vector3.Zero;
        CheckoutFixture.Run(world, 1f);

        first.Transform.Position = CheckoutFixture.Far;
        // Two seconds is twice what closing is given below, so doors that reacted to the first
        // departure would be shut by now.
        CheckoutFixture.Run(world, 2f);
        Assert.Equal(3f, doors.doorR!.LocalPosition.X, 4);
        Assert.Equal(-3f, doors.doorL!.LocalPosition.X, 4);

        second.Transform.Position = CheckoutFixture.Far;
        CheckoutFixture.Run(world, 1f);
        Assert.Equal(1.5f, doors.doorR.LocalPosition.X, 4);
        Assert.Equal(-1.5f, doors.doorL.LocalPosition.X, 4);
    }

    [Fact]
    public void A_fridge_door_is_open_exactly_while_someone_stands_in_front_and_a_fridge_without_animator_ignores_everyone()
    {
        var world = CheckoutFixture.BegunWorld();
        var fridge = world.CreateObject("Fridge");
        var volume = fridge.Add<BoxCollider>();
        volume.IsTrigger = true;
        volume.Size = new Vector3(2f, 2f, 2f);
        var door = fridge.Add<FridgeDoorAnimation>();
        door.anim = world.CreateObject("Door", fridge).Add<Animator>();
        var bare = world.CreateObject("Bare fridge");
        // The two volumes are ten units apart, so one move takes the visitor out of the first
        // fridge's zone and into that of the bare one.
        bare.Transform.Position = new Vector3(0f, 0f, 10f);
        bare.Add<BoxCollider>().IsTrigger = true;
        bare.Add<FridgeDoorAnimation>();
        var visitor = Visitor(world, Tags.Customer);

        visitor.Transform.Position = Vector3.Zero;
        world.Run(3);
        Assert.True(door.anim.GetBool(AnimatorParameters.Open));
        visitor.Transform.Position = new Vector3(0f, 0f, 10f);
        world.Run(3);
        Assert.False(door.anim.GetBool(AnimatorParameters.Open));
        visitor.Transform.Position = CheckoutFixture.Far;
        world.Run(3);
        // The bare fridge has no animator set. Stepping in and out of its zone must leave no
        // warning or error in the log.
        Assert.DoesNotContain(world.Log.Entries, e => e.Level != LogLevel.Info);
    }
}
