using CoopMarket.Engine;

namespace CoopMarket.Game.Tests.Scene;

/// <summary>
/// Ten minutes of game time from an empty store, played with the pointer only: the joystick for
/// every step, and taps on the HUD for the helper's hire and one carrying slot. The shop opens up
/// to the helper station, and the money is accounted for twice over: from the sounds of every
/// credit and spend, and from the cash pieces and customers seen on the floor.
/// </summary>
public sealed class TenMinuteScenarioTests
{
    private const float PlaySeconds = 600f;

    /// <summary>A round takes about 50 s: none starts later than this, so that the last one ends inside the ten minutes.</summary>
    private const float LastRoundStart = 540f;

    // The seeded run's outcome. The walk is deterministic, so a change to the layout, the walking
    // speed, the customers' or the chickens' timings or the random draws moves these: re-pin them on
    // purpose, after checking the run still plays the shop the way the script means.
    private const int FinalMoney = 420;
    private const int CashPiecesCollected = 270;
    private const int UnitsPaidIntoPoints = 680;
    private const int CustomersServed = 66;
    private const int EggsSold = 42;
    private const int MilkSold = 57;
    private const int ApplesSold = 36;
    private const int HelperPlacements = 10;

    private static readonly string[] OpenedInTenMinutes = ["Apple Shelf", "Cashier hire", "Second pen area", "Helper station"];

    private readonly MemoryKeyValueStore store = new();
    private readonly List<int> purchasePrices = [];

    [Fact]
    public void Ten_minutes_from_an_empty_store_open_the_shop_to_a_hired_helper_and_every_coin_is_accounted_for()
    {
        var shop = new ShopWorld(store);
        var world = shop.World;
        var watch = world.CreateObject("Sales watch").Add<SalesWatch>();
        var bot = new ShopBot(shop);
        shop.Run(1.2f);
        while (world.Time.Elapsed < LastRoundStart)
        {
            PlayARound(shop, bot);
        }
        Assert.True(world.Time.Elapsed < PlaySeconds, $"The last round ended at {world.Time.Elapsed:0.0} s, after the ten minutes.");
        shop.Run(PlaySeconds - (float)world.Time.Elapsed);
        Assert.Equal(PlaySeconds, world.Time.Elapsed, 0.01);

        Assert.All(OpenedInTenMinutes, name => Assert.True(world.FindByName(name)!.ActiveInHierarchy, $"{name} did not open"));
        Assert.Single(world.FindAll<Helper>());
        Assert.Equal(PlayerTemplate.Capacity + 1, shop.Stack.maxFoodPlayerCarry);
        AssertEveryCoinIsAccountedFor(shop, watch);
        AssertTheSeededFigures(shop, watch);
        Assert.DoesNotContain(world.Log.Entries, e => e.Level != LogLevel.Info);
    }

    /// <summary>Apples once their shelf is open, the round of feed, eggs, milk and the desk, then whatever the money buys next.</summary>
    private void PlayARound(ShopWorld shop, ShopBot bot)
    {
        var world = shop.World;
        if (world.FindByName("Apple Shelf", includeInactive: true)!.ActiveInHierarchy)
        {
            bot.StockApples();
        }
        bot.WorkARound();
        if (world.FindFirst<BuyPoint>() is { } point && point.srNo <= OpenedInTenMinutes.Length && bot.Money >= point.purchaseAmount)
        {
            bot.PayAt(point, ShopBot.WayTo(point.srNo));
            world.Tick(0.02f);
        }
        if (world.FindFirst<Helper>() is null && world.FindByName("Helper station", includeInactive: true)!.ActiveInHierarchy && bot.Money >= ShopUnlocks.HelperPrice)
        {
            purchasePrices.Add(PriceOn(world.FindFirst<HelperSpawner>(includeInactive: true)!.helperBuyValText!));
            bot.HireHelper();
            purchasePrices.Add(PriceOn(world.FindFirst<Game.Player>()!.playerCapaciyTest!));
            shop.Click("Capacity button");
        }
    }

    /// <summary>The price a button's label shows.</summary>
    private static int PriceOn(UiText label) => int.Parse(label.Text, System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// The ledger against two accounts kept without it. The sounds: 5 for every "MoneyCollect",
    /// 1 for every "BuyPoint", and the price the HUD showed for every "Upgrade". The floor: every
    /// cash piece thrown and not left lying was collected, and the customers threw two for every
    /// item they paid for; the units paid into points are the prices of the points opened and what
    /// the open one has taken.
    /// </summary>
    private void AssertEveryCoinIsAccountedFor(ShopWorld shop, SalesWatch watch)
    {
        var audio = shop.Audio;
        var money = shop.World.FindFirst<GameManager>()!.collectedMoney;
        var collected = audio.Count(SoundNames.MoneyCollect);
        var paidIntoPoints = audio.Count(SoundNames.BuyPoint);
        Assert.Equal(purchasePrices.Count, audio.Count(SoundNames.Upgrade));
        Assert.Equal((Game.Player.CashPieceValue * collected) - paidIntoPoints - purchasePrices.Sum(), money);

        var itemsPaidFor = watch.WalkedOut.Concat(watch.PaidAndLeaving).Sum(goods => goods.Length);
        Assert.Equal(Customer.CashPerItem * itemsPaidFor, watch.CashPiecesThrown);
        Assert.Equal(watch.CashPiecesThrown - watch.CashPiecesLeft, collected);

        var open = shop.World.FindFirst<BuyPoint>()!;
        var opened = ShopUnlocks.Points.Take(open.srNo - 1).Sum(point => point.Price);
        var intoTheOpenOne = ShopUnlocks.Points[open.srNo - 1].Price - open.purchaseAmount;
        Assert.Equal(opened + intoTheOpenOne, paidIntoPoints);
        Assert.Equal(OpenedInTenMinutes.Length, shop.Audio.Count(SoundNames.Unlock));

        Assert.Equal(money, store.GetInt(SavedKeys.MoneyAmount));
        Assert.Equal(CanvasUiManager.MoneyText(money), shop.World.FindFirst<CanvasUiManager>()!.collectedMoney!.Text);
    }

    private static void AssertTheSeededFigures(ShopWorld shop, SalesWatch watch)
    {
        var sold = watch.WalkedOut.SelectMany(goods => goods).GroupBy(name => name).ToDictionary(g => g.Key, g => g.Count());
        Assert.Equal(
            (FinalMoney, CashPiecesCollected, UnitsPaidIntoPoints, CustomersServed, EggsSold, MilkSold, ApplesSold, HelperPlacements),
            (shop.World.FindFirst<GameManager>()!.collectedMoney, shop.Audio.Count(SoundNames.MoneyCollect), shop.Audio.Count(SoundNames.BuyPoint),
                watch.WalkedOut.Count, sold.GetValueOrDefault(GoodsTemplates.EggName), sold.GetValueOrDefault(GoodsTemplates.MilkName),
                sold.GetValueOrDefault(GoodsTemplates.AppleName), shop.Audio.Count(SoundNames.PlaceFood)));
    }
}
