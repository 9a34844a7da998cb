/*
 * Drives the HUD by clicks, keys and simulated time, and checks the ledger, the windows and the
 * calls sent to the device. The helpers of HudWorld choose the setting: without ads a reward
 * button pays at once, on the phone it sends a request and pays after RewardVideoWatched, and
 * where no video can play it shows a message instead. Clicks and timers take effect as frames run,
 * so most checks come after a short Run.
 */
using CoopMarket.Engine;

namespace CoopMarket.Game.Tests.Progress;

public sealed class CanvasUiManagerTests
{
    /// <summary>
    /// Both the button and the owner of its countdown text have to be active for the timed offer to
    /// count as shown.
    /// </summary>
    private static bool TimedButtonShown(HudWorld hud) =>
        hud.Hud.get100CoinRewardBtn!.ActiveSelf && hud.Hud.tenText!.Owner.ActiveSelf;

    [Theory]
    [InlineData("a press")]
    [InlineData("a walk by keys")]
    public void The_drag_hint_shows_on_the_first_start_until_the_player_first_moves_and_never_after_a_restart(string move)
    {
        var store = new MemoryKeyValueStore();
        using (var first = HudWorld.WithoutAds(store: store))
        {
            first.Run(3f);
            Assert.True(first.Hud.dragToMoveWindow.IsAlive());
            // Showing the hint stores nothing; the key appears once the player moves, so quitting
            // before that brings the hint back.
            Assert.False(store.HasKey(SavedKeys.DragWindow));

            if (move == "a press")
            {
                first.Shop.Input.PointerDownAt(new(900f, 300f));
            }
            else
            {
                first.Shop.Input.Hold(Key.D);
            }
            first.Run(0.1f);

            Assert.False(first.World.FindByName("Drag to move").IsAlive());
            Assert.True(store.HasKey(SavedKeys.DragWindow));
        }
        using var second = HudWorld.WithoutAds(store: store);
        // The second world shares just the store with the first, so the saved key is what keeps
        // the hint away.
        Assert.Null(second.World.FindByName("Drag to move"));
    }

    [Fact]
    public void Without_ads_the_50_button_pays_at_once_and_two_presses_of_the_100_button_in_one_showing_pay_200()
    {
        using var hud = HudWorld.WithoutAds();
        hud.Shop.Click("Reward 50 button");
        Assert.Equal(50, hud.Ledger.collectedMoney);

        // Setting the countdown to its last second lets 1.1 s of frames bring up the 100 button
        // without a long wait.
        hud.Hud.sixtySecond = 1;
        hud.Run(1.1f);
        hud.Shop.Click("Reward 100 button");
        hud.Shop.Click("Reward 100 button");

        // The button survives both presses, and the sum is 50 + 100 + 100 = 250.
        Assert.True(TimedButtonShown(hud));
        Assert.Equal(250, hud.Ledger.collectedMoney);
        // The label reaches a new amount gradually, so its text is read after the settling time,
        // while the ledger is right at once.
        hud.Run(MoneyCounter.SettleSeconds);
        Assert.Equal("$250", hud.Hud.collectedMoney!.Text);
    }

    [Fact]
    public void On_the_phone_the_video_pays_only_when_the_device_reports_it_watched()
    {
        using var hud = HudWorld.OnPhone();
        hud.Shop.Click("Reward 50 button");
        hud.Run(1f);
        // The click sends one request and nothing else; the coins wait for the device's report.
        Assert.Equal(["showRewardVideo"], hud.Java.Dispatches());
        Assert.Equal(0, hud.Ledger.collectedMoney);

        hud.RewardVideoWatched();
        hud.Run(0.1f);

        Assert.Equal(50, hud.Ledger.collectedMoney);
    }

