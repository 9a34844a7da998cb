/*
 * Checks the bubble over a customer that shows which goods it wants, how many are left and how
 * long it has waited. The bubble depends on the customer having a shelf point: without one it is
 * not drawn and its wait stays at zero. With one, its count falls as goods land in the trolley,
 * and its stopwatch runs on game time. The tests read the bubble's values while stepping the
 * world, and control the wait by leaving shelves empty or stocking them.
 */
using System.Numerics;
using CoopMarket.Engine;
using CoopMarket.Game.Tests.Goods;

namespace CoopMarket.Game.Tests.Customers;

public sealed class WantBubbleTests
{
    private static readonly Vector3 ShelfPosition = new(0f, 0f, 5f);

    [Theory]
    [InlineData(SystemLanguage.English, "MILK")]
    [InlineData(SystemLanguage.ChineseSimplified, "牛奶")]
    public void The_bubble_names_the_shelfs_goods_counts_down_as_they_land_and_is_gone_once_all_are_in(SystemLanguage language, string label)
    {
        var world = new World(new WorldOptions { Seed = 3, Language = language });
        world.Begin();
        CheckoutFixture.Desk(world);
        var shelf = CheckoutFixture.Shelf(world, ShelfPosition, points: 1, GoodsTemplates.MilkName);
        var customer = CheckoutFixture.Customer(world, ShelfPosition - new Vector3(0f, 0f, 4f));
        var bubble = customer.wantBubble!;
        // Read from the customer, not set, so the expectations below follow whatever number it
        // came for; it must not exceed the 3 items stocked.
        var wanted = customer.buyFoodCapacity;

        Assert.True(bubble.IsDrawn, "the bubble shows from the moment the customer knows its shelf");
        Assert.Equal(("Milk", label, wanted), (bubble.GoodsName, bubble.Label, bubble.Left));
        Assert.Equal("×" + wanted, bubble.CountText);
        var shownBeforeStock = bubble.CountText;
        CheckoutFixture.Run(world, 3f);
        // Compares the reference, not just the text: while the count is unchanged, the same string
        // must be handed out again instead of a new one.
        Assert.Same(shownBeforeStock, bubble.CountText);

        var seen = new List<int>();
        GoodsFixture.Stock(shelf, 3);
        for (var frame = 0; frame < 400 && !customer.goToBillingCounter; frame++)
        {
            world.Tick(0.02f);
            // Records a value only when it changes, so a customer wanting 2 gives 2, 1, 0 however
            // many frames each lasts.
            if (seen.Count == 0 || seen[^1] != bubble.Left)
            {
                seen.Add(bubble.Left);
            }
            // Counts the food under the trolley, not the customer's list, because the list already
            // holds an item that is still in the air.
            Assert.Equal(customer.buyFoodCapacity - customer.trolly!.GetAllInChildren<Food>().Count, bubble.Left);
            Assert.True(bubble.IsDrawn == bubble.Left > 0, $"with {bubble.Left} left the bubble is drawn exactly while something is still wanted");
        }

        Assert.Equal(Enumerable.Range(0, wanted + 1).Reverse(), seen);
        Assert.False(bubble.IsDrawn);
        Assert.True(customer.goToBillingCounter, "with all it came for, the customer leaves for the checkout");
        Assert.Equal(3 - wanted, shelf.collectedFoods.Count);
    }

    [Fact]
    public void A_customer_still_looking_for_a_free_point_shows_no_bubble()
    {
        var world = CheckoutFixture.BegunWorld();
        CheckoutFixture.Desk(world);
        var shelf = CheckoutFixture.Shelf(world, ShelfPosition, points: 1, GoodsTemplates.MilkName);
        CheckoutFixture.Customer(world, ShelfPosition - new Vector3(0f, 0f, 4f));

        // Must be created after the first customer, which has by then claimed the only point.
        var second = CheckoutFixture.Customer(world, ShelfPosition - new Vector3(2f, 0f, 4f));

        Assert.Null(second._CustomerPoints);
        Assert.False(second.wantBubble!.IsDrawn);
        Assert.True(shelf.customerPoints[0].fill);
    }

    [Fact]
    public void The_wait_starts_when_the_customer_chooses_its_shelf_advances_with_game_time_and_goes_round_the_stopwatch_without_an_end()
    {
        var world = CheckoutFixture.BegunWorld();
        CheckoutFixture.Desk(world);
        // Left without goods, so the first customer can never finish and its wait keeps running.
        CheckoutFixture.Shelf(world, ShelfPosition, points: 1, GoodsTemplates.MilkName);
        var shopping = CheckoutFixture.Customer(world, ShelfPosition - new Vector3(0f, 0f, 4f)).wantBubble!;
        var waiting = CheckoutFixture.Customer(world, ShelfPosition - new Vector3(2f, 0f, 4f)).wantBubble!;

        CheckoutFixture.Run(world, 6f);
        Assert.Equal(6f, shopping.WaitedSeconds, 0.05f);
        Assert.Equal(6f / WantBubble.ClockTurnSeconds, shopping.ClockShare, 0.01f);
        Assert.Equal(0f, waiting.WaitedSeconds);

        // With game time stopped, 3 s of running must add nothing to the 6 s already waited.
        world.Time.TimeScale = 0f;
        CheckoutFixture.Run(world, 3f);
        Assert.Equal(6f, shopping.WaitedSeconds, 0.05f);

        world.Time.TimeScale = 1f;
        // A turn later the stopwatch shows the same share again and one more turn: nothing runs out.
        CheckoutFixture.Run(world, WantBubble.ClockTurnSeconds);
        Assert.Equal(6f + WantBubble.ClockTurnSeconds, shopping.WaitedSeconds, 0.05f);
        // One full turn plus 6 s leaves the hand where 6 s had put it, so only ClockTurns tells
        // the two waits apart.
        Assert.Equal(6f / WantBubble.ClockTurnSeconds, shopping.ClockShare, 0.01f);
        Assert.Equal(1, shopping.ClockTurns);
    }
}
