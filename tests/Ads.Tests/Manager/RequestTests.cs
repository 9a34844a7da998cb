/*
 * Follows a request from its key to the Java call: finding the placement, passing its locks (first
 * show, interval, cool-down, delay) and dispatching on a later frame. Each test writes ad units to
 * a folder, starts a world on it, requests keys and ticks, then compares the recorded Java calls
 * and the manager's pools. The manager changes live records in adParamPool, while cool-downs,
 * refresh countdowns and close callbacks have maps of their own. State carries over from one
 * request to the next within a world, so the order of requests and ticks in a test matters.
 */
using CoopMarket.Ads.ZuvType;
using CoopMarket.Engine;

namespace CoopMarket.Ads.Tests.Manager;

public class RequestTests
{
    /// <summary>
    /// With interval 2, two requests are skipped between shows: 1 shows, 2 and 3 are skipped, 4
    /// shows. When isFirst is false, the locked request 1 counts as one of the skipped, so request
    /// 3 is the first to show. With stopInterval, the first show that comes after a full interval
    /// ends the counting: 1, 4, then 5, 6 and 7.
    /// </summary>
    public static TheoryData<bool, int, bool, int[]> IntervalCases => new()
    {
        // isFirst, interval, stopInterval, requests (1-based) that show, out of 7
        { false, 2, false, [3, 6] },
        { true, 2, false, [1, 4, 7] },
        { true, 2, true, [1, 4, 5, 6, 7] },
        { false, 2, true, [3, 4, 5, 6, 7] },
        { true, 1, false, [1, 3, 5, 7] },
        // An interval of 0 behind the first-show lock shows every request after the first.
        { false, 0, false, [2, 3, 4, 5, 6, 7] },
    };

    [Theory]
    [MemberData(nameof(IntervalCases))]
    public void The_first_show_lock_and_the_interval_decide_which_requests_show(bool isFirst, int interval, bool stopInterval, int[] shown)
    {
        using var folder = AdWorld.Folder().Oppo("u", new { adType = "initBanner", adId = "B1", showKey = "ban", isFirst, isInterval = true, interval, stopInterval });
        var ads = AdWorld.Start(folder);

        var showing = new List<int>();
        for (var request = 1; request <= 7; request++)
        {
            // A request gives no result of its own, so a show is recognised by the dispatch count
            // growing. The tick is needed because the dispatch comes on a later frame.
            var before = ads.Dispatches().Count;
            ads.Request("ban");
            ads.Tick();
            if (ads.Dispatches().Count > before)
            {
                showing.Add(request);
            }
        }

        Assert.Equal(shown, showing);
    }

    [Fact]
    public void The_first_show_lock_applies_to_one_request_and_only_to_the_live_record()
    {
        using var folder = AdWorld.Folder().Oppo("u", new { adType = "initBanner", adId = "B1", showKey = "ban", isFirst = false });
        var ads = AdWorld.Start(folder);
        var called = 0;

        ads.Request("ban", () => called++);
        ads.Tick();
        // The lock swallows the request completely: nothing is dispatched, and the callback is not
        // run, now or later.
        Assert.Empty(ads.Dispatches());
        Assert.Contains("zuv:::lock for first", ads.ZuvLines());

        ads.Request("ban");
        ads.Tick();
        Assert.Single(ads.Dispatches());
        // SearchAdParam returns the placement as it was filed. It still says false after a request
        // got through, so the unlocking was written to the live record only.
        Assert.False(ads.Manager.SearchAdParam("ban")!.isFirst);
        Assert.Equal(0, called);
    }

