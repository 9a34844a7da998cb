/*
 * Checks that OutlookOf names the gate a request is about to meet, without changing anything
 * itself. One test asks for the outlook before each request of a series and compares it with what
 * was dispatched; the other reads the figures behind the answer.
 */
using CoopMarket.Ads.ZuvType;

namespace CoopMarket.Ads.Tests.Manager;

/// <summary>What the manager says a request would meet is what the request then does.</summary>
public sealed class RequestOutlookTests
{
    private static AdFolder Units() => AdWorld.Folder()
        .Oppo("a_ins", new { adType = "initInterstitialAd", adId = "I1", showKey = "ins", param = 8, isFirst = false, isInterval = true, interval = 1, isCD = true, CDTime = 30 })
        .Oppo("b_pat", new { adType = "initNativeBanner", adId = "P1", showKey = "pat", closeKey = "cpat", param = 9, isDealyTime = true, delayTime = 2 });

    [Fact]
    public void Each_outlook_foretells_the_request_that_follows_it()
    {
        using var folder = Units();
        var ads = AdWorld.Start(folder);
        var seen = new List<(RequestGate Foretold, bool Dispatched)>();
        // With interval 1 and a 30 s cool-down, the first "ins" is locked and starts the
        // cool-down. The second has passed the interval but meets the cool-down, with about 29 s
        // left. The third is stopped by the interval, which is checked first, and after 31 s the
        // fourth shows. The 3 s for "pat" cover its delay of 2 s.
        foreach (var (key, wait) in new[] { ("ins", 1f), ("ins", 1f), ("ins", 31f), ("ins", 1f), ("pat", 3f), ("cpat", 1f), ("nothing", 1f) })
        {
            // The outlook has to be read first, because the request itself moves the counters it
            // reports.
            var foretold = ads.Manager.OutlookOf(key).Gate;
            var before = ads.Dispatches().Count;
            ads.Request(key);
            ads.Advance(wait);
            seen.Add((foretold, ads.Dispatches().Count > before));
        }

        Assert.Equal(
            [
                (RequestGate.FirstShowLock, false), (RequestGate.CoolDown, false), (RequestGate.Interval, false), (RequestGate.Shows, true),
                (RequestGate.Shows, true), (RequestGate.ClosePlacement, true), (RequestGate.UnknownKey, false),
            ],
            seen);
    }

    [Fact]
    public void An_outlook_changes_nothing_and_reports_the_counts_behind_it()
    {
        using var folder = Units();
        var ads = AdWorld.Start(folder);
        ads.Request("ins");
        ads.Advance(1f);

        var outlook = ads.Manager.OutlookOf("ins");
        var again = ads.Manager.OutlookOf("pat");

        // The cool-down left is copied from the result, since its exact value depends on frame
        // steps; the range below checks it against 30 - 1 = 29.
        Assert.Equal(new RequestOutlook(RequestGate.CoolDown, 0, outlook.CoolDownLeft, 0f, false), outlook);
        Assert.InRange(outlook.CoolDownLeft, 28.9f, 29.1f);
        Assert.Equal(new RequestOutlook(RequestGate.Shows, null, 0f, 2f, true), again);
        // A real request would put a live record into this pool, so its absence shows that asking
        // left no trace.
        Assert.False(ads.Manager.adParamPool.ContainsKey("pat"));
        Assert.Equal(RequestGate.NoAds, AdWorld.Start(folder, channel: Channel.NONE).Manager.OutlookOf("ins").Gate);
    }
}
