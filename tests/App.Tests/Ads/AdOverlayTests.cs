/*
 * Checks how presses are shared between the ad overlay and the game beneath it, and what the
 * overlay's buttons do to the simulated device. The press-ownership theory drives a bare AdOverlay
 * by hand over a device showing one banner. The other tests click through a whole PhoneSession,
 * finding each button's centre in the overlay's current panels. Where the game must not notice a
 * click, a button and a pointer probe covering the whole screen stand in for the game and record
 * what reaches it.
 */
using System.Numerics;
using CoopMarket.App.Ads;
using CoopMarket.DeviceSim;
using CoopMarket.Engine;

namespace CoopMarket.App.Tests.Ads;

/// <summary>Who a press belongs to, and what the overlay's buttons do on the phone, with the game underneath.</summary>
public sealed class AdOverlayTests
{
    /// <summary>
    /// A point the banner does not cover; a full-screen ad does take presses here.
    /// </summary>
    private static readonly Vector2 OpenGame = new(640f, 400f);
    /// <summary>
    /// On the banner but off its close button, so a press here is taken without closing anything.
    /// </summary>
    private static readonly Vector2 BannerBody = new(200f, 40f);

    /// <summary>A phone showing banner #7 and nothing else.</summary>
    private static (AdOverlay Overlay, SimulatedDevice Device) PhoneShowingBanner()
    {
        var world = new World();
        // Both waits are zero, so the one Advance(0f) between initBanner and showBanner has no
        // time to wait out.
        var device = new SimulatedDevice(new DeviceOptions { InitSeconds = 0f, LoadSeconds = 0f });
        device.Connect(world.Messages);
        var activity = device.Java.FindClass(SimulatedDevice.PlayerClassName)!.GetStaticObject(SimulatedDevice.ActivityField)!;
        activity.Call("initBanner", "B1", "O1", 7, -1);
        device.Advance(0f);
        activity.Call("showBanner", 7);
        var overlay = new AdOverlay(device);
        // No game drives this overlay, so it is given its screen size by hand.
        overlay.Resize(PhoneSession.Width, PhoneSession.Height);
        return (overlay, device);
    }

    /// <summary>
    /// Single also guards the setup: a second panel or button would throw instead of letting a test
    /// press the wrong one. Any word but "close" and "banner" means the open game.
    /// </summary>
    private static Vector2 Where(string place, AdOverlay overlay) => place switch
    {
        "close" => overlay.Panels.Single().Buttons.Single().Area.Center,
        "banner" => BannerBody,
        _ => OpenGame,
    };

    /// <summary>
    /// The columns are where the press starts, where it ends, whether the ads take it, and whether
    /// the banner closes. From "close" to "game" the ads keep the whole press but nothing closes;
    /// from "game" to "close" the game keeps it, and the button under the release does nothing.
    /// </summary>
    [Theory]
    [InlineData("close", "close", true, true)]
    [InlineData("banner", "banner", true, false)]
    [InlineData("close", "game", true, false)]
    [InlineData("game", "close", false, false)]
    [InlineData("game", "game", false, false)]
    public void A_press_belongs_to_where_it_went_down_and_a_button_acts_when_let_go_on_it(string down, string up, bool adsTakeIt, bool bannerCloses)
    {
        var (overlay, device) = PhoneShowingBanner();
        var (from, to) = (Where(down, overlay), Where(up, overlay));

        // One press in three calls, whose order matters: down at the start, still down at the end
        // point, then released there. The owner must be the same in all three.
        var taken = new[] { overlay.TakesPointer(true, from), overlay.TakesPointer(true, to), overlay.TakesPointer(false, to) };

        Assert.Equal([adsTakeIt, adsTakeIt, adsTakeIt], taken);
        Assert.Equal(bannerCloses, device.Screen.Banner is null);
    }