    [Fact]
    public void A_locked_first_request_starts_the_cool_down_and_later_requests_meet_it()
    {
        using var folder = AdWorld.Folder().Oppo("u", new { adType = "initBanner", adId = "B1", showKey = "ban", isFirst = false, isCD = true, CDTime = 30 });
        var ads = AdWorld.Start(folder);

        ads.Request("ban");
        ads.Tick();
        // Compared to one decimal, because the frame just ticked may already have taken 0.02 s off
        // the 30.
        Assert.Equal(30f, ads.Manager.CDTimePool["ban"], 1);
        Assert.Contains("zuv:::lock!!!，open timekeeper", ads.ZuvLines());

        // About 20 s of the 30 remain after this, so the second request is refused. It must not
        // restart the cool-down, or the third request, 20 s later, would be refused too.
        ads.Advance(10f);
        ads.Request("ban");
        ads.Tick();
        Assert.Empty(ads.Dispatches());
        Assert.Contains(ads.ZuvLines(), l => l.StartsWith("zuv:::存在间隔剩余间隔19.9", StringComparison.Ordinal) && l.EndsWith('秒'));

        ads.Advance(20f);
        ads.Request("ban");
        ads.Tick();
        Assert.Single(ads.Dispatches());
        // The request that got through starts a fresh cool-down of the full 30 s.
        Assert.Equal(30f, ads.Manager.CDTimePool["ban"], 1);
    }

    [Fact]
    public void StopCDTime_drops_the_cool_down_after_the_first_show_that_found_it_expired()
    {
        using var folder = AdWorld.Folder().Oppo("u", new { adType = "initBanner", adId = "B1", showKey = "ban", isCD = true, CDTime = 5, stopCDTime = true });
        var ads = AdWorld.Start(folder);

        ads.Request("ban");
        ads.Tick();
        // The first show starts the 5 s cool-down but has not met an expired one, so isCD stays on
        // and the next request is refused.
        Assert.True(ads.Manager.adParamPool["ban"].isCD);
        ads.Request("ban");
        ads.Tick();
        Assert.Single(ads.Dispatches());

        ads.Advance(5.1f);
        ads.Request("ban");
        ads.Tick();
        // This show found the cool-down expired, and that is what switches it off in the live
        // record.
        Assert.False(ads.Manager.adParamPool["ban"].isCD);
        ads.Request("ban");
        ads.Tick();
        ads.Request("ban");
        ads.Tick();

        // Of the five requests only the second was refused: 1, 3, 4 and 5 showed, and the last two
        // followed each other without a wait.
        Assert.Equal(4, ads.Dispatches().Count);
    }

    [Fact]
    public void A_pausing_placement_refused_by_its_cool_down_does_not_pause_the_game()
    {
        using var folder = AdWorld.Folder().Oppo("u", new { adType = "initInterstitialAd", adId = "I1", showKey = "ins", isPause = true, isCD = true, CDTime = 30, param = 3 });
        var ads = AdWorld.Start(folder);
        ads.Request("ins");
        ads.Tick();
        // Ends the first ad's pause, so that a time scale of 0 later on could only come from the
        // second request. The 30 s cool-down is still running at that point.
        ads.Callback("onAdClose", "30", 3);
        ads.Tick();
        Assert.Equal(1f, ads.World.Time.TimeScale);

        ads.Request("ins");
        ads.Advance(0.1f);

        // The pause has to be taken after the cool-down check. Taken before it, the game would
        // stand still for an ad that was not shown and so sends no close.
        Assert.False(ads.Manager.isPause);
        Assert.Equal(1f, ads.World.Time.TimeScale);
        Assert.Single(ads.Dispatches());
    }

    [Fact]
    public void A_delay_runs_in_game_time_and_waits_while_the_time_scale_is_0()
    {
        using var folder = AdWorld.Folder().Oppo("u", new { adType = "initBanner", adId = "B1", showKey = "ban", isDealyTime = true, delayTime = 3 });
        var ads = AdWorld.Start(folder);
        ads.World.Time.TimeScale = 0f;

        ads.Request("ban");
        // Ten real seconds are far more than the delay of 3, yet no game time passes at scale 0,
        // so nothing may go out.
        ads.Advance(10f);
        Assert.Empty(ads.Dispatches());

        ads.World.Time.TimeScale = 1f;
        // The delay starts counting only now: 2.9 s of game time is too short, and 3.1 s is
        // enough.
        ads.Advance(2.9f);
        Assert.Empty(ads.Dispatches());
        ads.Advance(0.2f);
        Assert.Single(ads.Dispatches());
    }

