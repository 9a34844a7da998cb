/*
 * Checks how a carrier takes goods from spawn points by touching them, and what becomes of the
 * point afterwards. Carriers start far off at Away, are ticked once, and are then moved straight
 * onto a point so that the contact begins at a known frame. An item's goToPlayer flag is true
 * while it waits and false once taken. The stack's anchor marks where the next item lands and
 * rises one unit per landed item.
 */
using System.Numerics;
using CoopMarket.Engine;

namespace CoopMarket.Game.Tests.Goods;

public sealed class PickUpTests
{
    private static readonly Template Milk = GoodsFixture.Goods("Milk");
    private static readonly Template Egg = GoodsFixture.Goods("Egg", notSpawnAuto: true);
    private static readonly Vector3 Away = new(0, 0, -20);

    /// <summary>
    /// Spawns at once by calling Spawn directly, so the tests need not wait for a start delay.
    /// </summary>
    private static FoodSpawner WaitingAt(World world, Template goods, Vector3 position)
    {
        using var _ = world.Enter();
        var spawner = GoodsFixture.SpawnPoint(world, goods, position);
        spawner.Spawn();
        return spawner;
    }

    [Fact]
    public void Two_items_picked_up_within_one_jump_land_one_unit_apart_in_landing_order_and_refill_their_points()
    {
        var world = GoodsFixture.BegunWorld();
        var first = WaitingAt(world, Milk, new Vector3(0, 0, 0));
        var second = WaitingAt(world, Milk, new Vector3(3, 0, 0));
        SceneObject carrier;
        using (world.Enter())
        {
            carrier = GoodsFixture.Carrier(world, Away, capacity: 5);
        }
        world.Tick(0.02f);
        var a = first.foodObj!.Get<Food>()!;
        var b = second.foodObj!.Get<Food>()!;

        carrier.Transform.Position = first.Transform.Position;
        // Three frames are enough for the pick-up but not for the landing, so the second item is
        // taken while the first is still in the air.
        world.Run(3);
        carrier.Transform.Position = second.Transform.Position;
        world.Run(2);
        // Items join the stack's list at pick-up, before they land, so the order is already fixed
        // here.
        Assert.Equal([a, b], carrier.Get<PlayerManager>()!.collectedFood);
        Assert.False(a.goToPlayer);
        Assert.Same(carrier.Transform, b.Transform.Parent);

        world.Run(30);
        var anchor = carrier.Transform.GetChild(1);
        // Landing places are settled on landing: the first item takes the anchor's start, the
        // second sits one unit higher, and the anchor ends two units up. Had both aimed at the
        // anchor as it stood at pick-up, they would overlap.
        Assert.Equal(GoodsFixture.AnchorStart, a.Transform.LocalPosition);
        Assert.Equal(GoodsFixture.AnchorStart + Vector3.UnitY, b.Transform.LocalPosition);
        Assert.Equal(GoodsFixture.AnchorStart + 2 * Vector3.UnitY, anchor.LocalPosition);
        Assert.Equal([new Vibration(30, Vibration.DefaultAmplitude), new Vibration(30, Vibration.DefaultAmplitude)], world.Platform.Vibrations);

        // Brings the total since the first contact to 55 frames, or 1.1 s, just past the
        // one-second refill.
        world.Run(20);
        Assert.NotSame(a.Owner, first.foodObj);
        Assert.False(first.IsEmpty, "an auto-refilling point has a new item a second after the pick-up");
    }

    [Fact]
    public void A_full_stack_and_a_player_tagged_object_without_a_stack_leave_the_item_waiting()
    {
        var world = GoodsFixture.BegunWorld();
        var forFull = WaitingAt(world, Milk, new Vector3(0, 0, 0));
        var forStaff = WaitingAt(world, Milk, new Vector3(5, 0, 0));
        SceneObject full, staff;
        using (world.Enter())
        {
            full = GoodsFixture.Carrier(world, Away, capacity: 1);
            staff = GoodsFixture.Carrier(world, Away + new Vector3(5, 0, 0), capacity: null);
        }
        world.Tick(0.02f);
        using (world.Enter())
        {
            // The stack holds one item at most, so this one fills it. It is added after the tick
            // because Carry expects a started carrier.
            GoodsFixture.Carry(full, Milk);
        }
        var waitingFull = forFull.foodObj!;
        var waitingStaff = forStaff.foodObj!;

        full.Transform.Position = forFull.Transform.Position;
        staff.Transform.Position = forStaff.Transform.Position;
        // Two seconds would be long enough for a refill as well, so a wrong pick-up could not pass
        // unnoticed.
        world.Run(100);

        foreach (var (point, waiting) in new[] { (forFull, waitingFull), (forStaff, waitingStaff) })
        {
            Assert.True(waiting.Get<Food>()!.goToPlayer);
            Assert.Same(point.Transform, waiting.Transform.Parent);
            Assert.Equal(point.Transform.Position, waiting.Transform.Position);
            Assert.Same(waiting, point.foodObj);
        }
        Assert.Single(full.Get<PlayerManager>()!.collectedFood);
        Assert.Empty(world.Platform.Vibrations);
        // A single item under the point shows that no second one was spawned on top of the waiting
        // one.
        Assert.Single(world.FindAll<Food>(), f => f.Transform.Parent == forFull.Transform);
    }

    [Fact]
    public void Picking_up_a_no_auto_spawn_item_leaves_its_nest_empty()
    {
        var world = GoodsFixture.BegunWorld();
        var nest = WaitingAt(world, Egg, new Vector3(2, 0, 2));
        SceneObject carrier;
        using (world.Enter())
        {
            carrier = GoodsFixture.Carrier(world, Away, capacity: 5);
        }
        world.Tick(0.02f);
        carrier.Transform.Position = nest.Transform.Position;
        world.Run(3);
        Assert.True(nest.IsEmpty);
        Assert.Null(nest.foodObj);
        // Four seconds is well beyond the one-second refill seen with Milk, so the nest stays
        // empty because of notSpawnAuto; the one Food left in the world is the carried one.
        world.Run(200);
        Assert.True(nest.IsEmpty);
        Assert.Single(world.FindAll<Food>());
    }
}
