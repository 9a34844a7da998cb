/*
 * Checks what the ad manager does when the Android side reports on an ad. Tests start a world on
 * the same three units, usually request one by its show key, and run frames so that the request is
 * dispatched and its callbacks are filed under the unit's number. A report is then queued and
 * takes effect only on the next tick, so a tick always stands between sending and asserting. The
 * outcome is read from the callback counters, the manager's maps, its pause flag and the time
 * scale.
 */
using CoopMarket.Engine;

namespace CoopMarket.Ads.Tests.Manager;

public class CallbackTests
{
    /// <summary>
    /// The units have different param numbers because reports and map entries name a unit by that
    /// number, not by its show key. Only the two interstitials pause the game.
    /// </summary>
    private static AdFolder Units() => AdWorld.Folder()
        .Oppo("a_video", new { adType = "initRewardVideo", adId = "R1", showKey = "video", param = 12 })
        .Oppo("b_falls", new { adType = "initFallsInterstitial", adId = "F1", showKey = "fins", param = 7, isPause = true })
        .Oppo("c_ins", new { adType = "initInterstitialAd", adId = "I1", showKey = "ins", param = 8, isPause = true });

    [Fact]
    public void A_reward_completion_runs_its_callback_once()
    {
        using var folder = Units();
        var ads = AdWorld.Start(folder);
        var paid = 0;
        ads.Request("video", () => paid += 100);
        ads.Tick();
        Assert.Equal("showRewardVideo(12)", Assert.Single(ads.Dispatches()).ToString());

        // The first report pays 100 and removes the entry, so the second finds nothing to run. If
        // the entry stayed, the player would be paid 200.
        ads.Callback("onAdComplete", "40", 12);
        ads.Tick();
        ads.Callback("onAdComplete", "40", 12);
        ads.Tick();

        Assert.Equal(100, paid);
        Assert.Empty(ads.Manager.rewardCompleteDict);
    }

    [Fact]
    public void A_reward_requested_without_callback_pays_nothing_and_leaves_no_entry()
    {
        using var folder = Units();
        var ads = AdWorld.Start(folder);
        ads.Request("video");
        ads.Tick();

        ads.Callback("onAdComplete", "40", 12);
        ads.Tick();

        Assert.Empty(ads.Manager.rewardCompleteDict);
    }

    [Fact]
    public void A_failed_reward_never_runs_the_game_callbacks()
    {
        using var folder = Units();
        var ads = AdWorld.Start(folder);
        var outcomes = new List<string>();
        ads.Request("video", () => outcomes.Add("paid"), () => outcomes.Add("failed"));
        ads.Tick();

        // The failure also runs no fail callback. Its entry still has to leave rewardFailDict, or
        // it would outlast the request.
        ads.Callback("onAdFailed", "40", 12);
        ads.Advance(1f);

        Assert.Empty(outcomes);
        Assert.Empty(ads.Manager.rewardFailDict);
    }

    [Fact]
    public void A_waterfall_interstitial_closes_through_the_native_maps_only()
    {
        using var folder = Units();
        var ads = AdWorld.Start(folder);
        var closed = 0;
        ads.Request("fins", () => closed++);
        ads.Advance(0.1f);

        // A waterfall interstitial files its callback in the native maps, so a close of type 30
        // misses it although the number 7 matches. Only type 61 reaches the entry, runs the
        // callback and lifts the pause.
        ads.Callback("onAdClose", "30", 7);
        ads.Tick();
        Assert.Equal((0, true), (closed, ads.Manager.isPause));

        ads.Callback("onAdClose", "61", 7);
        ads.Tick();
        Assert.Equal((1, false, 1f), (closed, ads.Manager.isPause, ads.World.Time.TimeScale));
        Assert.Empty(ads.Manager.nativeInterstitialCloseDict);
        Assert.Empty(ads.Manager.nativeInterstitialClosePauseDict);
    }

    [Fact]
    public void A_close_with_a_param_that_is_not_a_number_is_ignored()
    {
        using var folder = Units();
        var ads = AdWorld.Start(folder);
        var closed = 0;
        ads.Request("ins", () => closed++);
        ads.Tick();

        // The message is built by hand because Callback accepts only an int param.
        ads.World.Messages.Send("SDKManager", "onAdClose", """{"type":"30","param":"eight"}""");
        ads.Tick();
        Assert.Equal(0, closed);
        Assert.True(ads.Manager.isPause);

        // The bad report must leave the filed callback and the pause in place, so that a proper
        // close can still end both.
        ads.Callback("onAdClose", "30", 8);
        ads.Tick();
        Assert.Equal(1, closed);
    }

    [Fact]
    public void An_interstitial_close_without_callback_resumes_the_game_and_keeps_its_empty_entry()
    {
        using var folder = Units();
        var ads = AdWorld.Start(folder);
        ads.Request("ins");
        ads.Advance(0.1f);
        Assert.Equal(0f, ads.World.Time.TimeScale);

        ads.Callback("onAdClose", "30", 8);
        ads.Tick();

        Assert.Equal((1f, false), (ads.World.Time.TimeScale, ads.Manager.isPause));
        // The callback map keeps key 8 after the close, while the resume map drops it. A key in
        // interstitialCloseDict therefore doesn't prove that an ad is still open.
        Assert.True(ads.Manager.interstitialCloseDict.ContainsKey(8));
        Assert.False(ads.Manager.interstitialClosePauseDict.ContainsKey(8));
    }

    [Fact]
    public void A_close_callback_that_throws_still_resumes_the_game()
    {
        using var folder = Units();
        var ads = AdWorld.Start(folder);
        // The exception must end up in the world's log rather than stop the close, or the time
        // scale would stay at 0.
        ads.Request("ins", () => throw new InvalidOperationException("game fault"));
        ads.Advance(0.1f);

        ads.Callback("onAdClose", "30", 8);
        ads.Tick();

        Assert.Equal((1f, false), (ads.World.Time.TimeScale, ads.Manager.isPause));
        Assert.Contains(ads.World.Log.Entries, e => e.Level == LogLevel.Error && e.Exception is InvalidOperationException { Message: "game fault" });
    }

    [Fact]
    public void The_test_ads_close_message_runs_the_native_interstitial_close()
    {
        using var folder = Units();
        var ads = AdWorld.Start(folder);
        var closed = 0;
        ads.Request("fins", () => closed++);
        ads.Tick();

        // This message goes to another object name and carries the bare unit number instead of
        // JSON, yet it ends in the same close as a type 61 report.
        ads.World.Messages.Send("ZuvanAdMananger", "NativeInterstitialClose", "7");
        ads.Tick();

        Assert.Equal(1, closed);
    }

    [Fact]
    public void A_reward_video_is_available_once_reported_ready_and_stays_so()
    {
        using var folder = Units();
        var ads = AdWorld.Start(folder);
        using (ads.World.Enter())
        {
            // The facade takes no world argument and answers for the entered one, hence the scope
            // around these calls.
            Assert.False(ZuvGlobal.IsRewardAdAvaliable("video"));
            Assert.False(ZuvGlobal.IsRewardAdAvaliable("unknown"));
        }

        ads.Callback("onAdReady", "40", 12);
        ads.Tick();
        // Showing and completing the ad must not clear the ready state, so availability is asked
        // again only after a full round.
        ads.Request("video");
        ads.Advance(0.1f);
        ads.Callback("onAdComplete", "40", 12);
        ads.Tick();

        using var _ = ads.World.Enter();
        Assert.True(ZuvGlobal.IsRewardAdAvaliable("video"));
    }
}