    [Fact]
    public void Dispatch_happens_on_a_later_frame_than_the_request()
    {
        using var folder = AdWorld.Folder().Oppo("u", new { adType = "initBanner", adId = "B1", showKey = "ban", param = 8 });
        var ads = AdWorld.Start(folder);

        ads.Request("ban");
        // Checked before any frame has run, so a dispatch made inside the request itself would
        // fail here.
        Assert.Empty(ads.Dispatches());
        ads.Tick();

        Assert.Equal("showBanner(8)", Assert.Single(ads.Dispatches()).ToString());
    }

    [Fact]
    public void A_dispatch_whose_java_call_fails_is_logged_and_the_dispatches_after_it_still_go()
    {
        using var folder = AdWorld.Folder()
            .Oppo("a", new { adType = "initBanner", adId = "B1", showKey = "ban", param = 8 })
            .Oppo("b", new { adType = "initRewardVideo", adId = "R1", showKey = "video", param = 12 });
        var ads = AdWorld.Start(folder);
        // The recorder notes a call before it throws, so the failing showBanner still appears
        // among the dispatches.
        ads.Java.Failing = "showBanner";

        // Both requests fall in the same frame, with the failing one first, so an exception that
        // escaped its dispatch would take the video down with it. The second round shows that the
        // manager still works on later frames.
        ads.Request("ban");
        ads.Request("video");
        ads.Tick();
        ads.Request("ban");
        ads.Request("video");
        ads.Tick();

        Assert.Equal(["showBanner(8)", "showRewardVideo(12)", "showBanner(8)", "showRewardVideo(12)"], ads.Dispatches().Select(c => c.ToString()));
        // The second failure is the same line again, which the log sums.
        var error = Assert.Single(ads.World.Log.Entries, e => e.Level == LogLevel.Error);
        Assert.StartsWith("JavaException in ZuvanAdManager.routine on ", error.Text, StringComparison.Ordinal);
        Assert.IsType<JavaException>(error.Exception);
    }

    [Fact]
    public void Requests_without_a_placement_are_logged_and_never_run_their_callback()
    {
        // One valid unit is on file, so the refusals come from the keys asked for and not from an
        // empty folder.
        using var folder = AdWorld.Folder().Oppo("u", new { adType = "initRewardVideo", adId = "R1", showKey = "video" });
        var ads = AdWorld.Start(folder);
        var called = false;

        ads.Request("nothing", () => called = true);
        ads.Request(null!, () => called = true);
        // A full second gives a late dispatch or callback the time to appear before the test says
        // there was none.
        ads.Advance(1f);

        Assert.False(called);
        Assert.Empty(ads.Dispatches());
        Assert.Contains("zuv:::error!!!!! the key is null", ads.ZuvLines());
        Assert.Contains("zuv:::error!!!!! advertisement request fail", ads.ZuvLines());
    }

    [Fact]
    public void A_missing_record_at_dispatch_is_logged()
    {
        using var folder = AdWorld.Folder();
        var ads = AdWorld.Start(folder);

        // Goes straight to the dispatch step with no record, past the key lookup that would have
        // stopped it. The missing record must end in a log line, not an exception.
        ads.Manager.RequestAd(null, 1, null);

        Assert.Contains("zuv:::error !!!!!! request losed", ads.ZuvLines());
    }

