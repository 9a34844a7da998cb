/*
 * Drives ad units through the simulated activity from initialising to loading, showing, closing
 * and loading again, and checks the messages sent and the screen left behind. DeviceWorld carries
 * a run: InitAndLoad covers 1.5 seconds, the 0.5 for initialising plus 1 for loading, and Pass
 * moves time and then delivers the queued messages. The screen changes during the call itself,
 * while messages wait for the next Pass, so tests end with a Pass(0f) to collect them without
 * giving a reload time to finish. Tests that pass their own DeviceOptions do not get those
 * timings.
 */
namespace CoopMarket.DeviceSim.Tests;

public class SimulatedAdNetworkTests
{
    [Fact]
    public void A_reward_video_watched_to_the_end_reports_ready_then_complete_then_close()
    {
        var setup = new DeviceWorld();

        setup.Activity.Call("initRewardVideo", "R1", "O1", 12, 3);
        // Still within the 0.5 seconds of initialising, so nothing may have been reported.
        setup.Pass(0.4f);
        var beforeLoad = setup.Receiver.Summary.Count;
        // Brings the total to 1.5 seconds, the moment the load ends.
        setup.Pass(1.1f);
        setup.Activity.Call("showRewardVideo", 12);
        setup.Pass(10f);
        // Ten of the 15 seconds are over, so five remain.
        var countdown = setup.Device.Screen.RewardSecondsLeft;
        setup.Pass(5f);
        // The video stays on screen once the reward is earned and leaves only when it is closed.
        var shown = setup.Device.Screen.RewardedVideo;
        var earned = setup.Device.Screen.RewardEarned;
        setup.Device.CloseRewardedVideo();
        setup.Pass(0f);

        Assert.Equal(0, beforeLoad);
        Assert.Equal(5f, countdown, 3);
        Assert.Equal(new ShownAd(12, AdKind.RewardVideo, "R1"), shown);
        Assert.True(earned);
        Assert.Null(setup.Device.Screen.RewardedVideo);
        Assert.Equal(["onAdReady 40 12", "onAdComplete 40 12", "onAdClose 40 12"], setup.Receiver.Summary);
    }

    [Fact]
    public void Closing_a_reward_video_early_forfeits_the_reward()
    {
        var setup = new DeviceWorld();
        setup.InitAndLoad("initRewardVideo", 12);

        setup.Activity.Call("showRewardVideo", 12);
        // A tenth of a second short of the reward.
        setup.Pass(14.9f);
        setup.Device.CloseRewardedVideo();
        // Long enough for a reward timer that outlived the close to go off and be noticed.
        setup.Pass(20f);

        // The close starts a reload that ends within those 20 seconds, so later messages are left
        // out of this comparison.
        Assert.Equal(["onAdReady 40 12", "onAdClose 40 12"], setup.Receiver.Summary.Take(2));
        Assert.DoesNotContain(setup.Receiver.Received, r => r.Method == "onAdComplete");
    }

    [Fact]
    public void At_a_fill_rate_of_0_every_load_and_show_fails_and_nothing_reaches_the_screen()
    {
        var setup = new DeviceWorld(new DeviceOptions { FillRate = 0.0 });
        setup.InitAndLoad("initRewardVideo", 12);
        setup.InitAndLoad("initInterstitialAd", 13);

        // The loads have already failed by now, so these refusals are the third and fourth
        // failures.
        setup.Activity.Call("showRewardVideo", 12);
        setup.Activity.Call("showInterstitialAd", 13);
        setup.Pass(0f);

        Assert.Equal(["onAdFailed 40 12", "onAdFailed 30 13", "onAdFailed 40 12", "onAdFailed 30 13"], setup.Receiver.Summary);
        Assert.Null(setup.Device.Screen.RewardedVideo);
        Assert.Null(setup.Device.Screen.Interstitial);
    }

    [Fact]
    public void A_show_before_the_load_has_ended_fails_without_stopping_the_load()
    {
        var setup = new DeviceWorld();

        setup.Activity.Call("initInterstitialAd", "I1", "O1", 13, 1);
        // The unit is still initialising, so the answer is "not ready", not the "no fill" given
        // after a failed load.
        setup.Activity.Call("showInterstitialAd", 13);
        setup.Pass(1.5f);
        setup.Activity.Call("showInterstitialAd", 13);
        setup.Pass(0f);

        // One onAdReady and no more: the early show neither cancelled the load under way nor added
        // another.
        Assert.Equal(["onAdFailed 30 13", "onAdReady 30 13"], setup.Receiver.Summary);
        Assert.Equal("not ready", setup.Receiver.Received[0].Msg);
        Assert.Equal(13, setup.Device.Screen.Interstitial?.Param);
    }

