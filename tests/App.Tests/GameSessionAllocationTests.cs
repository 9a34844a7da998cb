using CoopMarket.Ads.ZuvType;
using CoopMarket.App.Ads;
using CoopMarket.App.Tests.Ads;

namespace CoopMarket.App.Tests;

[Collection(SteadyFrames.Collection)]
public sealed partial class GameSessionAllocationTests
{
    /// <summary>Set to 1 for the full form: a million frames measured in place of four rounds.</summary>
    private static readonly bool MillionFrames = Environment.GetEnvironmentVariable("COOP_MARKET_MILLION_FRAMES") == "1";

    [Fact]
    public void A_steady_frame_of_the_game_on_the_simulated_phone_allocates_nothing_with_its_ads_on_screen()
    {
        var phone = new PhoneSession();
        phone.RunUntil(() => phone.Game.Overlay.Panels.Count > 0, 20f, "the first ad on the phone's screen");
        phone.Run(15f);

        // A frame of the session and its overlay's layout, as the window loop asks for it.
        var allocated = SteadyFrames.Measure(() =>
        {
            phone.Game.Tick(PhoneSession.Step);
            _ = phone.Game.Overlay.Panels;
        }, frames: 200);

        Assert.True(allocated is { Bytes: 0, Measured: 200 }, allocated.ToString());
        Assert.NotEmpty(phone.Game.Overlay.Panels);
    }

    [Fact]
    public void Ads_that_were_each_on_screen_before_are_laid_out_together_without_allocating()
    {
        var phone = PhoneSession.AdsOnly(Channel.OPPO, []);
        var overlay = phone.Game.Overlay;
        void RunReading(float seconds)
        {
            for (var t = 0f; t < seconds; t += PhoneSession.Step)
            {
                phone.Game.Tick(PhoneSession.Step);
                _ = overlay.Panels;
            }
        }
        // The units load first.
        RunReading(3f);
        phone.Request("ban");
        RunReading(1f);
        Assert.Equal([AdPanelKind.Banner], overlay.Panels.Select(p => p.Kind));
        phone.Device.CloseBanner();
        phone.Request("video");
        RunReading(20f);
        Assert.Equal([AdPanelKind.RewardedVideo], overlay.Panels.Select(p => p.Kind));
        Assert.True(phone.Device.Screen.RewardEarned);

        // The banner comes back under the video's end screen: a screen never seen, of panels each seen.
        phone.Request("ban");
        phone.Game.Tick(PhoneSession.Step);
        phone.Game.Tick(PhoneSession.Step);
        var before = GC.GetAllocatedBytesForCurrentThread();
        var panels = overlay.Panels;
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal([AdPanelKind.Banner, AdPanelKind.RewardedVideo], panels.Select(p => p.Kind));
        Assert.Equal(0, allocated);
    }

    /// <summary>
    /// The whole frame is measured, the game's own work included: in the shop, and in an empty
    /// scene, where the frame is the ad layer, the phone and the overlay alone.
    /// </summary>
    [Theory]
    [InlineData("shop")]
    [InlineData("ads only")]
    public void No_frame_of_the_app_on_the_phone_allocates_while_its_ads_are_asked_for_shown_closed_and_paid(string scene)
    {
        var phone = scene == "shop" ? new PhoneSession() : PhoneSession.AdsOnly(Channel.OPPO, []);
        var rounds = new AdRounds(phone);
        // Every first is met in the first rounds: live records, layouts, message texts, table sizes.
        rounds.Play(AdRounds.Frames * 3);
        var (payouts, interstitials) = (rounds.Payouts, rounds.InterstitialsShown);
        var frames = MillionFrames ? 1_000_000 : AdRounds.Frames * 4;

        var allocated = SteadyFrames.Measure(rounds.PlayFrame, frames);
        TestContext.Current.TestOutputHelper?.WriteLine($"{scene}: {allocated}; {rounds.Payouts - payouts} videos paid, {rounds.InterstitialsShown - interstitials} interstitials shown");

        Assert.True(allocated is { Bytes: 0 } && allocated.Measured == frames, allocated.ToString());
        // The rounds went as they say: each paid its video, and interstitials came up between them.
        Assert.True(rounds.Payouts - payouts >= frames / AdRounds.Frames, $"{rounds.Payouts - payouts} videos paid");
        Assert.True(rounds.InterstitialsShown - interstitials >= frames / AdRounds.Frames / 2, $"{rounds.InterstitialsShown - interstitials} interstitials shown");
    }
}
