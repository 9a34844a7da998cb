using CoopMarket.Engine;

namespace CoopMarket.Game.Tests.Scene;

/// <summary>
/// The fully opened shop with its helper hired, left to its workers and customers for twenty
/// minutes of game time; with COOP_MARKET_LONG_ROUNDS=1 for two hours.
/// </summary>
public sealed class WorkedShopTests(ITestOutputHelper output)
{
    private static readonly bool LongRounds = Environment.GetEnvironmentVariable("COOP_MARKET_LONG_ROUNDS") == "1";

    /// <summary>Bundles on a full pile, and those of a few payments on their way to it.</summary>
    private const int CashObjectsBound = (BillingDesk.PileLayers * BillingDesk.SlotsPerLayer) + 24;

    private readonly MemoryKeyValueStore store = new();

    /// <summary>How far a measured rate of earnings while away may lie from what the simulation earns now.</summary>
    private const double RateTolerance = 0.1;

    private ShopWorld OpenedShop(int points = 5)
    {
        for (var srNo = 1; srNo <= points; srNo++)
        {
            store.SetString(SavedKeys.Unlocked(srNo), SavedKeys.True);
        }
        store.SetString(SavedKeys.Helper(ShopUnlocks.HelperStationNumber), SavedKeys.Present);
        store.SetInt(SavedKeys.GuideStep, (int)GuideStep.Done);
        return new ShopWorld(store);
    }

    [Fact]
    public void Left_alone_the_workers_keep_every_shelf_stocked_never_idle_by_waiting_goods_and_the_desk_keeps_every_coin_in_few_objects()
    {
        var shop = OpenedShop();
        var watch = shop.World.CreateObject("Worker watch").Add<WorkerWatch>();
        shop.Run((LongRounds ? 120f : 20f) * 60f);

        var report = string.Join(", ", watch.LongestUnstocked.Select(pair => $"{pair.Key} {pair.Value:0} s ({watch.Deliveries.GetValueOrDefault(pair.Key)} deliveries)"))
            + $"; idle {watch.LongestIdleAtGoods.Seconds:0.0} s {watch.LongestIdleAtGoods.Where}";
        output.WriteLine(report);
        output.WriteLine(shop.World.FindFirst<ShopTally>()!.Summary());
        Assert.Equal(3, watch.LongestUnstocked.Count);
        Assert.All(watch.LongestUnstocked.Values, gap => Assert.True(gap <= 60.0, report));
        Assert.True(watch.LongestIdleAtGoods.Seconds <= 10.0, report);
        AssertEarnsAtTheRateOfTheAwayEarnings(shop, AwayEarnings.FarmRatePerHour);
        AssertTheDeskKeepsEveryCoin(shop, watch);
        Assert.DoesNotContain(shop.World.Log.Entries, e => e.Level != LogLevel.Info);
    }

    [Fact]
    public void Without_the_farmer_the_cashier_and_the_helper_earn_at_the_rate_of_the_away_earnings()
    {
        var shop = OpenedShop(points: 4);
        shop.Run(20f * 60f);
        output.WriteLine(shop.World.FindFirst<ShopTally>()!.Summary());
        AssertEarnsAtTheRateOfTheAwayEarnings(shop, AwayEarnings.ShopRatePerHour);
    }

    /// <summary>The customers paid, per hour of the run, what the game credits for an hour away with these workers.</summary>
    private void AssertEarnsAtTheRateOfTheAwayEarnings(ShopWorld shop, int ratePerHour)
    {
        var perHour = shop.World.FindFirst<ShopTally>()!.CashPaid * 3600.0 / shop.World.Time.Elapsed;
        output.WriteLine($"earned {perHour:0} an hour; away earnings count {ratePerHour}");
        Assert.InRange(perHour, ratePerHour * (1 - RateTolerance), ratePerHour * (1 + RateTolerance));
    }

    /// <summary>Nobody collected: the desk holds exactly what the customers paid, in a bounded pile, and one touch hands it all over.</summary>
    private void AssertTheDeskKeepsEveryCoin(ShopWorld shop, WorkerWatch watch)
    {
        var desk = shop.World.FindFirst<BillingDesk>()!;
        var tally = shop.World.FindFirst<ShopTally>()!;
        var ledger = shop.World.FindFirst<GameManager>()!;
        output.WriteLine($"paid {tally.CashPaid}, on the desk {desk.CashValue} ({desk.money.Count} bundles, {desk.keptCash} kept), at most {watch.MostCashObjects} bundles");
        Assert.Equal(0, ledger.collectedMoney);
        Assert.Equal(tally.CashPaid, desk.CashValue);
        Assert.Equal(desk.CashValue, store.GetInt(SavedKeys.DeskCash));
        Assert.True(desk.keptCash > 0, "the pile never filled up");
        Assert.InRange(watch.MostCashObjects, 1, CashObjectsBound);

        shop.WalkThrough(ShopBot.BehindTheDesk);
        shop.Run(1f);
        Assert.Equal(tally.CashPaid, ledger.collectedMoney + desk.CashValue);
        Assert.Equal(ledger.collectedMoney, store.GetInt(SavedKeys.MoneyAmount));
    }
}
