/*
 * Follows the game's time scale through the life of a pausing ad: set to 0 when the ad is
 * dispatched, and given back when the Android side reports a close or failure, or when the wait
 * runs out. Each test builds units with Units, requests them by key, then feeds in callbacks by
 * kind code and unit number. Callbacks are delivered at the start of the next frame, so a tick or
 * Advance must come before the result is read. Advance counts real time, which goes on while the
 * time scale is 0.
 */
using CoopMarket.Ads.ZuvType;

namespace CoopMarket.Ads.Tests.Manager;

/// <summary>Pauses that overlap, pausing kinds that report no close, and full-screen ads given up after the settings' time.</summary>
public sealed class PauseAndGiveUpTests
{
    /// <summary>
    /// Builds one pausing unit per kind, each with its own number so that a callback can address
    /// it. Without giveUp the settings leave closeGiveUpTime out, and the manager falls back on its
    /// default.
    /// </summary>
    private static AdFolder Units(float? giveUp = null) =>
        (giveUp is { } seconds
            ? new AdFolder().Settings(new { channel = "OPPO", isLog = true, closeGiveUpTime = seconds })
            : AdWorld.Folder())
        .Oppo("a_ins", new { adType = "initInterstitialAd", adId = "I1", showKey = "ins", param = 8, isPause = true })
        .Oppo("b_native", new { adType = "initNativeInterstitialAd", adId = "N1", showKey = "nins", param = 9, isPause = true })
        .Oppo("c_video", new { adType = "initRewardVideo", adId = "R1", showKey = "video", param = 12, isPause = true })
        .Oppo("d_banner", new { adType = "initBanner", adId = "B1", showKey = "ban", param = 13, isPause = true })
        .Oppo("e_falls", new { adType = "initFallsRewardVideo", adId = "W1", showKey = "fvideo", param = 14, isPause = true });

    /// <summary>Each close order of two pausing interstitials, by kind code and unit.</summary>
    public static TheoryData<string, string> CloseOrders => new()
    {
        { "first closes first", "30:8,61:9" },
        { "second closes first", "61:9,30:8" },
        { "the same unit twice, refused then closed", "30:8,30:8" },
    };

    /// <summary>
    /// The first argument only labels the case in the test output; the second holds the reports, so
    /// "30:8" becomes type "30" for unit 8.
    /// </summary>
    [Theory]
    [MemberData(nameof(CloseOrders))]
    public void Overlapping_pauses_give_back_the_time_scale_from_before_the_first_only_after_both_reports(string _, string closes)
    {
        using var folder = Units();
        var ads = AdWorld.Start(folder);
        // A scale other than 1 tells restoring the earlier value apart from simply resetting it to
        // 1.
        ads.World.Time.TimeScale = 0.5f;
        var reports = closes.Split(',').Select(c => c.Split(':')).ToList();
        foreach (var key in reports.Select(r => r[1] == "9" ? "nins" : "ins"))
        {
            // One tick dispatches the ad and pauses the game. The second request is therefore made
            // at scale 0, and that 0 must not be remembered as the value to restore.
            ads.Request(key);
            ads.Tick();
            ads.Tick();
        }
        Assert.Equal(0f, ads.World.Time.TimeScale);

        ads.Callback("onAdClose", reports[0][0], int.Parse(reports[0][1], System.Globalization.CultureInfo.InvariantCulture));
        ads.Advance(1f);
        // Read before the second report goes out; it must still be 0, since one of the two pauses
        // is open.
        var afterOne = ads.World.Time.TimeScale;
        ads.Callback("onAdClose", reports[1][0], int.Parse(reports[1][1], System.Globalization.CultureInfo.InvariantCulture));
        ads.Advance(1f);

        Assert.Equal(0f, afterOne);
        Assert.Equal(0.5f, ads.World.Time.TimeScale);
        Assert.False(ads.Manager.isPause);
        Assert.Contains("zuv:::game resum : timeScale = 0.5", ads.ZuvLines());
    }

    /// <summary>
    /// A banner sends no close, so a pause taken for it would have nothing to end it. The ad is
    /// still shown, and the log says why the pause was skipped.
    /// </summary>
    [Fact]
    public void A_pausing_kind_that_reports_no_close_takes_no_pause()
    {
        using var folder = Units();
        var ads = AdWorld.Start(folder);

        ads.Request("ban");
        ads.Advance(1f);

        Assert.Equal("showBanner(13)", Assert.Single(ads.Dispatches()).ToString());
        Assert.Equal(1f, ads.World.Time.TimeScale);
        Assert.Contains("zuv:::game pause skipped: showBanner reports no close", ads.ZuvLines());
    }

