/*
 * Feeds sales and deliveries to a ShopTally in a bare world and compares its one-line summary,
 * first empty, then with goods counted in mixed order.
 */
using CoopMarket.Engine;

namespace CoopMarket.Game.Tests.Progress;

public sealed class ShopTallyTests
{
    [Fact]
    public void The_closing_line_names_each_kind_in_the_shops_order_and_says_none_for_nobody()
    {
        var world = new World(new WorldOptions());
        world.Begin();
        var tally = world.CreateObject("Tally").Add<ShopTally>();
        var apples = world.CreateObject("Apple shelf").Add<FoodPlaceManager>();
        apples.shelfFoodName = GoodsTemplates.AppleName;
        var eggs = world.CreateObject("Egg shelf").Add<FoodPlaceManager>();
        eggs.shelfFoodName = GoodsTemplates.EggName;
        Assert.Equal("Sold: none; helper delivered: none; farmer delivered: none", tally.Summary());

        // Apple comes first here but third in the summary, and its two separate sales add up to
        // "apple 2": the order of the calls must not show.
        foreach (var goods in new[] { "Apple", "Milk", "Egg", "Apple", "Pear" })
        {
            tally.CountSale(goods);
        }
        tally.CountDelivery(Stocker.Helper, apples);
        tally.CountDelivery(Stocker.Helper, eggs);
        tally.CountDelivery(Stocker.Helper, eggs);

        Assert.Equal("Sold: egg 1, milk 1, apple 2, pear 1; helper delivered: egg 2, apple 1; farmer delivered: none", tally.Summary());
    }
}
