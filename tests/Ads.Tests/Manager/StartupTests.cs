/*
 * Starts the ad manager on small configuration folders and checks what start-up leaves behind: the
 * initialisation calls recorded on the Java side, adInitPool, adParam, the placements in
 * showAdList and the log. The usual path is to describe units in a folder, hand it to
 * AdWorld.Start and read the manager, so the units have to be in place before that call. A null
 * folder runs the game's own configuration instead. Where a test also sends requests or callbacks,
 * Tick or Advance lets the manager work through them before the result is checked.
 */
using CoopMarket.Ads.ZuvAdManager;
using CoopMarket.Ads.ZuvType;
using CoopMarket.Engine;

namespace CoopMarket.Ads.Tests.Manager;

public class StartupTests
{
    /// <summary>
    /// The kind decides the id that is passed on. With style 2, initNativeBanner turns A1 into
    /// NativeBanner2_A1, while the two template kinds use templet_A1 and share their Java method
    /// with the plain native kind.
    /// </summary>
    [Theory]
    [InlineData(InitAdType.initBanner, "initBanner", "A1")]
    [InlineData(InitAdType.initInterstitialAd, "initInterstitialAd", "A1")]
    [InlineData(InitAdType.initNativeBanner, "initNativeBanner", "NativeBanner2_A1")]
    [InlineData(InitAdType.initNativeInterstitialAd, "initNativeInterstitialAd", "NativeStyle2_A1")]
    [InlineData(InitAdType.initRewardVideo, "initRewardVideo", "A1")]
    [InlineData(InitAdType.initNativeInterstitialTemplate, "initNativeInterstitialAd", "templet_A1")]
    [InlineData(InitAdType.initNativeBannerTemplate, "initNativeBanner", "templet_A1")]
    [InlineData(InitAdType.initInterstitialVideoAd, "initInterstitialAd", "video_A1")]
    public void Units_with_an_open_id_are_initialised_with_id_open_id_param_and_limit(InitAdType adType, string method, string passedId)
    {
        // Style 2 is set for all the kinds, so the rows that expect plain A1 also prove that style
        // does not touch those ids.
        using var folder = AdWorld.Folder().Oppo("u", new { adType = adType.ToString(), adId = "A1", openId = "app-9", param = 12, limit = 3, style = "2" });
        var ads = AdWorld.Start(folder);

        // Only calls starting with "init" are counted, so another kind of Java call during
        // start-up would not fail this test.
        var call = Assert.Single(ads.Java.Calls, c => c.Method.StartsWith("init", StringComparison.Ordinal));

        Assert.Equal(method, call.Method);
        Assert.Equal<JavaArg>([passedId, "app-9", 12, 3], call.Args);
    }

    [Theory]
    [InlineData(InitAdType.initFallsBanner, "initWaterFallBannerAd")]
    [InlineData(InitAdType.initFallsInterstitial, "initWaterFallInterstitialAd")]
    [InlineData(InitAdType.initFallsRewardVideo, "initWaterFallRewardAd")]
    [InlineData(InitAdType.initFallsFloat, "initWaterFallFloatIconAd")]
    [InlineData(InitAdType.initFallsPatch, "initWaterFallPatchAd")]
    public void Waterfall_units_are_initialised_without_their_open_id(InitAdType adType, string method)
    {
        // The unit does carry open id app-9, so the test fails if a waterfall kind forwards it as
        // the kinds above do.
        using var folder = AdWorld.Folder().Oppo("u", new { adType = adType.ToString(), adId = "W1", openId = "app-9", param = 12, limit = 3 });
        var ads = AdWorld.Start(folder);

        // There is no filter on the method name here: a waterfall unit may cause one Java call in
        // total.
        var call = Assert.Single(ads.Java.Calls);

        Assert.Equal(method, call.Method);
        Assert.Equal<JavaArg>(["W1", "", 12, 3], call.Args);
    }

