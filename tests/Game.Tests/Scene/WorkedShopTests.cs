using CoopMarket.Engine;
using Xunit.Abstractions;

namespace CoopMarket.Game.Tests.Scene;

/// <summary>The fully opened shop with its helper hired, left to its workers and customers.</summary>
public sealed class WorkedShopTests(ITestOutputHelper output)
{
    private readonly MemoryKeyValueStore store = new();

    private ShopWorld OpenedShop()
    {
        foreach (var (srNo, _, _, _) in ShopUnlocks.Points)
        {
            store.SetString(SavedKeys.Unlocked(srNo), SavedKeys.True);
        }
        store.SetString(SavedKeys.Helper(ShopUnlocks.HelperStationNumber), SavedKeys.Present);
        store.SetInt(SavedKeys.GuideStep, (int)GuideStep.Done);
        return new ShopWorld(store);
    }

    [Fact]
    public void Left_alone_for_twenty_minutes_the_workers_keep_every_shelf_stocked_and_never_idle_by_waiting_goods()
    {
        var shop = OpenedShop();
        var watch = shop.World.CreateObject("Worker watch").Add<WorkerWatch>();
        shop.Run(20f * 60f);

        var report = string.Join(", ", watch.LongestUnstocked.Select(pair => $"{pair.Key} {pair.Value:0} s ({watch.Deliveries.GetValueOrDefault(pair.Key)} deliveries)"))
            + $"; idle {watch.LongestIdleAtGoods.Seconds:0.0} s {watch.LongestIdleAtGoods.Where}";
        output.WriteLine(report);
        output.WriteLine(shop.World.FindFirst<ShopTally>()!.Summary());
        Assert.Equal(3, watch.LongestUnstocked.Count);
        Assert.All(watch.LongestUnstocked.Values, gap => Assert.True(gap <= 60.0, report));
        Assert.True(watch.LongestIdleAtGoods.Seconds <= 10.0, report);
        Assert.DoesNotContain(shop.World.Log.Entries, e => e.Level != LogLevel.Info);
    }
}