    [Fact]
    public void A_unit_that_was_never_initialised_fails_under_the_code_of_the_method()
    {
        var setup = new DeviceWorld();
        setup.InitAndLoad("initInterstitialAd", 13);

        // Unit 13 exists, but as an interstitial with code 30. Asked for as a full video it fails
        // under 50, the code of the method called, and unit 99, which does not exist at all, fails
        // under 61 in the same way.
        setup.Activity.Call("showFullVideo", 13);
        setup.Activity.Call("showNativeInterstitialAd", 99);
        setup.Pass(0f);

        Assert.Equal(["onAdReady 30 13", "onAdFailed 50 13", "onAdFailed 61 99"], setup.Receiver.Summary);
        Assert.Null(setup.Device.Screen.Interstitial);
    }

    // Each kind: its initialisation and show methods, the code its messages carry, and where it shows.
    public static TheoryData<string, string, string, AdSurface> Kinds => new()
    {
        { "initBanner", "showBanner", "20", AdSurface.Banner },
        { "initNativeBanner", "showNativeBanner", "60", AdSurface.Banner },
        { "initWaterFallBannerAd", "showWaterFallBannerAd", "60", AdSurface.Banner },
        { "initInterstitialAd", "showInterstitialAd", "30", AdSurface.Interstitial },
        { "initNativeInterstitialAd", "showNativeInterstitialAd", "61", AdSurface.Interstitial },
        { "initWaterFallInterstitialAd", "showWaterFallInterstitialAd", "120", AdSurface.Interstitial },
        { "initFullVideo", "showFullVideo", "50", AdSurface.Interstitial },
        { "initSpecAd", "showSpecAd", "70", AdSurface.Interstitial },
        { "initRewardVideo", "showRewardVideo", "40", AdSurface.RewardedVideo },
        { "initWaterFallRewardAd", "showWaterFallRewardAd", "140", AdSurface.RewardedVideo },
        { "initNativePatch", "showNativePatch", "80", AdSurface.NativePatch },
        { "initWaterFallPatchAd", "showWaterFallPatchAd", "80", AdSurface.NativePatch },
        { "initWaterFallFloatIconAd", "showWaterFallFloatIconAd", "90", AdSurface.FloatIcon },
    };

    /// <summary>
    /// Codes do not identify a kind: 60 is shared by two banner kinds and 80 by both patches, so
    /// each row also names the surface.
    /// </summary>
    [Theory]
    [MemberData(nameof(Kinds))]
    public void Every_kind_loads_shows_on_its_surface_closes_and_loads_again(string init, string show, string code, AdSurface surface)
    {
        var setup = new DeviceWorld();
        setup.InitAndLoad(init, 21, "K1");

        setup.Activity.Call(show, 21);
        var shown = setup.Device.Screen.On(surface);
        // The close answers true because an ad was there to take away.
        Assert.True(CloseBy(setup.Device, surface));
        // The close starts a load but not another initialising, so one second is enough for the
        // second onAdReady.
        setup.Pass(1f);

        Assert.Equal(21, shown?.Param);
        Assert.Equal("K1", shown?.AdId);
        Assert.Null(setup.Device.Screen.On(surface));
        Assert.Equal([$"onAdReady {code} 21", $"onAdClose {code} 21", $"onAdReady {code} 21"], setup.Receiver.Summary);
    }

    /// <summary>
    /// These seven kinds are the ones with a close method on the activity; the other six are closed
    /// from the device.
    /// </summary>
    [Theory]
    [InlineData("initBanner", "showBanner", "closeBanner", "20")]
    [InlineData("initNativeBanner", "showNativeBanner", "closeNativeBanner", "60")]
    [InlineData("initWaterFallBannerAd", "showWaterFallBannerAd", "closeWaterFallBannerAd", "60")]
    [InlineData("initNativePatch", "showNativePatch", "closeNativePatch", "80")]
    [InlineData("initWaterFallPatchAd", "showWaterFallPatchAd", "closeWaterFallPatchAd", "80")]
    [InlineData("initWaterFallFloatIconAd", "showWaterFallFloatIconAd", "closeWaterFallFloatIconAd", "90")]
    [InlineData("initNativeInterstitialAd", "showNativeInterstitialAd", "closeNativeInterstitialAd", "61")]
    public void The_app_closes_what_it_showed_and_a_close_of_nothing_reports_nothing(string init, string show, string close, string code)
    {
        var setup = new DeviceWorld();
        setup.InitAndLoad(init, 21);

        // Nothing is on screen yet, and the same holds for the last of the closes below. Both stay
        // silent, so the one onAdClose belongs to the close that follows the show.
        setup.Activity.Call(close, 21);
        setup.Activity.Call(show, 21);
        setup.Activity.Call(close, 21);
        setup.Activity.Call(close, 21);
        setup.Pass(0f);

        Assert.Equal([$"onAdReady {code} 21", $"onAdClose {code} 21"], setup.Receiver.Summary);
    }

