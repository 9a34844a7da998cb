using CoopMarket.Engine;

namespace CoopMarket.Ads.Tests.Manager;

public class TimerTests
{
    /// <summary>
    /// The unit pauses the game in every test that uses it. The cool-down of 30 seconds counts only
    /// when isCD is set.
    /// </summary>
    private static AdFolder Interstitial(bool isCD = false) =>
        AdWorld.Folder().Oppo("u", new { adType = "initInterstitialAd", adId = "I1", showKey = "ins", param = 3, isPause = true, isCD, CDTime = 30 });

    [Fact]
    public void The_pause_holds_game_time_until_the_close_restores_the_scale_of_dispatch_time()
    {
        using var folder = Interstitial();
        var ads = AdWorld.Start(folder);
        // A scale of 0.5 tells a true restore apart from a plain reset to 1.
        ads.World.Time.TimeScale = 0.5f;
        var closed = 0;

        ads.Request("ins", () => closed++);
        ads.Tick();
        Assert.True(ads.Manager.isPause);
        ads.Tick();
        Assert.Equal(0f, ads.World.Time.TimeScale);

        // Game code that sets the scale during the ad is overruled on the next tick, and its 1
        // does not replace the 0.5 remembered from dispatch.
        ads.World.Time.TimeScale = 1f;
        ads.Tick();
        Assert.Equal(0f, ads.World.Time.TimeScale);

        ads.Callback("onAdClose", "30", 3);
        ads.Tick();
        Assert.Equal((0.5f, false, 1), (ads.World.Time.TimeScale, ads.Manager.isPause, closed));
        Assert.Contains("zuv:::game resum : timeScale = 0.5", ads.ZuvLines());
        // A further second shows that the ended pause no longer writes to the scale.
        ads.Advance(1f);
        Assert.Equal(0.5f, ads.World.Time.TimeScale);
    }

    [Fact]
    public void A_cool_down_runs_out_in_real_time_while_the_game_is_paused()
    {
        using var folder = Interstitial(isCD: true);
        var ads = AdWorld.Start(folder);

        ads.Request("ins");
        // The cool-down lasts 30 seconds, so 30.1 overshoots it. The entry stays in the pool and
        // stops at 0 instead of going to -0.1.
        ads.Advance(30.1f);

        Assert.Equal(0f, ads.World.Time.TimeScale);
        Assert.Equal(0f, ads.Manager.CDTimePool["ins"]);
    }

    [Fact]
    public void A_refreshing_placement_re_requests_itself_every_refresh_period_of_real_time()
    {
        using var folder = AdWorld.Folder().Oppo("u", new { adType = "initBanner", adId = "B1", showKey = "ban", isRefresh = true, refreshTime = 20 });
        var ads = AdWorld.Start(folder);
        // Game time stands still, so a refresh timer that counted it would never fire.
        ads.World.Time.TimeScale = 0f;

        ads.Request("ban");
        ads.Tick();
        // The marks are 19.8, 20.2 and 40.2 seconds, which lie around the refreshes due at 20 and
        // 40.
        ads.Advance(19.8f);
        Assert.Single(ads.Dispatches());
        ads.Advance(0.4f);
        Assert.Equal(2, ads.Dispatches().Count);
        ads.Advance(20f);
        Assert.Equal(3, ads.Dispatches().Count);
    }

    [Fact]
    public void On_channel_NONE_a_refresh_countdown_filed_by_a_decision_runs_on_but_requests_nothing()
    {
        using var folder = AdWorld.Folder(channel: "NONE")
            .Unit("NONE", "u", "OPPOData", new { adType = "initBanner", adId = "B1", showKey = "ban", param = 2, isRefresh = true, refreshTime = 20 });
        var ads = AdWorld.Start(folder);

        using (ads.World.Enter())
        {
            ads.Manager.ShowAdData("ban", null);
        }
        ads.Advance(10f);
        var halfway = ads.Manager.adRefreshPool["ban"];
        ads.Advance(45f);

        Assert.Equal(["showBanner(2)"], ads.Dispatches().Select(c => c.ToString()));
        Assert.InRange(halfway, 9.9f, 10.1f);
        Assert.InRange(ads.Manager.adRefreshPool["ban"], 4.9f, 5.1f);
    }

    [Fact]
    public void The_banner_switch_requests_at_once_then_every_interval_until_switched_off()
    {
        using var folder = AdWorld.Folder(isRefresh: true, bannerInterval: 30f).Oppo("u", new { adType = "initBanner", adId = "B1", showKey = "ban", param = 2 });
        var ads = AdWorld.Start(folder);
        // Idle time before the first switch must not bring forward or delay the repeats, which
        // count from the switch.
        ads.Advance(10f);

        ads.SwitchBanner("ban", true);
        Assert.Equal(["showBanner(2)"], Shown(ads));
        ads.Advance(29.9f);
        Assert.Single(Shown(ads));
        ads.Advance(0.2f);
        Assert.Equal(2, Shown(ads).Count);
        // This reaches 90.1 seconds after the switch: one request at once and repeats at 30, 60
        // and 90 make four.
        ads.Advance(60f);
        Assert.Equal(4, Shown(ads).Count);

        ads.SwitchBanner("ban", false);
        Assert.Equal("closeBanner(2)", ads.Dispatches()[^1].ToString());
        ads.Advance(90f);
        Assert.Equal(4, Shown(ads).Count);

        // The old 30-second beat would now be due again in 15 seconds. As the next repeat comes
        // only after 30, switching on must start a new interval.
        ads.Advance(15f);
        ads.SwitchBanner("ban", true);
        Assert.Equal(5, Shown(ads).Count);
        ads.Advance(29.9f);
        Assert.Equal(5, Shown(ads).Count);
        ads.Advance(0.2f);
        Assert.Equal(6, Shown(ads).Count);
    }