    [Theory]
    [InlineData(InitAdType.initNativePatch)]
    [InlineData(InitAdType.initIcon)]
    [InlineData(InitAdType.initFullVideo)]
    public void Patch_icon_and_full_video_units_are_registered_without_an_initialisation_call(InitAdType adType)
    {
        using var folder = AdWorld.Folder().Oppo("u", new { adType = adType.ToString(), adId = "N1", showKey = "k", param = 4 });
        var ads = AdWorld.Start(folder);

        Assert.Empty(ads.Java.Calls);
        // The pool is keyed by ad id and its entry holds param, kind and open id. The entry is
        // compared by value, and it shows that the unit was registered although Java heard
        // nothing.
        Assert.Equal(new ZuvType.Ads(4, adType, ""), ads.Manager.adInitPool["N1"]);
        Assert.NotNull(ads.Manager.SearchAdParam("k"));
    }

    [Theory]
    [InlineData("OPPO", "OPPOData", "templet_B7")]
    [InlineData("VIVO", "VIVOData", "templet_B7")]
    [InlineData("P_233", "P_233Data", "templet_B7")]
    [InlineData("P_4399", "P_4399Data", "B7")]
    public void Template_ids_get_their_prefix_on_every_channel_but_4399(string channel, string type, string passedId)
    {
        // The data type name follows the channel, as in VIVOData for VIVO. Both template kinds are
        // configured because each takes its own Java method and needs the same prefix rule.
        using var folder = AdWorld.Folder(channel: channel)
            .Unit(channel, "banner", type, new { adType = "initNativeBannerTemplate", adId = "B7" })
            .Unit(channel, "inter", type, new { adType = "initNativeInterstitialTemplate", adId = "B8" });
        var ads = AdWorld.Start(folder);

        Assert.Equal(passedId, Assert.Single(ads.Java.CallsOf("initNativeBanner")).Args[0].Text);
        // A row gives only the id expected for B7. The second is derived from it: templet_B7
        // becomes templet_B8, and the bare B7 of P_4399 becomes B8.
        Assert.Equal(passedId.Replace("B7", "B8"), Assert.Single(ads.Java.CallsOf("initNativeInterstitialAd")).Args[0].Text);
    }

    /// <summary>
    /// A unit that matches an earlier one in id, kind and open id is not initialised again but
    /// takes over the number of the first. Here the second unit asks for 6 and ends up with 5.
    /// </summary>
    [Fact]
    public void Units_with_the_same_id_kind_and_open_id_share_one_initialisation_and_one_callback_slot()
    {
        using var folder = AdWorld.Folder()
            .Oppo("a", new { adType = "initRewardVideo", adId = "R1", openId = "o", showKey = "video", param = 5 })
            .Oppo("b", new { adType = "initRewardVideo", adId = "R1", openId = "o", showKey = "video2", param = 6 });
        var ads = AdWorld.Start(folder);

        Assert.Single(ads.Java.CallsOf("initRewardVideo"));
        Assert.Equal(5, ads.ParamOf("video2"));
        // The number is replaced in the stored unit as well as in its placement. Index 1 is the
        // second unit, which was configured with 6.
        Assert.Equal(5, ads.Manager.adParam![1].param);

        var paid = new List<string>();
        ads.Request("video", () => paid.Add("video"));
        ads.Request("video2", () => paid.Add("video2"));
        ads.Tick();
        // Both keys now answer to number 5, so one completion report cannot tell which request it
        // belongs to.
        ads.Callback("onAdComplete", "40", 5);
        ads.Tick();

        // The later request took over the shared slot.
        Assert.Equal(["video2"], paid);
    }

