/*
 * Tests how a CharacterController moves against the colliders of a PhysicsFixture world: stopping,
 * sliding, stepping up, grounding and velocity. The constructor lays a floor and stands the walker
 * on it; each test adds obstacles, moves the walker by Walk or by Move directly, and reads its
 * position and state. Moves run inside a World.Enter scope. IsGrounded and Velocity describe the
 * latest Move, so they must be read before another one.
 */
using System.Numerics;

namespace CoopMarket.Engine.Tests.Physics;

public sealed class CharacterControllerTests
{
    /// <summary>
    /// The walker is never given these two values; they must match the controller's own radius and
    /// skin, or the expected stopping points are off.
    /// </summary>
    private const float Radius = 0.5f;
    private const float Skin = 0.02f;

    private readonly PhysicsFixture scene = new();
    private readonly CharacterController walker;

    public CharacterControllerTests()
    {
        // A floor whose top is y = 0, and a walker standing on it with its feet at its position.
        scene.Box("floor", new Vector3(0f, -0.5f, 0f), new Vector3(40f, 1f, 40f));
        var body = scene.World.CreateObject("walker");
        walker = body.Add<CharacterController>();
        walker.Center = new Vector3(0f, 1f, 0f);
        // The walker starts one skin width above the floor, the gap it is expected to keep from a
        // surface.
        walker.Transform.Position = new Vector3(0f, Skin, 0f);
    }

    private Vector3 Position => walker.Transform.Position;

    /// <summary>Walks a number of frames, pressing down a little each frame as the game's gravity does.</summary>
    private void Walk(Vector3 perFrame, int frames)
    {
        // The scope lasts until Walk returns. The world is not ticked in between, so the "frames"
        // are just repeated Move calls.
        using var _ = scene.World.Enter();
        for (var i = 0; i < frames; i++)
        {
            // The small downward part is what keeps IsGrounded true on the floor, since a level
            // move clears it.
            walker.Move(perFrame + new Vector3(0f, -0.01f, 0f));
        }
    }

    public static TheoryData<string> Walls => ["box", "turned box", "capsule pillar"];

    [Theory]
    [MemberData(nameof(Walls))]
    public void Walking_head_on_into_a_wall_stops_at_it(string wall)
    {
        // All three walls have their nearest point at x = 2.5: the turned box has its centre half
        // a diagonal, √0.5 ≈ 0.71, behind that edge. One expected range therefore serves them all.
        // The cast gives the switch a common type.
        _ = wall switch
        {
            "box" => (Collider)scene.Box("wall", new Vector3(3f, 1.5f, 0f), new Vector3(1f, 3f, 4f)),
            "turned box" => scene.Box("wall", new Vector3(2.5f + MathF.Sqrt(0.5f), 1.5f, 0f), new Vector3(1f, 3f, 1f), rotation: Rotations.Euler(0f, 45f, 0f)),
            _ => scene.Capsule("wall", new Vector3(3f, 1.5f, 0f), 0.5f, 3f),
        };

        // Unhindered, the walker would reach x = 6, well beyond the wall.
        Walk(new Vector3(0.1f, 0f, 0f), 60);

        // The centre must stop between 1.97 and 2: one radius before the wall, with room for the
        // skin and 0.01 of slack.
        Assert.InRange(Position.X, 2.5f - Radius - Skin - 0.01f, 2.5f - Radius);
        // Meeting an edge or a round pillar head on must not push the walker sideways.
        Assert.InRange(MathF.Abs(Position.Z), 0f, 0.01f);
        Assert.True(walker.IsGrounded);
    }

    [Fact]
    public void Walking_at_an_angle_into_a_wall_slides_along_it()
    {
        // The wall is long enough that the walker cannot slide off its end: it covers only about
        // 3.5 along Z.
        scene.Box("wall", new Vector3(2.5f, 1.5f, 0f), new Vector3(1f, 3f, 40f));
        var step = Vector3.Normalize(new Vector3(1f, 0f, 1f)) * 0.1f;

        Walk(step, 50);

        Assert.InRange(Position.X, 2f - Radius - Skin - 0.01f, 2f - Radius);
        // All of the motion along the wall survives the contact.
        Assert.InRange(Position.Z, step.Z * 50 - 0.05f, step.Z * 50 + 0.01f);
    }

    [Fact]
    public void A_long_move_towards_a_thin_wall_does_not_pass_through_it()
    {
        scene.Box("wall", new Vector3(1f, 1.5f, 0f), new Vector3(0.05f, 3f, 4f));

        // One step of 3 would end clear of the wall on the far side, so testing just the end
        // position would miss it.
        Walk(new Vector3(3f, 0f, 0f), 1);

        Assert.InRange(Position.X, 0f, 1f - Radius);
    }

