using System.Numerics;
using CoopMarket.Engine;

namespace CoopMarket.Game.Tests.Customers;

/// <summary>A round of the real shop, played with the joystick: stock, serve at the desk, collect the cash.</summary>
public sealed class CheckoutRoundTests
{
    private static readonly Vector3 FeedSpawn1 = new(-10.2f, 0f, -1.5f);
    private static readonly Vector3 FeedSpawn2 = new(-10.2f, 0f, -3.5f);
    private static readonly Vector3 MilkSpawn1 = new(10f, 0f, 3.5f);
    private static readonly Vector3 MilkSpawn2 = new(10f, 0f, 1.5f);
    // Behind the customers at the shelves' standing points: their bodies are solid.
    private static readonly Vector3 AtEggShelf = new(-1f, 0f, 4.6f);
    private static readonly Vector3 AtMilkShelf = new(4.5f, 0f, 4.6f);
    private static readonly Vector3 BehindTheDesk = new(-2.1f, 0f, -5.4f);

    // The exact outcome of the scripted round for two seeds: boxes handed over, cash pieces on the
    // desk's pile, and the money once they are collected. The round is deterministic, so any
    // change to the shop's layout, timings or customers moves these figures: re-pin them on purpose.
    [Theory]
    [InlineData(ShopWorld.DefaultSeed, 2, 8, 40)]
    [InlineData(13, 4, 16, 80)]
    public void Customers_buy_what_the_player_stocks_are_served_at_the_desk_and_their_cash_credits_5_a_piece(int seed, int sales, int cashPieces, int money)
    {
        var shop = new ShopWorld(seed: seed);
        var world = shop.World;
        var desk = world.FindFirst<BillingDesk>()!;
        var ledger = world.FindFirst<GameManager>()!;
        shop.Run(1.2f);

        FeedBothChickens(shop);
        CollectEggsOntoTheShelf(shop);
        StockMilk(shop);
        Assert.True(world.FindFirst<FridgeDoorAnimation>()!.anim!.SecondsSinceChange(AnimatorParameters.Open) < 60, "the fridge door never opened");

        var before = ledger.collectedMoney;
        shop.WalkThrough(new Vector3(1f, 0f, 2f), new Vector3(1f, 0f, -5.4f), BehindTheDesk);
        for (var waited = 0; waited < 60 && !AllServed(world, desk); waited++)
        {
            shop.Run(1f);
        }
        Assert.True(AllServed(world, desk), "customers with goods were left waiting at the desk");
        Assert.Equal(sales, world.Log.Lines.Count(line => line == "PackageBox"));
        Assert.Equal(4, world.FindAll<Customer>().Count);

        // Standing behind the desk both serves and collects: every piece is taken as it lands.
        shop.Run(0.6f);
        Assert.Equal(cashPieces, shop.Audio.Count(SoundNames.MoneyCollect));
        Assert.Equal(0, before);
        Assert.Equal(money, ledger.collectedMoney);
        Assert.Equal(money, world.Store.GetInt("MoneyAmount", 0));
        Assert.Empty(desk.money);
        Assert.Equal(0, desk.moneyPosCount);
        Assert.Equal(2f, desk.moneyPosParent!.Position.Y);
        Assert.DoesNotContain(world.Log.Entries, e => e.Level != LogLevel.Info);
    }

    /// <summary>Nobody is at the counter or in the queue, and every customer still shopping has nothing to buy yet.</summary>
    private static bool AllServed(World world, BillingDesk desk) =>
        desk.isCounterEmpty && desk.customersForBilling.Count == 0 && desk.tempCustomersForBilling.Count == 0
        && world.FindAll<Customer>().All(c => !c.goToBillingCounter && c.collectedFoods.Count < c.buyFoodCapacity);

    private static void FeedBothChickens(ShopWorld shop)
    {
        FetchFeed(shop);
        shop.WalkThrough(new Vector3(-5.5f, 0f, 1f), new Vector3(-5.5f, 0f, 3.5f));
        shop.Run(0.5f);
        FetchFeed(shop);
        shop.WalkThrough(new Vector3(-9.5f, 0f, 1f), new Vector3(-9.5f, 0f, 3.5f), new Vector3(-9.5f, 0f, 1f));
        shop.Run(0.5f);
        Assert.Empty(shop.Stack.collectedFood);
    }

    private static void FetchFeed(ShopWorld shop)
    {
        shop.WalkThrough(FeedSpawn1, FeedSpawn2, new Vector3(-8.5f, 0f, -2.5f));
        Assert.Equal(2, shop.Stack.collectedFood.Count);
    }

    private static void CollectEggsOntoTheShelf(ShopWorld shop)
    {
        var hen1 = shop.Named<Chicken>("Chicken 1");
        var hen2 = shop.Named<Chicken>("Chicken 2");
        for (var waited = 0; waited < 15 && hen1.foodSpawners.Concat(hen2.foodSpawners).Any(n => n.IsEmpty); waited++)
        {
            shop.Run(1f);
        }
        // In through the gate between the troughs, along each chicken's nests in front of her, and out again.
        shop.WalkThrough(
            new Vector3(-7.5f, 0f, 3.4f),
            new Vector3(-7.5f, 0f, 5.6f),
            hen1.foodSpawners[1].Transform.Position,
            new Vector3(-9.5f, 0f, 6f),
            hen1.foodSpawners[0].Transform.Position,
            new Vector3(-9.5f, 0f, 6f),
            hen2.foodSpawners[0].Transform.Position,
            new Vector3(-5.5f, 0f, 6f),
            hen2.foodSpawners[1].Transform.Position,
            new Vector3(-5.5f, 0f, 6f),
            new Vector3(-7.5f, 0f, 5.6f),
            new Vector3(-7.5f, 0f, 3.4f),
            new Vector3(-3f, 0f, 3.4f),
            AtEggShelf);
        shop.Run(0.5f);
        Assert.Empty(shop.Stack.collectedFood);
    }

    private static void StockMilk(ShopWorld shop)
    {
        shop.WalkThrough(new Vector3(2f, 0f, 3.4f), MilkSpawn1, MilkSpawn2);
        shop.Run(1.2f);
        shop.WalkThrough(MilkSpawn1, MilkSpawn2, new Vector3(6f, 0f, 3.4f), AtMilkShelf);
        shop.Run(0.5f);
        Assert.Empty(shop.Stack.collectedFood);
    }
}
