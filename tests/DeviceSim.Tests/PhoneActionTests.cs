/*
 * Arms scripted phone actions with Device.Apply, plays ad calls through the simulated activity,
 * then compares the messages received and the traffic kept on the returned fault. The timings rest
 * on DeviceWorld's settings: 0.5 seconds to initialise, 1 to load and 15 to earn a reward. Pass
 * moves device time and runs the frame that delivers messages, so messages are checked after a
 * Pass. A fault is read at the end of a run because its state and traffic change while the device
 * works.
 */
namespace CoopMarket.DeviceSim.Tests;

/// <summary>Each phone action changes what the device reports, once, and lists the traffic it caused.</summary>
public sealed class PhoneActionTests
{
    [Fact]
    public void A_failed_next_load_reports_no_fill_once_and_the_load_after_it_fills()
    {
        var setup = new DeviceWorld();
        var fault = setup.Device.Apply(12, PhoneAction.FailNextLoad);

        setup.InitAndLoad("initRewardVideo", 12);
        // The unit has no ad after the failed load, so this show is refused, but it also starts
        // the load that fills one second later.
        setup.Activity.Call("showRewardVideo", 12);
        setup.Pass(1f);

        Assert.Equal(["onAdFailed 40 12", "onAdFailed 40 12", "onAdReady 40 12"], setup.Receiver.Summary);
        Assert.Equal("scripted no fill", setup.Receiver.Received[0].Msg);
        Assert.Equal("no fill", setup.Receiver.Received[1].Msg);
        Assert.Equal(FaultState.Used, fault.State);
        // The traffic holds the scripted failure but not the refusal of the show, although both
        // reach the game as onAdFailed.
        Assert.Equal([DeviceLogKind.Script, DeviceLogKind.Callback], fault.Traffic.Select(e => e.Kind));
    }

    [Fact]
    public void Loads_fail_until_released_and_then_fill_again()
    {
        var setup = new DeviceWorld();
        var standing = setup.Device.Apply(13, PhoneAction.FailLoads);
        setup.InitAndLoad("initInterstitialAd", 13);
        // Each round adds two failures: the show is refused at once, and the load it starts fails
        // after its one second.
        for (var i = 0; i < 3; i++)
        {
            setup.Activity.Call("showInterstitialAd", 13);
            setup.Pass(1f);
        }
        setup.Device.Apply(13, PhoneAction.ReleaseLoads);
        // The release itself starts no load; this show does, and it is still refused because the
        // unit is empty until that load ends.
        setup.Activity.Call("showInterstitialAd", 13);
        setup.Pass(1f);

        // Four scripted no-fills, and the three shows plus the one after the release each meet the unit unfilled.
        Assert.Equal(8, setup.Receiver.Summary.Count(s => s == "onAdFailed 30 13"));
        Assert.Equal("onAdReady 30 13", setup.Receiver.Summary[^1]);
        Assert.Equal(FaultState.Released, standing.State);
        Assert.Equal(4, standing.Traffic.Count(e => e.Kind == DeviceLogKind.Callback));
    }

    [Fact]
    public void A_delayed_load_reports_ready_only_after_the_extra_seconds()
    {
        var setup = new DeviceWorld();
        setup.Device.Apply(14, PhoneAction.DelayNextLoad, 4f);
        setup.Activity.Call("initRewardVideo", "R1", "O1", 14, 1);

        // Ready is due at 0.5 + 1 + 4 = 5.5 seconds, so the two passes look just before it, at
        // 5.4, and just after it, at 5.6.
        setup.Pass(5.4f);
        var early = setup.Receiver.Summary.Count;
        setup.Pass(0.2f);

        Assert.Equal(0, early);
        Assert.Equal(["onAdReady 40 14"], setup.Receiver.Summary);
    }

    [Fact]
    public void A_failed_next_show_leaves_the_unit_ready_for_the_show_after_it()
    {
        var setup = new DeviceWorld();
        setup.InitAndLoad("initInterstitialAd", 13);
        var fault = setup.Device.Apply(13, PhoneAction.FailNextShow);

        setup.Activity.Call("showInterstitialAd", 13);
        // A pass of zero seconds leaves the device clock alone but still runs the frame that
        // delivers the failure.
        setup.Pass(0f);
        var afterFirst = setup.Device.Screen.Interstitial;
        // No time has passed for a new load, so an ad on screen after this call proves that the
        // failed show did not use up the loaded one.
        setup.Activity.Call("showInterstitialAd", 13);

        Assert.Null(afterFirst);
        Assert.Equal(["onAdReady 30 13", "onAdFailed 30 13"], setup.Receiver.Summary);
        Assert.NotNull(setup.Device.Screen.Interstitial);
        // The show call it answered and the failure it sent.
        Assert.Equal(["showInterstitialAd", "onAdFailed"], fault.Traffic.Where(e => e.Kind != DeviceLogKind.Script).Select(e => e.Name));
    }