    [Fact]
    public void It_is_grounded_only_when_a_move_pressed_onto_something_below()
    {
        using var _ = scene.World.Enter();
        walker.Move(new Vector3(0.1f, -0.05f, 0f));
        Assert.True(walker.IsGrounded);
        // Pressing down by 0.05 across a gap of 0.02 must leave the gap as it was.
        Assert.InRange(Position.Y, Skin - 0.001f, Skin + 0.001f);

        // The walker still stands at the same height, but a move without a downward part touches
        // nothing below it.
        walker.Move(new Vector3(0.1f, 0f, 0f));
        Assert.False(walker.IsGrounded);

        walker.Transform.Position = new Vector3(0f, 5f, 0f);
        walker.Move(new Vector3(0f, -0.5f, 0f));
        Assert.False(walker.IsGrounded);
        Assert.Equal(4.5f, Position.Y, 4);
    }

    [Fact]
    public void Walking_off_a_ledge_ends_grounded_no_more()
    {
        // The floor has to go first, or it would carry the walker beyond the ledge. The ledge ends
        // at x = 1.
        scene.World.Destroy(scene.World.FindByName("floor"));
        scene.World.Tick(Clock.FixedStep);
        scene.Box("ledge", new Vector3(0f, -0.5f, 0f), new Vector3(2f, 1f, 2f));

        Walk(new Vector3(0.1f, 0f, 0f), 5);
        Assert.True(walker.IsGrounded);
        // The first five steps end at x = 0.5, still on the ledge; these twenty lead to 2.5, with
        // the whole body past the edge.
        Walk(new Vector3(0.1f, 0f, 0f), 20);
        Assert.False(walker.IsGrounded);
    }

    [Fact]
    public void Triggers_and_its_own_colliders_never_block_it()
    {
        scene.Box("zone", new Vector3(2f, 1f, 0f), new Vector3(1f, 2f, 4f), trigger: true);
        // This capsule overlaps the walker throughout, and the carried box sits just ahead of it.
        // If either one blocked, the walker could not cover the full 40 × 0.1 = 4.
        walker.Owner.Add<CapsuleCollider>().Center = new Vector3(0f, 1f, 0f);
        var carried = walker.Owner.CreateChild("carried");
        carried.Transform.LocalPosition = new Vector3(0.6f, 1f, 0f);
        carried.Add<BoxCollider>();

        Walk(new Vector3(0.1f, 0f, 0f), 40);

        Assert.Equal(4f, Position.X, 3);
    }

    public static TheoryData<float, bool> Steps => new()
    {
        { 0.2f, true },
        { 0.6f, false },
    };

    [Theory]
    [MemberData(nameof(Steps))]
    public void It_steps_onto_low_obstacles_and_is_stopped_by_higher_ones(float height, bool climbs)
    {
        // The step spans x = 2 to 4 and stands on the floor, so its top is at the given height.
        scene.Box("step", new Vector3(3f, height * 0.5f, 0f), new Vector3(2f, height, 4f));

        Walk(new Vector3(0.1f, 0f, 0f), 40);

        // A climbed step leaves the feet on its top, give or take the skin; a higher one acts as a
        // wall with its face at x = 2.
        if (climbs)
        {
            Assert.True(Position.X > 2.5f, $"stopped at x = {Position.X}");
            Assert.InRange(Position.Y, height, height + 0.05f);
        }
        else
        {
            Assert.InRange(Position.X, 2f - Radius - Skin - 0.01f, 2f - Radius);
            Assert.InRange(Position.Y, 0f, 0.05f);
        }
    }

    [Fact]
    public void Velocity_is_the_distance_travelled_over_the_frame_time()
    {
        scene.Box("wall", new Vector3(1.5f, 1.5f, 0f), new Vector3(1f, 3f, 4f));
        // The tick gives the world a frame time before velocity is measured: 0.1 units at a speed
        // of 5 means 0.02 seconds.
        scene.World.Tick(Clock.FixedStep);
        using var _ = scene.World.Enter();

        walker.Move(new Vector3(0.1f, 0f, 0.1f));
        Assert.Equal(new Vector3(5f, 0f, 5f), walker.Velocity);

        // Setting the position by hand must not count as travel. The walker now touches the wall,
        // so it hardly moves and the speed on X is 0, whatever was asked for.
        walker.Transform.Position = new Vector3(1f - Radius - Skin, Skin, 0f);
        walker.Move(new Vector3(0.1f, 0f, 0f));
        Assert.Equal(0f, walker.Velocity.X, 3);
    }

    [Fact]
    public void A_move_that_is_not_a_number_is_refused_and_leaves_the_walker_where_it_was()
    {
        using var _ = scene.World.Enter();
        var before = Position;

        // The check must come before any change to the position, since a NaN would spread through
        // all later sums.
        Assert.Throws<ArgumentOutOfRangeException>(() => walker.Move(new Vector3(float.NaN, 0f, 0f)));
        Assert.Equal(before, Position);
    }
}
