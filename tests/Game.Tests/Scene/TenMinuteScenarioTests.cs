using CoopMarket.Engine;

namespace CoopMarket.Game.Tests.Scene;

/// <summary>
/// Ten minutes of game time from an empty store, played with the pointer only. The shop opens up
/// to the helper station, the guided start is done on the way, and the money is accounted for
/// twice over: from the sounds of every credit and spend, and from the cash pieces and customers
/// seen on the floor.
/// </summary>
public sealed class TenMinuteScenarioTests
{
    // The seeded run's outcome. The walk is deterministic, so a change to the layout, the walking
    // speeds (the helper's too: it races the player for the eggs at the nests), the customers' or
    // the chickens' timings or the random draws moves these: re-pin them on purpose, after
    // checking the run still plays the shop the way the script means.
    private const int FinalMoney = 970;
    private const int CashPiecesCollected = 380;
    private const int UnitsPaidIntoPoints = 680;
    private const int CustomersServed = 99;
    private const int EggsSold = 49;
    private const int MilkSold = 74;
    private const int ApplesSold = 61;
    private const int HelperPlacements = 64;

    private readonly MemoryKeyValueStore store = new();

    [Fact]
    public void Ten_minutes_from_an_empty_store_finish_the_guide_open_the_shop_to_a_hired_helper_and_account_for_every_coin()
    {
        var shop = new ShopWorld(store);
        var world = shop.World;
        var watch = world.CreateObject("Sales watch").Add<SalesWatch>();
        var player = new TenMinutePlayer(shop);
        player.Play();
        Assert.Equal(TenMinutePlayer.PlaySeconds, world.Time.Elapsed, 0.01);

        Assert.All(TenMinutePlayer.OpenedInTenMinutes, name => Assert.True(world.FindByName(name)!.ActiveInHierarchy, $"{name} did not open"));
        Assert.Single(world.FindAll<Helper>());
        Assert.Equal(GuideStep.Done, (GuideStep)store.GetInt(SavedKeys.GuideStep));
        Assert.Equal(PlayerTemplate.Capacity + 1, shop.Stack.maxFoodPlayerCarry);
        AssertEveryCoinIsAccountedFor(shop, watch, player.PurchasePrices);
        AssertTheSeededFigures(shop, watch);
        Assert.DoesNotContain(world.Log.Entries, e => e.Level != LogLevel.Info);
    }

    /// <summary>
    /// The ledger against two accounts kept without it. The sounds: 5 for every "MoneyCollect",
    /// 1 for every "BuyPoint", and the price the HUD showed for every "Upgrade". The floor: every
    /// cash piece thrown and not left lying was collected, and the customers threw two for every
    /// item they paid for; the units paid into points are the prices of the points opened and what
    /// the open one has taken.
    /// </summary>
    private void AssertEveryCoinIsAccountedFor(ShopWorld shop, SalesWatch watch, IReadOnlyList<int> purchasePrices)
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
        Assert.Equal(TenMinutePlayer.OpenedInTenMinutes.Length, shop.Audio.Count(SoundNames.Unlock));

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
