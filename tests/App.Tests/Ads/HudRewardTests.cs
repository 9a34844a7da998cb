/*
 * Presses the HUD's reward buttons in a full PhoneSession and follows the money in
 * GameManager.collectedMoney. Each test builds its own session, waits on the simulated device's
 * state for the video to load, show, earn or close, and compares the ledger at each stage. The
 * session's clock moves only when a test runs it, so each check sees the state as of the last
 * frame run.
 */
using CoopMarket.DeviceSim;
using CoopMarket.Engine;
using CoopMarket.Game;

namespace CoopMarket.App.Tests.Ads;

/// <summary>The HUD's reward buttons in the game on the simulated phone: the video plays, and pays only when watched.</summary>
public sealed class HudRewardTests
{
    private static GameManager Ledger(PhoneSession phone) => phone.World.FindFirst<GameManager>()!;

    /// <summary>Waits for the video to load, brings out the timed button and presses it.</summary>
    private static void PressTheTimedButton(PhoneSession phone)
    {
        // The video must be ready before the press, or the press would test a failed request
        // instead.
        var unit = phone.UnitOf("video");
        phone.RunUntil(() => phone.Device.Units.Any(u => u.Param == unit && u.State == AdUnitState.Ready), 5f, "the video to load");
        // Cuts the countdown to its last second; the 1.1 seconds run next carry it past the end,
        // which brings the button out.
        phone.World.FindFirst<CanvasUiManager>()!.sixtySecond = 1;
        phone.Run(1.1f);
        PressButton(phone, "Reward 100 button");
    }

    private static void PressButton(PhoneSession phone, string name)
    {
        // The check for showing comes first, so a hidden button fails by name and not as a click
        // that did nothing. The click itself takes two frames, one down and one up.
        var button = phone.World.FindByName(name)!;
        Assert.True(button.ActiveInHierarchy, $"{name} is not showing.");
        phone.Click(button.Get<UiRect>()!.ScreenRect.Center);
    }

    [Fact]
    public void The_100_button_plays_the_video_and_pays_100_when_it_completes_not_before()
    {
        var phone = new PhoneSession();
        var before = Ledger(phone).collectedMoney;
        PressTheTimedButton(phone);
        phone.RunUntil(() => phone.Device.Screen.RewardedVideo is not null, 1f, "the video on screen");
        // Three seconds into the video the ledger must be unchanged, which shows that neither the
        // press nor the start of the video pays.
        phone.Run(3f);
        Assert.Equal(before, Ledger(phone).collectedMoney);

        phone.RunUntil(() => phone.Device.Screen.RewardEarned, 30f, "the reward to be earned");
        phone.Run(0.2f);
        Assert.Equal(before + 100, Ledger(phone).collectedMoney);
        // Closing after the reward was earned must not pay a second time, hence the same sum again
        // a second later.
        phone.Device.CloseRewardedVideo();
        phone.Run(1f);
        Assert.Equal(before + 100, Ledger(phone).collectedMoney);
    }

    [Fact]
    public void A_reward_paid_under_its_video_shows_its_pop_up_and_flies_its_coins_once_the_video_has_closed()
    {
        var phone = new PhoneSession();
        PressTheTimedButton(phone);
        phone.RunUntil(() => phone.Device.Screen.RewardEarned, 30f, "the reward to be earned");
        // Watched through to its end screen, the video stays up longer than a pop-up lives.
        phone.Run(CashPopup.Lifetime + 2f);
        var popups = phone.World.FindFirst<CashPopup>()!;

        var counter = phone.World.FindFirst<MoneyCounter>()!;
        // The ledger has been paid already, but the counter on screen still lags by the reward
        // while the video covers it.
        Assert.Equal(Ledger(phone).collectedMoney - CanvasUiManager.TimedRewardCash, counter.Shown);
        Assert.DoesNotContain(counter.coins, coin => coin.Owner.ActiveSelf);

        phone.Device.CloseRewardedVideo();
        phone.Run(PhoneSession.Step);
        // Popup gives a pair of shown and amount for an index, so this looks for a pop-up that is
        // both showing and worth the timed reward.
        Assert.Contains(Enumerable.Range(0, popups.popups.Length).Select(popups.Popup), p => p == (true, CanvasUiManager.TimedRewardCash));
        // The host learns that the screen is uncovered after the frame in which the video closed.
        phone.Run(PhoneSession.Step);
        Assert.Contains(counter.coins, coin => coin.Owner.ActiveSelf);
        // Waits for the slower of the two effects, so that the pop-ups are gone and the counter
        // has caught up with the ledger.
        phone.Run(Math.Max(CashPopup.Lifetime, MoneyCounter.SettleSeconds));
        Assert.DoesNotContain(Enumerable.Range(0, popups.popups.Length).Select(popups.Popup), p => p.Shown);
        Assert.Equal(Ledger(phone).collectedMoney, counter.Shown);
    }

    [Fact]
    public void A_skipped_video_pays_nothing()
    {
        var phone = new PhoneSession();
        var before = Ledger(phone).collectedMoney;
        PressTheTimedButton(phone);
        phone.RunUntil(() => phone.Device.Screen.RewardedVideo is not null, 1f, "the video on screen");
        phone.Run(2f);

        // True confirms that there was a video to close; it had run for two seconds and earned
        // nothing yet.
        Assert.True(phone.Device.CloseRewardedVideo());
        // Leaves time for a late payment to show itself before the ledger is compared.
        phone.Run(15f);

        Assert.Equal(before, Ledger(phone).collectedMoney);
    }

    [Theory]
    [InlineData(SystemLanguage.English, "Advertisement request failed")]
    [InlineData(SystemLanguage.ChineseSimplified, "广告加载失败")]
    public void A_video_that_fails_shows_the_failure_toast_in_the_device_language_and_pays_nothing(SystemLanguage language, string toast)
    {
        // A fill rate of zero leaves every ad request unfilled, and the three seconds give the
        // first loads time to fail before the press.
        var phone = new PhoneSession(fillRate: 0, language: language);
        phone.Run(3f);

        PressButton(phone, "Reward 50 button");
        phone.RunUntil(() => phone.World.FindAll<UiText>().Any(t => t.Text == toast), 2f, "the failure toast");

        // Compared with zero outright because the session starts on a new, empty in-memory store.
        Assert.Equal(0, Ledger(phone).collectedMoney);
        Assert.Null(phone.Device.Screen.RewardedVideo);
    }
}