    /// <summary>
    /// A null method means that the kind is accepted but makes no Java show call. Several kinds
    /// share one operation, such as the native templates with their plain native forms. A new kind
    /// needs a row here and in the close table below.
    /// </summary>
    [Theory]
    [InlineData(InitAdType.initBanner, "showBanner")]
    [InlineData(InitAdType.initInterstitialAd, "showInterstitialAd")]
    [InlineData(InitAdType.initNativeBanner, "showNativeBanner")]
    [InlineData(InitAdType.initNativeInterstitialAd, "showNativeInterstitialAd")]
    [InlineData(InitAdType.initRewardVideo, "showRewardVideo")]
    [InlineData(InitAdType.initNativePatch, null)]
    [InlineData(InitAdType.initNativeInterstitialTemplate, "showNativeInterstitialAd")]
    [InlineData(InitAdType.initNativeBannerTemplate, "showNativeBanner")]
    [InlineData(InitAdType.initIcon, null)]
    [InlineData(InitAdType.initFullVideo, "showFullVideo")]
    [InlineData(InitAdType.initInterstitialVideoAd, "showInterstitialAd")]
    [InlineData(InitAdType.initFallsBanner, "showWaterFallBannerAd")]
    [InlineData(InitAdType.initFallsInterstitial, "showWaterFallInterstitialAd")]
    [InlineData(InitAdType.initFallsRewardVideo, "showWaterFallRewardAd")]
    [InlineData(InitAdType.initFallsFloat, "showWaterFallFloatIconAd")]
    [InlineData(InitAdType.initFallsPatch, "showWaterFallPatchAd")]
    public void A_show_placement_calls_the_show_operation_of_its_kind(InitAdType adType, string? method)
    {
        // The enum member's name is written to the file as text, so renaming a member also changes
        // what ad unit files must contain.
        using var folder = AdWorld.Folder().Oppo("u", new { adType = adType.ToString(), adId = "X1", showKey = "k", param = 21 });
        var ads = AdWorld.Start(folder);

        ads.Request("k");
        ads.Tick();

        Assert.Equal(method is null ? [] : [$"{method}(21)"], ads.Dispatches().Select(c => c.ToString()));
    }

    [Theory]
    [InlineData(InitAdType.initBanner, "closeBanner")]
    [InlineData(InitAdType.initInterstitialAd, null)]
    [InlineData(InitAdType.initNativeBanner, "closeNativeBanner")]
    [InlineData(InitAdType.initNativeInterstitialAd, null)]
    [InlineData(InitAdType.initRewardVideo, null)]
    [InlineData(InitAdType.initNativePatch, null)]
    [InlineData(InitAdType.initNativeInterstitialTemplate, null)]
    [InlineData(InitAdType.initNativeBannerTemplate, "closeNativeBanner")]
    [InlineData(InitAdType.initIcon, null)]
    [InlineData(InitAdType.initFullVideo, null)]
    [InlineData(InitAdType.initInterstitialVideoAd, null)]
    [InlineData(InitAdType.initFallsBanner, "closeWaterFallBannerAd")]
    [InlineData(InitAdType.initFallsInterstitial, "showWaterFallInterstitialAd")]
    [InlineData(InitAdType.initFallsRewardVideo, "showWaterFallRewardAd")]
    [InlineData(InitAdType.initFallsFloat, "closeWaterFallFloatIconAd")]
    [InlineData(InitAdType.initFallsPatch, "closeWaterFallPatchAd")]
    public void A_close_placement_calls_the_close_operation_of_its_kind_with_no_lock_at_all(InitAdType adType, string? method)
    {
        // Sets each lock so that it would hold back a first show: first-show lock, interval,
        // cool-down and a 60 s delay. The close must still go out after a single tick.
        using var folder = AdWorld.Folder().Oppo("u", new
        {
            adType = adType.ToString(),
            adId = "X1",
            closeKey = "c",
            param = 21,
            isFirst = false,
            isInterval = true,
            interval = 3,
            isCD = true,
            CDTime = 60,
            isDealyTime = true,
            delayTime = 60,
            isPause = true,
        });
        var ads = AdWorld.Start(folder);

        ads.Request("c");
        ads.Tick();

        Assert.Equal(method is null ? [] : [$"{method}(21)"], ads.Dispatches().Select(c => c.ToString()));
        Assert.False(ads.Manager.isPause);
        // An empty pool shows that a close request does not start the cool-down either, even for
        // kinds that make no Java call.
        Assert.Empty(ads.Manager.CDTimePool);
    }

