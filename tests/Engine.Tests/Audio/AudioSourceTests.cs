/*
 * Checks how audio sources turn play, mute, loop, pause and clip changes into orders for an audio
 * backend. The constructor hands a RecordingAudioBackend to a new world, and most tests compare
 * its list of orders, text by text and in sequence, with the expected one. xUnit builds the class
 * anew for every test, so voices count from 1 and the list starts empty. Ticks are chosen against
 * the clip lengths, 0.1 s for coin and 0.2 s for thud, so changing a length can upset the timings.
 */
namespace CoopMarket.Engine.Tests.Audio;

public class AudioSourceTests
{
    private readonly RecordingAudioBackend backend = new();
    private readonly World world;
    private readonly AudioSource source;
    private readonly AudioClip coin = AudioSynth.Tone("Coin", 880f, 0.1f, Waveform.Sine, Envelope.Blip);
    private readonly AudioClip thud = AudioSynth.Noise("Thud", 0.2f, 7, Envelope.Pluck, 0.2f);

    public AudioSourceTests()
    {
        world = new World(new WorldOptions { Audio = backend });
        world.Begin();
        source = world.CreateObject("effects").Add<AudioSource>();
    }

    [Fact]
    public void Play_starts_from_the_beginning_on_one_voice_cutting_the_previous_clip()
    {
        // The 0.05 s tick leaves coin half played, so changing the clip has something to stop. The
        // second thud start comes without a stop before it: a new start on the same voice replaces
        // the old one.
        source.Clip = coin;
        source.Play();
        world.Tick(0.05f);
        source.Clip = thud;
        source.Play();
        source.Play();

        Assert.Equal(["start 1 Coin", "stop 1", "start 1 Thud", "start 1 Thud"], backend.Orders);
        Assert.True(source.IsPlaying);
        Assert.Equal(0.0, source.SecondsPlayed);
    }

    [Fact]
    public void Mute_reaches_the_backend_while_playing_and_travels_with_the_next_start()
    {
        source.Clip = coin;
        source.Play();
        source.Mute = true;
        // Setting the same value again gives no second order; the expected list holds a single
        // "change 1 mute" before the next start.
        source.Mute = true;
        world.Run(10);
        source.Play();
        source.Mute = false;

        Assert.Equal(["start 1 Coin", "change 1 mute", "start 1 Coin mute", "change 1"], backend.Orders);
        Assert.True(source.IsPlaying);
    }

    [Fact]
    public void Playing_ends_by_real_time_even_while_the_game_is_paused_and_a_loop_goes_on()
    {
        source.Clip = coin;
        // A time scale of 0 stops game time, yet two ticks of 0.06 s add up to 0.12 s and outlast
        // the 0.1 s coin.
        world.Time.TimeScale = 0f;
        source.Play();
        world.Tick(0.06f);
        Assert.True(source.IsPlaying);
        world.Tick(0.06f);
        Assert.False(source.IsPlaying);

        source.Loop = true;
        source.Play();
        world.Run(20);
        Assert.True(source.IsPlaying);
    }