    [Fact]
    public void A_video_told_to_close_before_its_reward_closes_at_the_next_step_and_never_pays()
    {
        var setup = new DeviceWorld();
        setup.InitAndLoad("initRewardVideo", 12);
        setup.Device.Apply(12, PhoneAction.CloseBeforeReward);

        setup.Activity.Call("showRewardVideo", 12);
        // Read before any time passes, because the next step on the device already takes the video
        // away.
        var shown = setup.Device.Screen.RewardedVideo;
        // Twenty seconds is longer than the 15 needed for a reward, so a missing onAdComplete is
        // not a matter of waiting too briefly; it also covers the reload behind the last
        // onAdReady.
        setup.Pass(20f);

        Assert.NotNull(shown);
        Assert.Null(setup.Device.Screen.RewardedVideo);
        Assert.Equal(["onAdReady 40 12", "onAdClose 40 12", "onAdReady 40 12"], setup.Receiver.Summary);
    }

    [Fact]
    public void A_doubled_reward_is_reported_twice_and_only_for_the_next_video()
    {
        var setup = new DeviceWorld();
        setup.InitAndLoad("initRewardVideo", 12);
        setup.Device.Apply(12, PhoneAction.DoubleReward);

        for (var show = 0; show < 2; show++)
        {
            setup.Activity.Call("showRewardVideo", 12);
            setup.Pass(15f);
            setup.Device.CloseRewardedVideo();
            // The reload takes one second after the close, so 1.1 has the unit ready for the next
            // show.
            setup.Pass(1.1f);
        }

        Assert.Equal(
            ["onAdReady 40 12", "onAdComplete 40 12", "onAdComplete 40 12", "onAdClose 40 12", "onAdReady 40 12", "onAdComplete 40 12", "onAdClose 40 12", "onAdReady 40 12"],
            setup.Receiver.Summary);
    }

    [Fact]
    public void A_close_that_is_never_reported_still_takes_the_ad_off_the_screen_and_reloads_it()
    {
        var setup = new DeviceWorld();
        setup.InitAndLoad("initInterstitialAd", 13);
        var fault = setup.Device.Apply(13, PhoneAction.NeverReportClose);

        setup.Activity.Call("showInterstitialAd", 13);
        setup.Device.CloseInterstitial();
        // Long enough for the reload, whose onAdReady is the second one expected; no onAdClose
        // stands between the two.
        setup.Pass(1.1f);

        Assert.Null(setup.Device.Screen.Interstitial);
        Assert.Equal(["onAdReady 30 13", "onAdReady 30 13"], setup.Receiver.Summary);
        // The withheld message is kept in the traffic under its own entry name, with its JSON as
        // the first argument.
        Assert.Contains(fault.Traffic, e => e.Name == "close not reported" && e.Arguments[0].Contains("\"type\":\"30\"", StringComparison.Ordinal));
    }

    [Fact]
    public void Reversed_callbacks_deliver_the_close_of_a_watched_video_before_its_reward()
    {
        var setup = new DeviceWorld();
        setup.InitAndLoad("initRewardVideo", 12);
        var fault = setup.Device.Apply(12, PhoneAction.ReverseCallbacks);

        setup.Activity.Call("showRewardVideo", 12);
        setup.Pass(15f);
        // The reward falls due at 15 seconds but is held back, so the count is still 1, the
        // onAdReady from the load.
        var whileWatched = setup.Receiver.Summary.Count;
        setup.Device.CloseRewardedVideo();
        setup.Pass(0f);

        Assert.Equal(1, whileWatched);
        Assert.Equal(["onAdReady 40 12", "onAdClose 40 12", "onAdComplete 40 12"], setup.Receiver.Summary);
        // Skip(1) passes over the entry that precedes the held-back reward; the rest shows the
        // close going out first and the reward following it.
        Assert.Equal(["held back onAdComplete", "onAdClose", "onAdComplete"], fault.Traffic.Skip(1).Select(e => e.Name));
    }

    [Fact]
    public void Every_action_has_one_script_word_that_reads_back_as_itself()
    {
        foreach (var action in PhoneActionNames.All)
        {
            Assert.True(PhoneActionNames.TryParse(action.NameOf(), out var read));
            Assert.Equal(action, read);
        }
        // Enum.GetValues returns the values in numeric order, so a new action must be added to
        // All, and in its matching place.
        Assert.Equal(Enum.GetValues<PhoneAction>(), PhoneActionNames.All);
        Assert.False(PhoneActionNames.TryParse("fail", out _));
    }
}