    /// <summary>
    /// The close method follows the kind of the banner being left, not of the next one. A native
    /// template closes with closeBanner, unlike a plain native banner.
    /// </summary>
    [Theory]
    [InlineData("initNativeBanner", "closeNativeBanner")]
    [InlineData("initNativeBannerTemplate", "closeBanner")]
    [InlineData("initFallsBanner", "closeWaterFallBannerAd")]
    [InlineData("initBanner", "closeBanner")]
    public void Switching_banners_closes_the_current_one_by_its_kind_before_requesting_the_next(string currentKind, string closeMethod)
    {
        using var folder = AdWorld.Folder(isRefresh: true)
            .Oppo("a", new { adType = currentKind, adId = "N1", showKey = "first", param = 1 })
            .Oppo("b", new { adType = "initBanner", adId = "B1", showKey = "ban", param = 2 });
        var ads = AdWorld.Start(folder);
        ads.SwitchBanner("first", true);
        // Counting first leaves out the calls made for the first banner, so just the close and the
        // new request are compared, in that order.
        var before = ads.Dispatches().Count;

        ads.SwitchBanner("ban", true);

        Assert.Equal([$"{closeMethod}(1)", "showBanner(2)"], ads.Dispatches().Skip(before).Select(c => c.ToString()));
    }

    [Fact]
    public void Outside_banner_refresh_mode_or_for_an_unknown_key_the_switch_only_stores_the_pair()
    {
        using var folder = AdWorld.Folder(isRefresh: false).Oppo("u", new { adType = "initBanner", adId = "B1", showKey = "ban" });
        var ads = AdWorld.Start(folder);

        ads.SwitchBanner("ban", true);
        ads.Advance(60f);
        Assert.Equal(("ban", true), ads.Manager.ShowBannerAble);
        Assert.Empty(ads.Dispatches());

        using var refreshing = AdWorld.Folder(isRefresh: true);
        var other = AdWorld.Start(refreshing);
        other.SwitchBanner("missing", true);
        other.Advance(60f);
        Assert.Equal(("missing", true), other.Manager.ShowBannerAble);
        // The pair is stored even though no placement was found, so ShowBannerAble alone does not
        // prove that a banner is current.
        Assert.Null(other.Manager.bannerParam);
        Assert.Empty(other.Dispatches());
    }

    [Fact]
    public void Loading_a_scene_switches_on_its_own_banner_and_other_scenes_leave_it_alone()
    {
        using var folder = AdWorld.Folder(isRefresh: true)
            .Oppo("a", new { adType = "initBanner", adId = "B1", showKey = "shopBan", param = 1, isBannerRefreshForScene = true, sceneName = "Shop" })
            .Oppo("b", new { adType = "initBanner", adId = "B2", showKey = "laterBan", param = 2, isBannerRefreshForScene = true, sceneName = "Later" });
        var ads = AdWorld.Start(folder);

        // Start-up alone requests the banner of Shop, with no switch call from the test. The unit
        // for Later stays silent.
        Assert.Equal(["showBanner(1)"], ads.Dispatches().Select(c => c.ToString()));
        Assert.Equal(("shopBan", true), ads.Manager.ShowBannerAble);

        ads.World.Scenes.Load("Other");
        ads.Tick();
        Assert.Single(ads.Dispatches());
        Assert.Equal(1, ads.Manager.bannerParam!.param);
    }

    [Fact]
    public void Each_press_of_escape_or_backspace_asks_the_device_to_quit_once()
    {
        using var folder = AdWorld.Folder();
        var ads = AdWorld.Start(folder);
        // Two presses and one hold give two quit calls: holding the key at step 6 must not count
        // as another press.
        ads.Input.At(2, i => i.Press(Key.Escape)).At(4, i => i.Press(Key.Backspace)).At(6, i => i.Hold(Key.Escape));

        ads.World.Run(8);

        Assert.Equal(2, ads.Java.CallsOf("onQuitGame").Count);
        Assert.All(ads.Java.CallsOf("onQuitGame"), c => Assert.Empty(c.Args));
    }

    [Fact]
    public void Off_Android_switching_banners_sends_the_close_to_the_test_ads_whatever_the_kind()
    {
        using var folder = AdWorld.Folder(isRefresh: true)
            .Oppo("a", new { adType = "initFallsBanner", adId = "F1", showKey = "first" })
            .Oppo("b", new { adType = "initBanner", adId = "B1", showKey = "ban" });
        var ads = AdWorld.Start(folder, android: false);
        // The recorder has to exist before the first switch, because closes are sent to the object
        // named ZuvTestAds.
        var testAds = ads.World.CreateObject("ZuvTestAds").Add<TestAdsRecorder>();

        ads.SwitchBanner("first", true);
        ads.SwitchBanner("ban", true);
        ads.SwitchBanner("ban", false);
        ads.Tick();

        // One close comes from changing "first" to "ban" and one from switching "ban" off. The
        // waterfall banner arrives through the same CloseNativeBanner message.
        Assert.Equal(2, testAds.Closes);
        Assert.Empty(ads.Java.Calls);
    }

    /// <summary>
    /// Keeps close calls out of the count, so switching a banner off does not disturb the number of
    /// shows.
    /// </summary>
    private static List<string> Shown(AdWorld ads) => [.. ads.Dispatches().Where(c => c.Method == "showBanner").Select(c => c.ToString())];

    private sealed class TestAdsRecorder : Component
    {
        public int Closes { get; private set; }

        /// <summary>
        /// The method is reached by its name through a message, so renaming it would leave Closes
        /// at 0.
        /// </summary>
        [MessageReceiver]
        public void CloseNativeBanner(string _) => Closes++;
    }
}