    /// <summary>
    /// Covers two ways out of the sharing rule. The B1 units differ in open id, while the F1 units
    /// match in id and kind and are still initialised twice because waterfall reward units never
    /// share.
    /// </summary>
    [Fact]
    public void A_different_open_id_or_a_waterfall_reward_unit_is_initialised_again_with_its_own_param()
    {
        using var folder = AdWorld.Folder()
            .Oppo("a", new { adType = "initBanner", adId = "B1", openId = "first", param = 1 })
            .Oppo("b", new { adType = "initBanner", adId = "B1", openId = "second", param = 2 })
            .Oppo("c", new { adType = "initFallsRewardVideo", adId = "F1", param = 3 })
            .Oppo("d", new { adType = "initFallsRewardVideo", adId = "F1", param = 4 });
        var ads = AdWorld.Start(folder);

        // Argument 2 is the param, after the ad id and the open id, so these lists show that no
        // unit was given the number of another.
        Assert.Equal([1, 2], ads.Java.CallsOf("initBanner").Select(c => c.Args[2].Int));
        Assert.Equal([3, 4], ads.Java.CallsOf("initWaterFallRewardAd").Select(c => c.Args[2].Int));
        // The pool has one entry per ad id, so the second B1 unit replaces the entry of the first
        // even though both were initialised.
        Assert.Equal(new ZuvType.Ads(2, InitAdType.initBanner, "second"), ads.Manager.adInitPool["B1"]);
        Assert.Equal([1, 2, 3, 4], ads.Manager.adParam!.Select(a => a.param));
    }

    /// <summary>
    /// The order of filing matters because a search stops at the first match. Each unit files its
    /// close placement before its show placement, and a unit without keys files none.
    /// </summary>
    [Fact]
    public void Placements_are_filed_close_before_show_and_a_shared_key_finds_the_first_filed()
    {
        using var folder = AdWorld.Folder()
            .Oppo("a_patch", new { adType = "initFallsPatch", adId = "P1", showKey = "pat", closeKey = "cpat" })
            .Oppo("b_same", new { adType = "initFallsBanner", adId = "P2", showKey = "both", closeKey = "both" })
            .Oppo("c_keyless", new { adType = "initBanner", adId = "P3" });
        var ads = AdWorld.Start(folder);

        Assert.Equal(
            [("cpat", true, ShowAdType.closeFallsPatch), ("pat", false, ShowAdType.showFallsPatch), ("both", true, ShowAdType.closeFallsBanner), ("both", false, ShowAdType.showFallsBanner)],
            ads.Manager.showAdList.Select(p => (p.key, p.isClose, p.showAdType)));
        // The unit uses "both" as show key and as close key. Its close placement comes first in
        // the list, so the search returns that one.
        Assert.True(ads.Manager.SearchAdParam("both")!.isClose);
        // The unit without keys cannot be requested, yet it is still initialised.
        Assert.Single(ads.Java.CallsOf("initBanner"));
    }

    [Fact]
    public void Every_same_named_setting_of_a_unit_reaches_its_placements()
    {
        // The numbers 4, 9, 11, 2 and 13 all differ, so two settings copied into each other's
        // place would show up. isRefresh stays false because a refreshing unit gives its close
        // placement another removeKey, and then one expected tuple could not fit both placements.
        using var folder = AdWorld.Folder().Oppo("u", new
        {
            adType = "initBanner",
            adId = "C1",
            showKey = "s",
            closeKey = "c",
            param = 9,
            isFirst = false,
            isInterval = true,
            interval = 4,
            stopInterval = true,
            isPause = true,
            isCD = true,
            CDTime = 11,
            stopCDTime = true,
            isDealyTime = true,
            delayTime = 2,
            isRefresh = false,
            refreshTime = 13,
            isRemoveKey = true,
            removeKey = "other",
            isBannerRefreshForScene = true,
            sceneName = "Shop",
        });
        var ads = AdWorld.Start(folder);

        foreach (var placement in ads.Manager.showAdList)
        {
            Assert.Equal(
                (false, true, 4, true, 9, true, true, 11, true, true, 2, false, 13, true, "other", true, "Shop"),
                (placement.isFirst, placement.isInterval, placement.interval, placement.stopInterval, placement.param, placement.isPause,
                 placement.isCD, placement.CDTime, placement.stopCDTime, placement.isDealyTime, placement.delayTime, placement.isRefresh,
                 placement.refreshTime, placement.isRemoveKey, placement.removeKey, placement.isBannerRefreshForScene, placement.sceneName));
        }
        // Index 1 is the show placement, since the close placement is filed first. Both carry
        // isBannerRefreshForScene, but only the show placement may become a scene banner.
        Assert.Equal(ads.Manager.showAdList[1], Assert.Single(ads.Manager.sceneBanners));
    }