    [Fact]
    public void Deactivating_the_object_stops_the_source_and_a_missing_clip_silences_it()
    {
        source.Clip = coin;
        source.Play();
        source.Owner.SetActive(false);
        // Playing on an inactive object gives no order, and reactivating it does not make up for
        // that: the second start comes from the Play after it.
        source.Play();
        source.Owner.SetActive(true);
        source.Play();
        source.Clip = null;
        source.Play();

        Assert.Equal(["start 1 Coin", "stop 1", "start 1 Coin", "stop 1"], backend.Orders);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void A_source_set_to_play_on_enable_starts_with_its_object_and_each_source_has_its_own_voice()
    {
        var template = new Template("music", root =>
        {
            var music = root.Add<AudioSource>();
            music.Clip = coin;
            music.Loop = true;
            music.PlayOnEnable = true;
        });

        world.Instantiate(template);
        source.Clip = thud;
        source.Play();

        // Voices are numbered in the order sources first start, not in the order they were
        // created: source is older than the music object but gets voice 2.
        Assert.Equal(["start 1 Coin loop", "start 2 Thud"], backend.Orders);
    }

    [Fact]
    public void A_failing_backend_is_logged_once_and_the_game_goes_on()
    {
        backend.Fail = true;
        source.Clip = coin;

        source.Play();
        source.Mute = true;
        world.Tick(0.02f);

        Assert.True(source.IsPlaying);
        // Both failed orders, the start and the mute change, are counted, but one error is logged.
        // The source still counts as playing because that state does not depend on the backend.
        Assert.Equal(2, world.Audio.FailureCount);
        Assert.Single(world.Log.Entries, e => e.Level == LogLevel.Error && e.Text.Contains("device lost", StringComparison.Ordinal));
    }

    [Fact]
    public void A_muted_bus_silences_its_playing_sources_at_once_and_those_started_later_but_not_another_bus()
    {
        var music = world.CreateObject("music").Add<AudioSource>();
        music.Bus = AudioBus.Music;
        music.Clip = thud;
        source.Clip = coin;
        source.Play();
        music.Play();

        world.Audio.SetMuted(AudioBus.Effects, true);
        var late = world.CreateObject("late chime").Add<AudioSource>();
        late.Clip = coin;
        late.Play();
        world.Audio.SetMuted(AudioBus.Effects, false);

        Assert.Equal(["start 1 Coin", "start 2 Thud", "change 1 mute", "start 3 Coin mute", "change 1", "change 3"], backend.Orders);
        // The bus mute is combined with the source's own setting only in what the backend is told,
        // so the sources' Mute stays false throughout.
        Assert.False(source.Mute);
        Assert.False(late.Mute);
    }

    [Fact]
    public void A_paused_bus_holds_its_sources_where_they_are_and_they_go_on_from_there_when_it_resumes()
    {
        var music = world.CreateObject("music").Add<AudioSource>();
        music.Bus = AudioBus.Music;
        music.Clip = thud;
        music.Loop = true;
        source.Clip = coin;
        music.Play();
        world.Tick(0.25f);

        world.Audio.SetPaused(AudioBus.Music, true);
        world.Tick(5f);
        source.Play();
        // A looping source counts time across rounds, so 0.25 s is more than the 0.2 s clip. The 5
        // s spent paused add nothing, and the next 0.1 s gives 0.35.
        Assert.Equal(0.25, music.SecondsPlayed, 6);
        Assert.True(music.IsPlaying);

        world.Audio.SetPaused(AudioBus.Music, false);
        world.Tick(0.1f);
        Assert.Equal(0.35, music.SecondsPlayed, 6);
        Assert.Equal(["start 1 Thud loop", "change 1 loop paused", "start 2 Coin", "change 1 loop"], backend.Orders);
    }

    [Fact]
    public void A_clip_paused_before_its_end_plays_out_the_rest_after_the_pause_and_one_started_in_a_pause_waits()
    {
        source.Clip = coin;
        source.Play();
        world.Tick(0.08f);
        world.Audio.SetPaused(AudioBus.Effects, true);
        world.Tick(1f);
        Assert.True(source.IsPlaying);

        world.Audio.SetPaused(AudioBus.Effects, false);
        // Played time is 0.08 + 0.03 = 0.11 s, past the end of the 0.1 s clip. Running out gives
        // no stop order, as the expected list shows.
        world.Tick(0.03f);
        Assert.False(source.IsPlaying);

        world.Audio.SetPaused(AudioBus.Effects, true);
        source.Play();
        world.Audio.SetMuted(AudioBus.Effects, true);
        world.Tick(1f);
        Assert.Equal(0.0, source.SecondsPlayed);
        Assert.Equal(["start 1 Coin", "change 1 paused", "change 1", "start 1 Coin paused", "change 1 mute paused"], backend.Orders);
    }
}
