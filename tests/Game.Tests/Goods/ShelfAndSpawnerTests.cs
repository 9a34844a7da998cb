/*
 * Checks the two ends of the goods' path: the shelf anchor that marks where the next item goes,
 * and the spawn points that make items. The shelf test changes the item list and calls
 * MoveShelfTopTransform after each change. The spawner tests count steps of 0.02 s, or destroy a
 * pooled item and let another point reuse it.
 */
using System.Numerics;
using CoopMarket.Engine;

namespace CoopMarket.Game.Tests.Goods;

public sealed class ShelfAndSpawnerTests
{
    [Fact]
    public void The_top_anchor_walks_up_the_slots_stays_on_a_full_shelf_and_steps_back_when_one_is_taken()
    {
        var world = GoodsFixture.BegunWorld();
        using var _ = world.Enter();
        var shelf = GoodsFixture.Shelf(world, "Milk", 3, new Vector3(10, 0, 4));
        var top = shelf.shelfTopTransform!;
        var slots = shelf.shelfPos.Select(s => s.Position).ToArray();

        var seen = new List<Vector3>();
        for (var i = 0; i < 3; i++)
        {
            GoodsFixture.Stock(shelf, 1);
            seen.Add(top.Position);
        }
        // The anchor stands at the slot numbered by the item count, held to the last slot: counts
        // 1, 2 and 3 give slots 1, 2 and 2.
        Assert.Equal([slots[1], slots[2], slots[2]], seen);

        shelf.collectedFoods.RemoveAt(2);
        shelf.MoveShelfTopTransform();
        // Going from three items to two leaves the anchor in place, as slot 2 is now the free one.
        Assert.Equal(slots[2], top.Position);
        shelf.collectedFoods.RemoveAt(1);
        shelf.MoveShelfTopTransform();
        Assert.Equal(slots[1], top.Position);
    }

    [Fact]
    public void A_spawn_point_spawns_a_second_after_start_only_when_asked_and_parents_the_copy()
    {
        var world = GoodsFixture.BegunWorld();
        var goods = GoodsFixture.Goods("Milk");
        FoodSpawner eager, idle;
        using (world.Enter())
        {
            eager = GoodsFixture.SpawnPoint(world, goods, new Vector3(1, 0, 2), spawnAtStart: true);
            idle = GoodsFixture.SpawnPoint(world, goods, new Vector3(3, 0, 2));
        }
        // 49 steps are 0.98 s, just short of the delay; the 50th completes the second.
        world.Run(49);
        Assert.True(eager.IsEmpty);
        world.Run(1);
        Assert.False(eager.IsEmpty);
        Assert.Equal(new Vector3(1, 0, 2), eager.foodObj!.Transform.Position);
        Assert.Same(eager.Transform, eager.foodObj.Transform.Parent);
        Assert.Equal("Milk", eager.foodObj.Get<Food>()!.foodName);

        world.Run(200);
        Assert.True(idle.IsEmpty);
    }

    [Fact]
    public void A_point_whose_item_is_gone_reads_empty_though_its_pool_hands_the_item_to_another_point()
    {
        var world = GoodsFixture.BegunWorld();
        using var _ = world.Enter();
        var first = GoodsFixture.SpawnPoint(world, GoodsTemplates.Milk, new Vector3(1, 0, 2));
        var second = GoodsFixture.SpawnPoint(world, GoodsTemplates.Milk, new Vector3(5, 0, 2));
        first.Spawn();
        var item = first.foodObj!;
        world.Destroy(item);
        // The tick lets the destruction finish, so that the pool can hand out the item again.
        world.Tick(0.02f);

        second.Spawn();

        Assert.Same(item, second.foodObj);
        // The object is alive again under the second point, so the first must tell its own item's
        // life from the new one.
        Assert.True(first.IsEmpty);
        Assert.Null(first.foodObj);
        Assert.False(second.IsEmpty);
        Assert.Same(second.Transform, item.Transform.Parent);
        Assert.True(item.Get<Food>()!.goToPlayer);
    }
}