    [Fact]
    public void A_banner_shown_again_is_refreshed_and_another_banner_takes_its_place()
    {
        var setup = new DeviceWorld();
        setup.InitAndLoad("initBanner", 1);
        setup.InitAndLoad("initNativeBanner", 2);

        setup.Activity.Call("showBanner", 1);
        // The same banner shown again sends no message, neither a close nor a failure.
        setup.Activity.Call("showBanner", 1);
        // Both kinds use the banner surface, so unit 2 pushes unit 1 off it, and the close is
        // reported under unit 1's own code, 20.
        setup.Activity.Call("showNativeBanner", 2);
        setup.Pass(0f);

        Assert.Equal(["onAdReady 20 1", "onAdReady 60 2", "onAdClose 20 1"], setup.Receiver.Summary);
        Assert.Equal(2, setup.Device.Screen.Banner?.Param);
    }

    [Fact]
    public void A_second_interstitial_is_refused_while_one_is_on_screen()
    {
        var setup = new DeviceWorld();
        setup.InitAndLoad("initInterstitialAd", 1);
        setup.InitAndLoad("initNativeInterstitialAd", 2);

        setup.Activity.Call("showInterstitialAd", 1);
        // Unlike a banner, an interstitial is not replaced: the newcomer gets the failure and the
        // ad on screen stays.
        setup.Activity.Call("showNativeInterstitialAd", 2);
        // Even the ad on screen is refused when shown again, where a banner would be refreshed.
        setup.Activity.Call("showInterstitialAd", 1);
        setup.Pass(0f);

        Assert.Equal(["onAdReady 30 1", "onAdReady 61 2", "onAdFailed 61 2", "onAdFailed 30 1"], setup.Receiver.Summary);
        Assert.Equal(1, setup.Device.Screen.Interstitial?.Param);
    }

    [Fact]
    public void The_same_seed_gives_the_same_answers_and_another_seed_others()
    {
        // Plays a fixed script on a device of its own, so two runs share no state and can differ
        // only through the seed.
        static List<string> Play(int seed)
        {
            var setup = new DeviceWorld(new DeviceOptions { Seed = seed, FillRate = 0.5, LoadSeconds = 1f });
            for (var unit = 1; unit <= 4; unit++)
            {
                setup.Activity.Call("initInterstitialAd", "I" + unit, "", unit, 1);
            }
            for (var round = 0; round < 6; round++)
            {
                setup.Pass(1.5f);
                for (var unit = 1; unit <= 4; unit++)
                {
                    setup.Activity.Call("showInterstitialAd", unit);
                    // Frees the surface for the next unit, which would otherwise be refused
                    // because the place is taken and not because of its fill. When the show failed
                    // there is nothing to close and nothing is reported.
                    setup.Device.CloseInterstitial();
                }
            }
            // Collects the messages of the last round's shows and closes.
            setup.Pass(0f);
            return setup.Receiver.Summary;
        }

        var first = Play(3);

        Assert.Equal(first, Play(3));
        // Rests on seeds 3 and 4 giving different fills over this script; a change in how fills
        // are drawn calls for a new look at the pair.
        Assert.NotEqual(first, Play(4));
        // Both outcomes must occur, so that the comparisons above cover fills as well as failures.
        Assert.Contains(first, m => m.StartsWith("onAdReady", StringComparison.Ordinal));
        Assert.Contains(first, m => m.StartsWith("onAdFailed", StringComparison.Ordinal));
    }

    [Fact]
    public void Initialising_a_number_again_starts_that_unit_afresh()
    {
        var setup = new DeviceWorld();
        setup.InitAndLoad("initInterstitialAd", 5, "OLD");
        setup.Activity.Call("showInterstitialAd", 5);

        // The old ad is still on screen here. Starting afresh removes it at once and without an
        // onAdClose, and the new unit takes the place of the old one under the same number.
        setup.Activity.Call("initInterstitialAd", "NEW", "O1", 5, 1);
        var screenAfterInit = setup.Device.Screen.Interstitial;
        setup.Pass(1.5f);

        Assert.Null(screenAfterInit);
        Assert.Equal("NEW", Assert.Single(setup.Device.Units).AdId);
        Assert.Equal(["onAdReady 30 5", "onAdReady 30 5"], setup.Receiver.Summary);
    }

    /// <summary>
    /// NaN has its own row because it is neither below 0 nor above 1, so a check made of those two
    /// comparisons would let it through.
    /// </summary>
    [Theory]
    [InlineData(-0.1, 1f)]
    [InlineData(1.1, 1f)]
    [InlineData(double.NaN, 1f)]
    [InlineData(0.5, -1f)]
    public void Options_out_of_range_are_refused(double fillRate, float loadSeconds)
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => new SimulatedDevice(new DeviceOptions { FillRate = fillRate, LoadSeconds = loadSeconds }));
    }

    /// <summary>
    /// The last arm serves FloatIcon, the one surface left among the kinds above; a surface added
    /// later would land there too until it gets its own arm.
    /// </summary>
    private static bool CloseBy(SimulatedDevice device, AdSurface surface) => surface switch
    {
        AdSurface.Banner => device.CloseBanner(),
        AdSurface.Interstitial => device.CloseInterstitial(),
        AdSurface.RewardedVideo => device.CloseRewardedVideo(),
        AdSurface.NativePatch => device.CloseNativePatch(),
        _ => device.CloseFloatIcon(),
    };
}
