using System.Globalization;
using CoopMarket.Ads.ZuvType;
using CoopMarket.DeviceSim;

namespace CoopMarket.App.Tests.Ads;

/// <summary>Requests through the facade, calls into the simulated activity, its callback messages back, the game's callbacks.</summary>
public sealed class AdEndToEndTests
{
    [Fact]
    public void A_rewarded_video_asked_for_by_key_pays_its_callback_once_when_the_device_reports_the_reward()
    {
        var phone = new PhoneSession();
        var unit = phone.UnitOf("video");
        phone.RunUntil(() => phone.Device.Units.Any(u => u.Param == unit && u.State == AdUnitState.Ready), 5f, "the video to load");
        var paid = 0;

        phone.Request("video", () => paid++);
        phone.RunUntil(() => phone.Device.Screen.RewardedVideo is not null, 1f, "the video on screen");

        // The device logs text arguments quoted and ints bare; a wrong signature would have been refused.
        var show = Assert.Single(phone.Calls("showRewardVideo"));
        Assert.Equal([unit.ToString(CultureInfo.InvariantCulture)], show.Arguments);
        Assert.Equal(unit, phone.Device.Screen.RewardedVideo!.Param);
        phone.Run(10f);
        Assert.Equal(0, paid);

        phone.RunUntil(() => paid > 0, 10f, "the reward to be paid");
        var complete = Assert.Single(phone.Callbacks("onAdComplete"));
        Assert.Contains("\"type\":\"40\"", complete.Arguments[0], StringComparison.Ordinal);
        Assert.Contains($"\"param\":\"{unit}\"", complete.Arguments[0], StringComparison.Ordinal);

        phone.Device.CloseRewardedVideo();
        phone.Run(3f);
        Assert.Equal(1, paid);
    }

    [Theory]
    [InlineData(Channel.OPPO, "showNativeInterstitialAd")]
    [InlineData(Channel.VIVO, "showInterstitialAd")]
    [InlineData(Channel.TOPON, "showWaterFallInterstitialAd")]
    public void An_interstitial_that_pauses_holds_game_time_still_until_the_activity_reports_its_close(Channel channel, string showMethod)
    {
        var phone = new PhoneSession(channel);
        var closed = 0;
        ShowInterstitial(phone, () => closed++);
        Assert.Single(phone.Calls(showMethod));
        // The dispatch takes the pause; from the next frame on the time scale is held at 0.
        phone.Run(PhoneSession.Step);

        Assert.Equal(0f, phone.World.Time.TimeScale);
        var stoppedAt = phone.World.Time.Elapsed;
        phone.World.Time.TimeScale = 1f;
        phone.Run(5f);
        Assert.Equal(0f, phone.World.Time.TimeScale);
        // The ad layer undoes another scale on its next every-frame pass: at most that one frame runs.
        Assert.InRange(phone.World.Time.Elapsed - stoppedAt, 0.0, PhoneSession.Step + 1e-6);
        Assert.Equal(0, closed);

        Assert.True(phone.Device.CloseInterstitial());
        phone.Run(0.2f);

        Assert.Equal(1f, phone.World.Time.TimeScale);
        Assert.Equal(1, closed);
        Assert.False(phone.Manager.isPause);
    }

    /// <summary>
    /// The shipped interstitials arm a first-show lock with a 30 s cool-down, and show
    /// <see cref="InterstitialDelay"/> after they are asked for: the second request after it shows.
    /// </summary>
    internal static void ShowInterstitial(PhoneSession phone, Action? closed = null)
    {
        phone.Request("ins");
        phone.Run(31f + InterstitialDelay);
        Assert.Null(phone.Device.Screen.Interstitial);
        Assert.Equal(1f, phone.World.Time.TimeScale);
        phone.Request("ins", closed);
        phone.RunUntil(() => phone.Device.Screen.Interstitial is not null, InterstitialDelay + 1f, "the interstitial on screen");
    }

    /// <summary>How long the shipped settings hold an interstitial back after its request: an unlock's burst plays first.</summary>
    internal const float InterstitialDelay = 2f;
}
