/*
 * Checks that the shop's music pauses under full-screen ads and resumes where it stopped. A
 * VoiceRecorder stands behind the session as its audio backend, so the tests read what the backend
 * was last told (Paused, Mute) as well as the AudioSource's own SecondsPlayed. Show and Close take
 * the same case name and must be called in that order, with ticks between them, because the pause
 * reaches the backend through the game's frames. The desktop test uses ShowTestAd and CloseTestAd
 * instead, on the imitated ads in the game world.
 */
using CoopMarket.Ads;
using CoopMarket.App.Ads;
using CoopMarket.App.Tests.Audio;
using CoopMarket.DeviceSim;
using CoopMarket.Engine;
using CoopMarket.Game;

namespace CoopMarket.App.Tests.Ads;

/// <summary>The shop's music on the simulated phone while its full-screen ads come and go.</summary>
public sealed class MusicUnderAdsTests
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so no voices carry over from
    /// one case to the next.
    /// </summary>
    private readonly VoiceRecorder voices = new();

    [Theory]
    [InlineData("interstitial closed")]
    [InlineData("rewarded video skipped")]
    [InlineData("rewarded video watched and closed")]
    [InlineData("page of further games closed")]
    public void The_music_holds_while_a_full_screen_ad_shows_and_goes_on_from_there_once_it_has_gone(string how)
    {
        var phone = new PhoneSession(audio: voices);
        var music = MusicOf(phone);
        phone.Run(2f);

        Show(phone, how);
        // One tick lets the pause take effect before the position is read; read earlier, heldAt
        // could miss the last bit of music played.
        phone.Run(PhoneSession.Step);
        var heldAt = music.SecondsPlayed;
        phone.Run(3f);

        Assert.True(voices.Of(ShopSounds.MusicName).Paused, $"{how}: the music plays on under the ad");
        // Three seconds under the ad must add nothing, to six decimal places.
        Assert.Equal(heldAt, music.SecondsPlayed, 6);

        Close(phone, how);
        phone.Run(1f);

        Assert.False(voices.Of(ShopSounds.MusicName).Paused, $"{how}: the music stays paused after the ad");
        // One second after closing, about one more second must have played. Music restarted from
        // the beginning would give a negative difference, since heldAt is about 2 or more, and
        // music that had run on under the ad would give about 4.
        Assert.InRange(music.SecondsPlayed - heldAt, 0.8, 1.2);
    }

    [Theory]
    [InlineData("interstitial")]
    [InlineData("full-screen video")]
    public void On_the_bare_desktop_the_music_holds_while_an_imitated_full_screen_test_ad_shows(string which)
    {
        var phone = new PhoneSession(device: DeviceChoice.Desktop, audio: voices);
        phone.Run(1f);
        var testAds = phone.World.FindFirst<ZuvTestAds>()!;

        // The test calls the ads from outside a tick, so it enters the world itself, as
        // PhoneSession.Request does.
        using (phone.World.Enter())
        {
            ShowTestAd(testAds, which);
        }
        phone.Run(1f);
        Assert.True(voices.Of(ShopSounds.MusicName).Paused, $"the music plays on under the imitated {which}");

        using (phone.World.Enter())
        {
            CloseTestAd(testAds, which);
        }
        phone.Run(PhoneSession.Step);
        Assert.False(voices.Of(ShopSounds.MusicName).Paused, $"the music stays paused after the imitated {which}");
    }

    [Fact]
    public void A_video_that_fails_to_load_leaves_the_music_playing()
    {
        var phone = new PhoneSession(fillRate: 0, audio: voices);
        phone.Run(3f);

        phone.Request("video");
        phone.Run(2f);

        Assert.Null(phone.Device.Screen.RewardedVideo);
        // The failure callback proves that the request was really made and refused; without it the
        // music check would also pass if nothing had happened.
        Assert.NotEmpty(phone.Callbacks("onAdFailed"));
        Assert.False(voices.Of(ShopSounds.MusicName).Paused);
    }

    [Fact]
    public void Music_switched_off_stays_silent_after_an_ad_and_the_effects_switch_is_untouched()
    {
        var phone = new PhoneSession(audio: voices);
        using (phone.World.Enter())
        {
            AudioManager.Instance!.MusicToggle();
        }
        phone.Run(1f);

        Show(phone, "rewarded video skipped");
        phone.Run(1f);
        Close(phone, "rewarded video skipped");
        phone.Run(1f);

        var settings = voices.Of(ShopSounds.MusicName);
        // Mute and pause are separate settings: closing the ad lifts the pause, but the player's
        // mute has to survive it.
        Assert.True(settings.Mute);
        Assert.False(settings.Paused);
        Assert.False(phone.World.Audio.IsMuted(AudioBus.Effects));
    }

    private static void ShowTestAd(ZuvTestAds testAds, string which)
    {
        if (which == "interstitial")
        {
            testAds.ShowNativeInterstitial(1);
        }
        else
        {
            testAds.ShowFullVideo();
        }
    }

    /// <summary>Closes as the imitated ad's close button does.</summary>
    private static void CloseTestAd(ZuvTestAds testAds, string which)
    {
        if (which == "interstitial")
        {
            testAds.CloseNativeInterstitial();
        }
        else
        {
            testAds.fullVideo!.SetActive(false);
        }
    }

    /// <summary>
    /// Single fails when no source, or more than one, matches, so a doubled music source would be
    /// noticed here.
    /// </summary>
    private static AudioSource MusicOf(PhoneSession phone) =>
        phone.World.FindAll<AudioSource>().Single(s => s.Bus == AudioBus.Music && s.Clip?.Name == ShopSounds.MusicName);

    /// <summary>
    /// Picks the ad by the start of the case name, so the skipped and the watched video are opened
    /// the same way and differ only in Close; a name with neither prefix opens the page of further
    /// games.
    /// </summary>
    private static void Show(PhoneSession phone, string how)
    {
        if (how.StartsWith("interstitial", StringComparison.Ordinal))
        {
            AdEndToEndTests.ShowInterstitial(phone);
        }
        else if (how.StartsWith("rewarded video", StringComparison.Ordinal))
        {
            var unit = phone.UnitOf("video");
            phone.RunUntil(() => phone.Device.Units.Any(u => u.Param == unit && u.State == AdUnitState.Ready), 5f, "the video to load");
            phone.Request("video");
            phone.RunUntil(() => phone.Device.Screen.RewardedVideo is not null, 1f, "the video on screen");
        }
        else
        {
            using var _ = phone.World.Enter();
            ZuvGlobal.MoreGame();
        }
    }

    private static void Close(PhoneSession phone, string how)
    {
        switch (how)
        {
            case "interstitial closed":
                Assert.True(phone.Device.CloseInterstitial());
                break;
            case "rewarded video skipped":
                // Makes sure the case is a real skip: had the reward already been earned, this
                // would be the watched case under another name.
                Assert.False(phone.Device.Screen.RewardEarned);
                Assert.True(phone.Device.CloseRewardedVideo());
                break;
            case "rewarded video watched and closed":
                phone.RunUntil(() => phone.Device.Screen.RewardEarned, 40f, "the reward");
                Assert.True(phone.Device.CloseRewardedVideo());
                break;
            default:
                // Closing the page returns nothing that is checked here, so the page is first
                // shown to be open.
                Assert.NotNull(phone.Device.Screen.MoreGamesPage);
                phone.Device.CloseMoreGames();
                break;
        }
    }
}