    [Fact]
    public void The_close_placement_of_a_refreshing_unit_stops_its_show_key_whatever_the_unit_says()
    {
        // The unit asks for the opposite of what its close placement needs: no removal, and a
        // different key. This proves that the configured values are overridden and not just filled
        // in when absent.
        using var folder = AdWorld.Folder().Oppo("u", new
        {
            adType = "initBanner",
            adId = "C1",
            showKey = "ban",
            closeKey = "cban",
            isRefresh = true,
            refreshTime = 20,
            isRemoveKey = false,
            removeKey = "elsewhere",
        });
        var ads = AdWorld.Start(folder);

        var close = ads.Manager.SearchAdParam("cban")!;
        var show = ads.Manager.SearchAdParam("ban")!;
        // A refreshing placement keeps requesting itself, so its close placement has to name the
        // show key "ban" for removal. The show placement keeps the configured values.
        Assert.Equal((true, "ban"), (close.isRemoveKey, close.removeKey));
        Assert.Equal((false, "elsewhere"), (show.isRemoveKey, show.removeKey));
    }

    [Fact]
    public void SearchAdParam_returns_a_fresh_copy_each_time_and_none_for_an_unknown_key()
    {
        using var folder = AdWorld.Folder().Oppo("u", new { adType = "initBanner", adId = "C1", showKey = "ban", interval = 3 });
        var ads = AdWorld.Start(folder);

        var first = ads.Manager.SearchAdParam("ban")!;
        var second = ads.Manager.SearchAdParam("ban")!;
        // Both changes are made to a copy. If the search handed out the filed placement itself,
        // the later searches would return 99 and false instead of 3 and true.
        first.interval = 99;
        first.isFirst = false;

        Assert.NotSame(first, second);
        Assert.Equal(3, second.interval);
        Assert.Equal(3, ads.Manager.SearchAdParam("ban")!.interval);
        Assert.True(ads.Manager.SearchAdParam("ban")!.isFirst);
        Assert.Null(ads.Manager.SearchAdParam("nothing"));
    }

    [Fact]
    public void The_manager_is_created_once_before_the_first_scene_with_its_bridge_and_tools()
    {
        using var folder = AdWorld.Folder();
        // AdManageInit is registered as a start-up hook, and the load of another scene that
        // follows checks that the manager survives the change and gets no twin.
        var ads = AdWorld.Start(folder, beforeBegin: w => w.AddStartupHook(_ => ZuvInit.AdManageInit()));

        ads.World.Scenes.Load("Other");
        ads.Tick();

        // The world is entered before static state such as ZuvInit.isInit is read, and the scope
        // lasts to the end of the test.
        using var _ = ads.World.Enter();
        Assert.Single(ads.World.FindAll<ZuvanAdManager>());
        Assert.True(ZuvInit.isInit);
        Assert.Equal("ZuvanAdMananger", ads.Manager.Name);
        Assert.True(ads.Manager.isLoad && ads.Manager.Owner.KeepsAcrossScenes && ads.Manager.Owner.IsAlive());
        Assert.Equal("SDKManager", ads.Manager.zuvBridge!.Name);
        Assert.Same(ads.Manager.zuvToolsObj, ads.World.FindByName("ZuvTools"));
    }

    [Fact]
    public void Start_up_logs_version_and_channel_and_reports_a_unit_without_ad_id()
    {
        // The unit has a show key but no ad id. That is reported in the log and does not stop
        // start-up: the unit is still initialised and its key can still be found.
        using var folder = AdWorld.Folder().Oppo("u", new { adType = "initBanner", showKey = "ban" });
        var ads = AdWorld.Start(folder);

        Assert.Equal(["zuv:::current version Version-3.1.5", "zuv:::current channel:OPPO", "zuv:::error adid is null"], ads.ZuvLines());
        Assert.Single(ads.Java.CallsOf("initBanner"));
        Assert.NotNull(ads.Manager.SearchAdParam("ban"));
    }

