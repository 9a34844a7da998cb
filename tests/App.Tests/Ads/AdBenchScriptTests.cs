/*
 * Plays phone scripts from the Ads/Scripts folder beside the test binaries, once per channel, and
 * checks what the ad layer did. Play parses a script, runs it on an ads-only phone up to a chosen
 * second and hands back the phone with its watch. The tests read the state at that moment, often
 * run two seconds more to step over an event, and then call Finish. Broken is read after Finish,
 * because the checks for a game left paused and for banner refreshes are made only there.
 */
using CoopMarket.Ads.ZuvType;
using CoopMarket.App.Ads;

namespace CoopMarket.App.Tests.Ads;

/// <summary>The example phone scripts, each played on every channel's shipped ad settings, keep the ad layer's promises.</summary>
public sealed class AdBenchScriptTests
{
    /// <summary>
    /// Built from the enum, so a channel added to it becomes a case of each test here without
    /// further edits.
    /// </summary>
    public static TheoryData<Channel> Channels => [.. Enum.GetValues<Channel>().Where(c => c != Channel.NONE)];

    internal static (AdPromiseWatch Watch, PhoneSession Phone) Play(string script, Channel channel, float seconds)
    {
        var (steps, errors) = PhoneScript.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Ads", "Scripts", script)));
        // A script with parse errors fails here, before a phone is made, so no later count comes
        // from a half-read script.
        Assert.Empty(errors);
        var phone = PhoneSession.AdsOnly(channel, steps);
        var watch = new AdPromiseWatch(phone);
        watch.Run(seconds);
        return (watch, phone);
    }

    [Theory]
    [MemberData(nameof(Channels))]
    public void A_reward_is_paid_once_per_watched_video_and_never_for_one_closed_early(Channel channel)
    {
        var (watch, phone) = Play("reward-once.phone", channel, 50f);
        watch.Finish();

        Assert.Empty(watch.Broken);
        // In the order of the requests: the first callback never ran, the other two ran once each.
        // A request added to the script changes this list.
        Assert.Equal([0, 1, 1], phone.Bench.Requests.Select(r => r.Runs));
        // Counted from the device's onAdComplete reports, not from the callbacks, so it must match
        // the two payments above independently.
        Assert.Equal(2, watch.RewardedShows);
    }

    [Theory]
    [MemberData(nameof(Channels))]
    public void Overlapping_and_failed_interstitials_give_the_game_back_its_time_scale(Channel channel)
    {
        var (watch, phone) = Play("pause-resumes.phone", channel, 99f);
        // Kept in a local because the next two seconds change it: 99 s and 101 s lie on either
        // side of the last close.
        var pausedBeforeClose = phone.World.Time.TimeScale;
        watch.Run(2f);

        Assert.Equal(0f, pausedBeforeClose);
        Assert.Equal(1f, phone.World.Time.TimeScale);
        // Checked before Finish, which closes ads itself and could hide a pause that the script
        // left behind.
        Assert.False(phone.Manager.isPause);
        watch.Finish();
        Assert.Empty(watch.Broken);
    }

    [Theory]
    [MemberData(nameof(Channels))]
    public void An_interstitial_that_never_reports_its_close_is_given_up_once_and_the_game_resumes(Channel channel)
    {
        // The give-up counts from the show, which comes the shipped delay after the request.
        var (watch, phone) = Play("give-up.phone", channel, 151f + AdEndToEndTests.InterstitialDelay);
        var pausedJustBefore = phone.World.Time.TimeScale;
        watch.Run(2f);

        Assert.Equal(0f, pausedJustBefore);
        Assert.Equal(1f, phone.World.Time.TimeScale);
        Assert.Equal(1, watch.GiveUps);
        watch.Finish();
        Assert.Empty(watch.Broken);
        // Finish runs on for longer than the give-up time, so a second give-up of the same ad
        // would be in the log by now.
        Assert.Equal(1, watch.GiveUps);
    }

    [Theory]
    [MemberData(nameof(Channels))]
    public void A_request_held_by_an_ads_pause_shows_once_the_game_resumes_and_the_player_closes_it(Channel channel)
    {
        // The end starts while the first interstitial is on screen; its closes are not reported, and
        // the held request's interstitial comes on screen only after the give-up.
        var (watch, phone) = Play("held-request.phone", channel, 100f);
        watch.Finish();

        Assert.Empty(watch.Broken);
        Assert.Equal(1, watch.GiveUps);
        Assert.Equal(2, watch.FullScreenShows);
        Assert.Null(phone.Device.Screen.Interstitial);
    }

    [Theory]
    [MemberData(nameof(Channels))]
    public void A_failed_banner_is_asked_for_at_each_refresh_and_shows_once_its_load_fills(Channel channel)
    {
        var (watch, phone) = Play("banner-refresh.phone", channel, 119f);
        var beforeRefresh = phone.Device.Screen.Banner;
        watch.Run(2f);

        Assert.Null(beforeRefresh);
        // With no banner on screen the right side is null, which fails the comparison instead of
        // throwing.
        Assert.Equal(phone.UnitOf("ban"), phone.Device.Screen.Banner?.Param);
        watch.Finish();
        Assert.Empty(watch.Broken);
    }
}