    [Fact]
    public void Off_android_a_pausing_interstitial_holds_no_pause_and_waits_for_no_close()
    {
        // A short limit of 10 s lets the 20 s further down run past it, so a close wrongly awaited
        // would leave its warning in the log.
        using var folder = Units(giveUp: 10f);
        var ads = AdWorld.Start(folder, android: false);

        ads.Request("ins", () => { });
        ads.Advance(0.5f);
        var scaleWhileDispatched = ads.World.Time.TimeScale;
        ads.Advance(20f);

        Assert.Equal(1f, scaleWhileDispatched);
        Assert.False(ads.Manager.isPause);
        Assert.Contains("zuv:::game pause skipped: no phone shows showInterstitialAd", ads.ZuvLines());
        Assert.Empty(ads.Manager.View.AwaitedCloses);
        Assert.DoesNotContain(ads.World.Log.Lines, l => l.Contains("reported no close", StringComparison.Ordinal));
    }

    /// <summary>
    /// The type and number must match the requested unit: 40 goes with unit 12, and 140 with the
    /// falls video, unit 14. A failure has to end the pause just as a close does.
    /// </summary>
    [Theory]
    [InlineData("onAdClose", "40", "video", 12)]
    [InlineData("onAdFailed", "40", "video", 12)]
    [InlineData("onAdClose", "140", "fvideo", 14)]
    public void A_pausing_reward_video_lets_the_game_go_when_it_closes_or_fails(string method, string type, string key, int param)
    {
        using var folder = Units();
        var ads = AdWorld.Start(folder);
        ads.Request(key, () => { });
        ads.Advance(0.5f);
        var paused = ads.World.Time.TimeScale;

        ads.Callback(method, type, param);
        ads.Advance(0.5f);

        Assert.Equal(0f, paused);
        Assert.Equal(1f, ads.World.Time.TimeScale);
    }

    [Fact]
    public void A_reward_reported_after_its_close_is_still_paid_once()
    {
        using var folder = Units();
        var ads = AdWorld.Start(folder);
        var paid = 0;
        ads.Request("video", () => paid++);
        ads.Tick();

        // All three messages are sent before any frame runs, so they arrive in this order. The
        // close must leave the reward callback in place, the first completion uses it up, and the
        // second finds nothing to pay.
        ads.Callback("onAdClose", "40", 12);
        ads.Callback("onAdComplete", "40", 12);
        ads.Callback("onAdComplete", "40", 12);
        ads.Advance(0.5f);

        Assert.Equal(1, paid);
        Assert.Equal(1f, ads.World.Time.TimeScale);
    }

    [Fact]
    public void A_full_screen_ad_silent_for_the_settings_time_is_given_up_once_its_callbacks_dropped_and_the_game_resumes()
    {
        using var folder = Units(giveUp: 10f);
        var ads = AdWorld.Start(folder);
        var closed = 0;
        ads.Request("ins", () => closed++);
        ads.Tick();

        // Stops just short of the 10 s limit, to show that the pause holds until then; the next
        // 0.2 s crosses it.
        ads.Advance(9.9f);
        var pausedBefore = ads.World.Time.TimeScale;
        ads.Advance(0.2f);
        var warnings = ads.World.Log.Lines.Where(l => l.Contains("reported no close within 10 s", StringComparison.Ordinal)).ToList();
        // A close that arrives after the ad was given up must not run the dropped callback, so
        // closed stays 0.
        ads.Callback("onAdClose", "30", 8);
        ads.Advance(1f);

        Assert.Equal(0f, pausedBefore);
        Assert.Equal(1f, ads.World.Time.TimeScale);
        // Comparing the whole list proves that the warning was written exactly once.
        Assert.Equal(["Ad unit #8 reported no close within 10 s: given up, its callbacks dropped, the game resumes."], warnings);
        Assert.Equal(0, closed);
        Assert.Empty(ads.Manager.interstitialCloseDict);
        Assert.Empty(ads.Manager.View.AwaitedCloses);
    }

    [Fact]
    public void The_give_up_time_defaults_to_120_seconds_and_keeps_counting_while_game_time_stands_still()
    {
        using var folder = Units();
        var ads = AdWorld.Start(folder);
        ads.Request("nins");
        ads.Tick();

        // Game time has stood still since the dispatch, so only a wait measured in real time can
        // end between 119.9 s and 120.1 s.
        ads.Advance(119.9f);
        var before = ads.World.Time.TimeScale;
        ads.Advance(0.2f);

        Assert.Equal(ZuvAdManager.ZuvanAdManager.DefaultCloseGiveUpTime, ads.Manager.closeGiveUpTime);
        Assert.Equal(0f, before);
        Assert.Equal(1f, ads.World.Time.TimeScale);
    }
}