    [Fact]
    public void Without_isLog_no_diagnostic_line_is_written()
    {
        // The unit lacks its ad id, which writes an error line when logging is on, so the empty
        // result shows that isLog silences errors as well as information.
        using var folder = AdWorld.Folder(isLog: false).Oppo("u", new { adType = "initBanner", showKey = "ban" });
        var ads = AdWorld.Start(folder);

        ads.Request("ban");
        ads.Request("missing");
        ads.Advance(1f);

        Assert.Empty(ads.ZuvLines());
    }

    [Fact]
    public void A_chosen_channel_overrides_the_settings_and_picks_its_folder()
    {
        // Both channels use the key "ban" but different kinds, so the one initialisation call
        // tells which folder was read: initWaterFallBannerAd for TOPON, initBanner for OPPO.
        using var folder = AdWorld.Folder()
            .Oppo("u", new { adType = "initBanner", adId = "O1", showKey = "ban" })
            .Unit("TOPON", "u", "TOPONData", new { adType = "initFallsBanner", adId = "T1", showKey = "ban" });
        var ads = AdWorld.Start(folder, channel: Channel.TOPON);

        Assert.Equal(Channel.TOPON, ads.Manager.channel);
        Assert.Equal(["initWaterFallBannerAd"], ads.Java.Calls.Select(c => c.Method));
        using var _ = ads.World.Enter();
        Assert.Equal(Channel.TOPON, ZuvGlobal.GetChannel());
    }

    [Fact]
    public void Channel_NONE_reads_its_own_folder_and_runs_callbacks_without_any_ad()
    {
        // The same key exists under NONE and OPPO with ids Z1 and O1, so the id passed to Java
        // reveals the folder used.
        using var folder = AdWorld.Folder(channel: "NONE")
            .Unit("NONE", "u", "OPPOData", new { adType = "initRewardVideo", adId = "Z1", showKey = "video" })
            .Oppo("u", new { adType = "initRewardVideo", adId = "O1", showKey = "video" });
        var ads = AdWorld.Start(folder);
        var paid = 0;

        // On this channel the reward is paid without a completion report. The next two requests,
        // one for a key without a unit and one without a callback, must pass quietly and leave the
        // sum at 100.
        ads.Request("video", () => paid += 100);
        ads.Request("ins");
        ads.Request("video");
        ads.Advance(1f);

        Assert.Equal(100, paid);
        Assert.Equal("Z1", Assert.Single(ads.Java.Calls).Args[0].Text);
        Assert.Empty(ads.Dispatches());
    }

    [Theory]
    [InlineData(Channel.OPPO)]
    [InlineData(Channel.VIVO)]
    [InlineData(Channel.XIAOMI)]
    [InlineData(Channel.HUAWEI)]
    [InlineData(Channel.TOPON)]
    [InlineData(Channel.P_233)]
    [InlineData(Channel.P_4399)]
    public void The_game_configuration_of_every_channel_has_the_six_keys(Channel channel)
    {
        // With no folder given, the game's own configuration is loaded, and the argument picks the
        // channel whatever the settings say.
        var ads = AdWorld.Start(null, channel: channel);

        Assert.All(["video", "ban", "flo", "ins", "pat", "cpat"], key => Assert.NotNull(ads.Manager.SearchAdParam(key)));
        Assert.True(ads.Manager.SearchAdParam("cpat")!.isClose);
        // A warning or error logged during start-up fails the test, so a badly configured unit is
        // caught even if its key can be found.
        Assert.DoesNotContain(ads.World.Log.Entries, e => e.Level != LogLevel.Info);
        Assert.All(ads.Manager.adParam!, unit => Assert.Equal(channel, unit.channel));
    }

    [Fact]
    public void The_shipped_settings_run_OPPO_with_banner_refresh()
    {
        var ads = AdWorld.Start(null);

        Assert.Equal(Channel.OPPO, ads.Manager.channel);
        Assert.True(ads.Manager.isRefresh);
        // Only a positive interval is required, so the shipped value can be tuned without touching
        // this test.
        Assert.True(ads.Manager.setBannerIntervalTime > 0f);
    }
}