    [Fact]
    public void A_click_on_the_interstitials_close_button_closes_it_and_never_reaches_the_game()
    {
        var phone = new PhoneSession();
        var gameClicks = 0;
        var gameSawPress = CoverTheScreenWithAGameButton(phone, () => gameClicks++);
        phone.Click(OpenGame);
        // Shows that the covering button really does receive clicks; without this, the unchanged
        // count at the end would prove nothing.
        Assert.Equal(1, gameClicks);
        var closed = 0;
        AdEndToEndTests.ShowInterstitial(phone, () => closed++);
        // Drops the frames of the trial click above, which did reach the game, so the list covers
        // only the time after the ad came up.
        gameSawPress.Clear();

        phone.Click(Button(phone, OverlayAction.CloseInterstitial));
        // Gives the close report time to travel back to the game, run the callback and restore the
        // time scale.
        phone.Run(0.2f);

        Assert.Null(phone.Device.Screen.Interstitial);
        Assert.Single(phone.Callbacks("onAdClose"));
        Assert.Equal(1, closed);
        Assert.Equal(1f, phone.World.Time.TimeScale);
        Assert.Equal(1, gameClicks);
        // The click count alone would miss a press that the game saw held but that never became a
        // click, so each frame is checked too.
        Assert.DoesNotContain(true, gameSawPress);
    }

    [Fact]
    public void A_blocking_ad_takes_a_press_anywhere_and_only_its_button_closes_it()
    {
        var phone = new PhoneSession();
        var gameClicks = 0;
        CoverTheScreenWithAGameButton(phone, () => gameClicks++);
        AdEndToEndTests.ShowInterstitial(phone);

        // One press near the edge and one well inside the screen, neither on the ad's own button.
        phone.Click(new Vector2(20f, 700f));
        phone.Click(OpenGame);

        Assert.NotNull(phone.Device.Screen.Interstitial);
        Assert.Equal(0, gameClicks);
    }

    [Fact]
    public void Skipping_a_rewarded_video_before_its_countdown_ends_forfeits_the_reward()
    {
        var phone = new PhoneSession();
        var unit = phone.UnitOf("video");
        phone.RunUntil(() => phone.Device.Units.Any(u => u.Param == unit && u.State == AdUnitState.Ready), 5f, "the video to load");
        var paid = 0;
        phone.Request("video", () => paid++);
        phone.RunUntil(() => phone.Device.Screen.RewardedVideo is not null, 1f, "the video on screen");
        var skip = phone.Game.Overlay.Panels.Single(p => p.Kind == AdPanelKind.RewardedVideo).Buttons.Single();
        // This label promises no reward, so it confirms that the click below comes before the
        // countdown has ended.
        Assert.Equal("Skip (no reward)", skip.Label);

        phone.Click(skip.Area.Center);
        // Long enough for a late payment to show: a video left to play pays within 20 s of coming
        // on screen, as AdEndToEndTests checks.
        phone.Run(20f);

        Assert.Null(phone.Device.Screen.RewardedVideo);
        Assert.Single(phone.Callbacks("onAdClose"));
        Assert.Empty(phone.Callbacks("onAdComplete"));
        Assert.Equal(0, paid);
    }

    [Theory]
    [InlineData(SystemLanguage.English, "AD · reward video #", "rewarded video", "Reward in", "Skip (no reward)")]
    [InlineData(SystemLanguage.ChineseSimplified, "广告 · 激励视频 #", "激励视频", "秒后获得奖励", "跳过（无奖励）")]
    public void The_phone_shows_its_rewarded_video_in_the_device_language(SystemLanguage language, string title, string line, string countdown, string skip)
    {
        var phone = new PhoneSession(language: language);
        var unit = phone.UnitOf("video");
        phone.RunUntil(() => phone.Device.Units.Any(u => u.Param == unit && u.State == AdUnitState.Ready), 5f, "the video to load");
        phone.Request("video");
        phone.RunUntil(() => phone.Device.Screen.RewardedVideo is not null, 1f, "the video on screen");

        var video = Assert.Single(phone.Game.Overlay.Panels, p => p.Kind == AdPanelKind.RewardedVideo);
        // Only the start is compared, because the title ends in a unit number; the countdown line
        // is searched for its fixed words, because its seconds change.
        Assert.StartsWith(title, video.Title, StringComparison.Ordinal);
        Assert.Equal(line, video.Lines[0]);
        Assert.Contains(countdown, video.Lines[1], StringComparison.Ordinal);
        Assert.Equal(skip, Assert.Single(video.Buttons).Label);
    }

