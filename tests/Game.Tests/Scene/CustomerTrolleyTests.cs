/*
 * Fills one shelf, runs the shop until a customer not yet heading for the billing counter has
 * goods in its trolley, then checks that those goods stand below the shelf's first place, more
 * than 1.2 in front of the counter and at a lower z than the customer.
 */
using System.Numerics;
using CoopMarket.Engine;

namespace CoopMarket.Game.Tests.Scene;

/// <summary>What a shopping customer has taken stands apart from what its shelf still holds.</summary>
public sealed class CustomerTrolleyTests
{
    [Theory]
    [InlineData("Egg Shelf")]
    [InlineData("Milk Shelf")]
    public void Goods_in_a_trolley_at_the_shelf_stand_lower_than_the_shelfs_stock_and_well_in_front_of_the_counter(string shelfName)
    {
        var shop = new ShopWorld();
        var shelf = shop.Named<FoodPlaceManager>(shelfName);
        Stock(shelf);
        var counter = shelf.Owner.Transform.FindChild("Counter")!.Owner.Get<BoxCollider>()!.WorldBounds;

        var shoppers = new List<Customer>();
        // At most 30 s of game time (1500 frames of 0.02 s), ending early at the first frame with
        // a match.
        for (var frame = 0; frame < 1500 && shoppers.Count == 0; frame++)
        {
            shop.World.Tick(0.02f);
            shoppers = [.. shop.World.FindAll<Customer>().Where(c => !c.goToBillingCounter && c.trolly!.GetAllInChildren<Food>().Count > 0)];
        }

        Assert.NotEmpty(shoppers);
        foreach (var shopper in shoppers)
        {
            foreach (var item in shopper.trolly!.GetAllInChildren<Food>())
            {
                // Centre plus half the world height, the top of an upright shape one unit high:
                // centre 0.5 and scale 0.4 give 0.7.
                var top = item.Owner.GetAllInChildren<ShapeRenderer>().Max(r => r.Transform.Position.Y + (r.Transform.LossyScale.Y * 0.5f));
                var position = item.Transform.Position;
                Assert.True(top < shelf.shelfPos[0].Position.Y, $"{item.Owner.Name} in the trolley reaches {top}, higher than the shelf's stock stands");
                Assert.True(counter.Min.Z - position.Z > 1.2f, $"{item.Owner.Name} in the trolley stands at {position}, against the counter");
                Assert.True(position.Z < shopper.Transform.Position.Z, "the trolley stands between the customer and the camera");
            }
        }
    }

    private static void Stock(FoodPlaceManager shelf)
    {
        // Any shelf not named for eggs gets milk, so a third kind of shelf needs its own case
        // here.
        var goods = shelf.shelfFoodName == GoodsTemplates.EggName ? GoodsTemplates.Egg : GoodsTemplates.Milk;
        using var _ = shelf.World.Enter();
        while (shelf.HasRoom)
        {
            var item = shelf.World.Instantiate(goods, shelf.shelfTopTransform!.Position, Quaternion.Identity, shelf.Transform).Get<Food>()!;
            item.goToPlayer = false;
            shelf.collectedFoods.Add(item);
            // Must follow each Add, as the next item is made at shelfTopTransform.
            shelf.MoveShelfTopTransform();
        }
    }
}
