/*
 * Checks which goods a carrier hands over to a shelf, in what order, and how the stack closes up
 * behind them. AtShelf loads the carrier far from the shelf, then moves it into reach and ticks
 * once. The tests start from that contact with the stack still whole, and unloading begins with
 * the next tick.
 */
using System.Numerics;
using CoopMarket.Engine;
using CoopMarket.Game.Tests.Goods;

namespace CoopMarket.Game.Tests.Player;

public sealed class UnloadingTests
{
    private static readonly Template A = GoodsFixture.Goods("A");
    private static readonly Template B = GoodsFixture.Goods("B");

    private static (World World, SceneObject Carrier, FoodPlaceManager Shelf) AtShelf(string shelfGoods, int capacity, params Template[] carried)
    {
        var world = GoodsFixture.BegunWorld();
        SceneObject carrier;
        FoodPlaceManager shelf;
        using (world.Enter())
        {
            shelf = GoodsFixture.Shelf(world, shelfGoods, capacity, new Vector3(0, 0, 5));
            carrier = GoodsFixture.Carrier(world, new Vector3(0, 0, -20), capacity: 5);
            carrier.Add<Game.Player>()._PlayerManager = carrier.Get<PlayerManager>();
        }
        // The carrier starts 25 units from the shelf, so it can be loaded without anything leaving
        // the stack early.
        world.Tick(0.02f);
        using (world.Enter())
        {
            foreach (var goods in carried)
            {
                GoodsFixture.Carry(carrier, goods);
            }
        }
        carrier.Transform.Position = new Vector3(0, 0, 4.5f);
        world.Tick(0.02f);
        return (world, carrier, shelf);
    }

    [Fact]
    public void A_B_A_onto_a_shelf_for_A_with_room_for_two_takes_the_top_A_then_the_bottom_A_and_restacks_B()
    {
        var (world, carrier, shelf) = AtShelf("A", 2, A, B, A);
        var stack = carrier.Get<PlayerManager>()!;
        // The list runs from bottom to top, so index 2 is the item carried highest.
        var (bottomA, b, topA) = (stack.collectedFood[0], stack.collectedFood[1], stack.collectedFood[2]);
        var slots = shelf.shelfPos.Select(s => s.Position).ToArray();
        Assert.Equal(3, stack.collectedFood.Count);

        // One item leaves per tick, and the search runs from the top: the upper A goes first.
        world.Tick(0.02f);
        Assert.Equal([bottomA, b], stack.collectedFood);
        Assert.Equal([topA], shelf.collectedFoods);
        Assert.Same(shelf.Transform, topA.Transform.Parent);
        Assert.True(topA.goToCustomer);
        Assert.Equal(slots[1], shelf.shelfTopTransform!.Position);

        // The lower A sits under B and is taken all the same. B then drops to the anchor's start,
        // and the anchor stands one item's height above it.
        world.Tick(0.02f);
        Assert.Equal([b], stack.collectedFood);
        Assert.Equal([topA, bottomA], shelf.collectedFoods);
        Assert.Equal(GoodsFixture.AnchorStart, b.Transform.LocalPosition);
        Assert.Equal(GoodsFixture.AnchorStart + Vector3.UnitY, stack.foodCollectPos!.LocalPosition);
        // The shelf is full and has no third slot, so its top marker stays at the second.
        Assert.Equal(slots[1], shelf.shelfTopTransform.Position);

        world.Tick(0.02f);
        Assert.Equal([b], stack.collectedFood);

        // The items need some frames to travel to their slots.
        world.Run(20);
        Assert.Equal(slots[0], topA.Transform.Position);
        Assert.Equal(slots[1], bottomA.Transform.Position);
    }

    /// <summary>
    /// The cases are a shelf for other goods, a full one with 3 of 3, and one with 2 of 3 that
    /// takes a single item.
    /// </summary>
    [Theory]
    [InlineData("B", 0, 0)]
    [InlineData("A", 3, 0)]
    [InlineData("A", 2, 1)]
    public void Nothing_leaves_for_a_shelf_of_other_goods_or_a_full_one_and_no_more_than_fits(string shelfGoods, int alreadyOnShelf, int unloaded)
    {
        var (world, carrier, shelf) = AtShelf(shelfGoods, 3, A, A, A);
        // The shelf is stocked before the next tick, the first on which an item could leave.
        using (world.Enter())
        {
            GoodsFixture.Stock(shelf, alreadyOnShelf);
        }
        world.Run(10);
        Assert.Equal(alreadyOnShelf + unloaded, shelf.collectedFoods.Count);
        Assert.Equal(3 - unloaded, carrier.Get<PlayerManager>()!.collectedFood.Count);
    }
}