    [Theory]
    [InlineData(true, SystemLanguage.English, "Leave the game?", "Quit")]
    [InlineData(false, SystemLanguage.English, "Leave the game?", "Quit")]
    [InlineData(false, SystemLanguage.ChineseSimplified, "要离开游戏吗？", "退出")]
    public void The_back_key_opens_the_quit_dialog_where_stay_keeps_the_game_and_quit_ends_the_run(bool onThePhone, SystemLanguage language, string question, string quitLabel)
    {
        var phone = new PhoneSession(device: onThePhone ? DeviceChoice.AndroidSim : DeviceChoice.Desktop, language: language);
        var overlay = phone.Game.Overlay;

        phone.Input.Press(Key.Escape);
        // The key is acted on in a frame, so one must pass before the dialog can be looked for.
        phone.Run(PhoneSession.Step);
        Assert.True(overlay.QuitDialogOpen);
        var dialog = Assert.Single(overlay.Panels, p => p.Kind == AdPanelKind.QuitDialog);
        Assert.Equal(question, dialog.Title);
        Assert.Empty(dialog.Lines);
        Assert.Contains(dialog.Buttons, b => b.Label == quitLabel);
        phone.Click(Button(phone, OverlayAction.Stay));
        Assert.False(overlay.QuitDialogOpen);
        Assert.False(phone.Game.QuitRequested);

        // The second key is checked through the Quit button: if Backspace had not reopened the
        // dialog, Button would find none and throw.
        phone.Input.Press(Key.Backspace);
        phone.Run(PhoneSession.Step);
        phone.Click(Button(phone, OverlayAction.Quit));
        Assert.True(phone.Game.QuitRequested);
        var frames = phone.World.Time.FrameCount;
        // Ten frames are asked for after quitting, and the unchanged frame count shows that none
        // was played.
        phone.Game.Run(10, PhoneSession.Step);
        Assert.Equal(frames, phone.World.Time.FrameCount);
    }

    /// <summary>
    /// Looks the button up at the moment of the call, over all open panels, and throws unless
    /// exactly one has the action. The panel must therefore be on screen before this is called.
    /// </summary>
    private static Vector2 Button(PhoneSession phone, OverlayAction action) =>
        phone.Game.Overlay.Panels.SelectMany(p => p.Buttons).Single(b => b.Action == action).Area.Center;

    /// <summary>A game button over the whole screen, on top of the game's own UI; returns whether the game saw the pointer held, frame by frame.</summary>
    private static List<bool> CoverTheScreenWithAGameButton(PhoneSession phone, Action clicked)
    {
        var canvas = phone.World.CreateObject("Probe canvas");
        canvas.Add<UiRect>();
        canvas.Add<Canvas>().SortOrder = 100;
        var cover = canvas.CreateChild("Probe button");
        var rect = cover.Add<UiRect>();
        // Twice the screen in each direction, so that the button reaches past the edges.
        rect.SizeDelta = new Vector2(PhoneSession.Width, PhoneSession.Height) * 2f;
        cover.Add<UiButton>().AddListener(clicked);
        // This is the probe's own list, which goes on filling as frames pass. A caller can clear
        // it and later read only the newer frames.
        return cover.Add<PointerProbe>().Held;
    }
}