    [Theory]
    [InlineData(InitAdType.initInterstitialAd, false)]
    [InlineData(InitAdType.initInterstitialVideoAd, false)]
    [InlineData(InitAdType.initNativeInterstitialAd, true)]
    [InlineData(InitAdType.initNativeInterstitialTemplate, true)]
    [InlineData(InitAdType.initFallsInterstitial, true)]
    public void Interstitials_file_their_callback_and_resume_action_in_the_maps_of_their_family(InitAdType adType, bool native)
    {
        using var folder = AdWorld.Folder().Oppo("u", new { adType = adType.ToString(), adId = "I1", showKey = "ins", param = 7, isPause = true });
        var ads = AdWorld.Start(folder);
        var m = ads.Manager;

        ads.Request("ins", () => { });
        ads.Tick();

        // Picks the pair of maps that should be filled and the pair that should stay empty, so one
        // set of assertions serves both families.
        var (filed, filedResume, other, otherResume) = native
            ? (m.nativeInterstitialCloseDict, m.nativeInterstitialClosePauseDict, m.interstitialCloseDict, m.interstitialClosePauseDict)
            : (m.interstitialCloseDict, m.interstitialClosePauseDict, m.nativeInterstitialCloseDict, m.nativeInterstitialClosePauseDict);
        // The maps are keyed by ad unit number, here 7, not by the requested key. The indexer
        // throws if nothing was filed.
        Assert.NotNull(filed[7]);
        Assert.NotNull(filedResume[7]);
        Assert.Empty(other);
        Assert.Empty(otherResume);
    }

    [Fact]
    public void An_interstitial_without_pause_or_callback_files_none_in_both_maps()
    {
        using var folder = AdWorld.Folder().Oppo("u", new { adType = "initInterstitialAd", adId = "I1", showKey = "ins", param = 7 });
        var ads = AdWorld.Start(folder);

        ads.Request("ins");
        ads.Tick();

        // An entry holding null differs from a missing entry: the ad is filed under its number
        // even when there is nothing to run on close. Code reading these maps must therefore
        // expect null values.
        Assert.True(ads.Manager.interstitialCloseDict.TryGetValue(7, out var callBack) && callBack is null);
        Assert.True(ads.Manager.interstitialClosePauseDict.TryGetValue(7, out var resume) && resume is null);
    }

    [Fact]
    public void Closing_a_refreshing_banner_removes_its_refresh_countdown_and_closes_on_a_later_frame()
    {
        using var folder = AdWorld.Folder().Oppo("u", new { adType = "initBanner", adId = "B1", showKey = "ban", closeKey = "cban", isRefresh = true, refreshTime = 20, param = 4 });
        var ads = AdWorld.Start(folder);
        ads.Request("ban");
        ads.Tick();
        Assert.True(ads.Manager.adRefreshPool.ContainsKey("ban"));

        ads.Request("cban");
        // Asking for the close changes nothing yet; the countdown is removed and the banner closed
        // on the next frame.
        Assert.True(ads.Manager.adRefreshPool.ContainsKey("ban"));
        Assert.Equal(["showBanner(4)"], ads.Dispatches().Select(c => c.ToString()));
        ads.Tick();

        Assert.False(ads.Manager.adRefreshPool.ContainsKey("ban"));
        Assert.Equal(["showBanner(4)", "closeBanner(4)"], ads.Dispatches().Select(c => c.ToString()));
        // Longer than the 20 s refresh time, so a countdown that had survived the close would have
        // shown the banner again as a third dispatch.
        ads.Advance(25f);
        Assert.Equal(2, ads.Dispatches().Count);
    }

    [Theory]
    [InlineData(InitAdType.initNativePatch)]
    [InlineData(InitAdType.initIcon)]
    public void Placements_without_a_show_call_still_meet_the_cool_down_and_remove_the_refresh_key(InitAdType adType)
    {
        // The quiet unit names "ban" as its removeKey, so requesting it must stop the banner's
        // refresh, though its own kind has no show call.
        using var folder = AdWorld.Folder()
            .Oppo("a", new { adType = "initBanner", adId = "B1", showKey = "ban", isRefresh = true, refreshTime = 20 })
            .Oppo("b", new { adType = adType.ToString(), adId = "P1", showKey = "quiet", isCD = true, CDTime = 10, isRemoveKey = true, removeKey = "ban" });
        var ads = AdWorld.Start(folder);
        ads.Request("ban");
        ads.Tick();

        ads.Request("quiet");
        ads.Tick();

        Assert.False(ads.Manager.adRefreshPool.ContainsKey("ban"));
        Assert.Equal(10f, ads.Manager.CDTimePool["quiet"], 1);
        // The single dispatch is the banner's own show. The quiet unit's cool-down therefore
        // started without any Java call having been made for it.
        Assert.Single(ads.Dispatches());
    }
}