    [Theory]
    [InlineData("damaged settings", SystemLanguage.English, "No video available right now")]
    [InlineData("unknown channel", SystemLanguage.ChineseSimplified, "暂时没有可播放的视频")]
    [InlineData("desktop", SystemLanguage.English, "No video available right now")]
    [InlineData("desktop", SystemLanguage.ChineseSimplified, "暂时没有可播放的视频")]
    public void Where_no_video_can_play_a_reward_button_says_so_in_the_device_language_and_pays_nothing(string how, SystemLanguage language, string toast)
    {
        using var hud = HudWorld.WithoutVideos(how, language);
        hud.Hud.sixtySecond = 1;
        hud.Run(1.1f);

        foreach (var button in new[] { "Reward 50 button", "Reward 100 button" })
        {
            hud.Shop.Click(button);
            hud.Run(0.1f);
            Assert.Contains(hud.World.FindAll<UiText>(), t => t.Text == toast);
            // Three seconds let the message go, so the next button has to bring up its own and
            // can't pass on the one left over.
            hud.Run(3f);
            Assert.DoesNotContain(hud.World.FindAll<UiText>(), t => t.Text == toast);
        }

        Assert.Equal(0, hud.Ledger.collectedMoney);
        Assert.DoesNotContain("showRewardVideo", hud.Java.Dispatches());
    }

    [Fact]
    public void At_start_up_the_hud_keeps_the_banner_refreshed_and_asks_for_the_floating_icon_every_15_s_once_across_a_reload()
    {
        using var hud = HudWorld.OnPhone();
        var manager = hud.World.FindFirst<Ads.ZuvAdManager.ZuvanAdManager>()!;
        Assert.Equal(("ban", true), manager.ShowBannerAble);
        int FloatIcons() => hud.Java.Dispatches().Count(c => c == "showWaterFallFloatIconAd");

        hud.Run(14.8f);
        Assert.Equal(0, FloatIcons());
        hud.Run(0.4f);
        Assert.Equal(1, FloatIcons());

        hud.Shop.Click("Settings button");
        hud.Shop.Click("Reload button");
        // About 45 s have now passed since the start, which makes 3 requests. A timer begun anew
        // by the reload would have reached 2, and a second one running beside the first would have
        // reached 4.
        hud.Run(29.9f);
        Assert.Equal(3, FloatIcons());
    }

    [Fact]
    public void Opening_the_settings_window_asks_for_the_patch_then_the_interstitial_and_closing_it_closes_the_patch()
    {
        using var hud = HudWorld.OnPhone();
        var window = hud.Hud.settingsPanel!;
        Assert.False(window.ActiveSelf);

        hud.Shop.Click("Settings button");
        hud.Run(0.1f);
        Assert.True(window.ActiveSelf);
        // The whole list is compared, so both the order and a single request of each kind count.
        Assert.Equal(["showNativeBanner", "showInterstitialAd"], hud.Java.Dispatches());

        hud.Shop.Click("Close button");
        hud.Run(0.1f);
        Assert.False(window.ActiveSelf);
        Assert.Equal(["showNativeBanner", "showInterstitialAd", "closeNativeBanner"], hud.Java.Dispatches());
    }

    [Fact]
    public void The_settings_window_keeps_presses_off_the_hud_under_it_and_reload_rebuilds_the_shop_with_its_money()
    {
        using var hud = HudWorld.WithoutAds();
        hud.Shop.Click("Settings button");
        // The window lies over this button and takes the press, so the ledger stays at 0.
        hud.Shop.Click("Reward 50 button");
        Assert.Equal(0, hud.Ledger.collectedMoney);

        hud.Shop.Click("Sound button");
        // The reload builds another HUD, which hud.Hud then returns, so the old one is kept here
        // to check that it is gone.
        var oldHud = hud.Hud;
        hud.Ledger.AddMoney(30);
        hud.Shop.Click("Reload button");
        hud.Run(0.1f);

        Assert.False(oldHud.IsAlive());
        Assert.False(hud.Hud.settingsPanel!.ActiveSelf);
        Assert.Equal(30, hud.Ledger.collectedMoney);
        Assert.False(hud.World.FindFirst<AudioManager>()!.soundToggle);
    }
}
