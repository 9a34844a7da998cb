/*
 * Checks the sound player: which clip a name plays, how the music and sound switches are saved and
 * restored, and how a second instance gives way to the first. The Player template builds one
 * complete AudioManager, and AudioWorld places it in a world on a given store. A switch counts as
 * off while its key exists in the store, so the tests look for the key as well as at mute flags
 * and button images.
 */
using System.Numerics;
using CoopMarket.Engine;

namespace CoopMarket.Game.Tests.Progress;

public sealed class AudioManagerTests
{
    private static readonly Sprite MusicOn = new() { Name = "music on" };
    private static readonly Sprite MusicOff = new() { Name = "music off" };
    private static readonly Sprite SoundOn = new() { Name = "sound on" };
    private static readonly Sprite SoundOff = new() { Name = "sound off" };

    /// <summary>
    /// Two clips share the name FoodCollect at different pitches, so a test can tell that the first
    /// match plays.
    /// </summary>
    private static readonly Template Player = new("AudioManager", root =>
    {
        var audio = root.Add<AudioManager>();
        audio.audioClips =
        [
            AudioSynth.Tone("FoodCollect", 880f, 0.2f, Waveform.Sine, Envelope.Blip),
            AudioSynth.Tone("FoodPlace", 440f, 0.2f, Waveform.Sine, Envelope.Blip),
            AudioSynth.Tone("FoodCollect", 220f, 0.2f, Waveform.Sine, Envelope.Blip),
        ];
        audio.soundAudioSource = root.CreateChild("Effects").Add<AudioSource>();
        audio.musicAudioSource = root.CreateChild("Music").Add<AudioSource>();
        audio.otherSounds = [root.CreateChild("Fridge hum").Add<AudioSource>()];
        (audio.musicOn, audio.musicOff, audio.soundOn, audio.soundOff) = (MusicOn, MusicOff, SoundOn, SoundOff);
        audio.musicBtnImage = root.CreateChild("Music button").Add<UiImage>();
        audio.soundBtnImage = root.CreateChild("Sound button").Add<UiImage>();
    });

    private static (World World, AudioManager Audio) AudioWorld(IKeyValueStore? store = null)
    {
        var world = new World(new WorldOptions { Store = store });
        world.Begin();
        using var _ = world.Enter();
        return (world, world.Instantiate(Player, Vector3.Zero, Quaternion.Identity).Get<AudioManager>()!);
    }

    [Fact]
    public void An_unknown_name_silences_the_effect_source_and_the_next_known_name_plays_its_first_clip()
    {
        var (world, audio) = AudioWorld();
        using var _ = world.Enter();
        var source = audio.soundAudioSource!;

        // A known clip plays first, so the source has something to lose. The lower-case name then
        // matches nothing, as names are compared with regard to case.
        audio.Play("FoodPlace");
        audio.Play("foodcollect");
        Assert.Null(source.Clip);
        Assert.False(source.IsPlaying);

        audio.Play("FoodCollect");
        Assert.Same(audio.audioClips[0], source.Clip);
        Assert.True(source.IsPlaying);
    }

    /// <summary>
    /// A saved key means the switch is off, so (true, false) starts with music muted and effects
    /// audible.
    /// </summary>
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(true, true)]
    public void Saved_switches_are_applied_at_creation(bool musicSaved, bool soundSaved)
    {
        var store = new MemoryKeyValueStore();
        if (musicSaved)
        {
            store.SetString(SavedKeys.Music, "");
        }
        if (soundSaved)
        {
            store.SetString(SavedKeys.Sound, "");
        }
        var (_, audio) = AudioWorld(store);

        Assert.Equal(!musicSaved, audio.musicToggle);
        Assert.Equal(musicSaved, audio.musicAudioSource!.Mute);
        // Without a saved key the image is left unset at creation; the on picture appears only
        // after toggling.
        Assert.Same(musicSaved ? MusicOff : null, audio.musicBtnImage!.Sprite);
        Assert.Equal(!soundSaved, audio.soundToggle);
        Assert.Equal(soundSaved, audio.soundAudioSource!.Mute);
        // The sound switch also mutes the sources in otherSounds, not just the effect source.
        Assert.Equal(soundSaved, audio.otherSounds[0].Mute);
        // Applying the switches must neither write nor delete their keys.
        Assert.Equal(musicSaved, store.HasKey(SavedKeys.Music));
        Assert.Equal(soundSaved, store.HasKey(SavedKeys.Sound));
    }

    [Fact]
    public void Toggling_twice_returns_to_the_start_and_leaves_no_key()
    {
        var (world, audio) = AudioWorld();
        using var _ = world.Enter();
        // Switching off writes the key and switching on again deletes it, so a store after two
        // toggles looks as if nothing had been touched.
        audio.MusicToggle();
        audio.SoundToggle();
        Assert.True(world.Store.HasKey(SavedKeys.Music));
        Assert.Equal("", world.Store.GetString(SavedKeys.Sound, "absent"));

        audio.MusicToggle();
        audio.SoundToggle();
        Assert.False(world.Store.HasKey(SavedKeys.Music));
        Assert.False(world.Store.HasKey(SavedKeys.Sound));
        Assert.False(audio.musicAudioSource!.Mute);
        Assert.False(audio.otherSounds[0].Mute);
        Assert.Same(MusicOn, audio.musicBtnImage!.Sprite);
        Assert.Same(SoundOn, audio.soundBtnImage!.Sprite);
    }

    [Fact]
    public void A_second_sound_player_applies_the_saved_switches_to_its_own_sources_and_is_removed()
    {
        var store = new MemoryKeyValueStore();
        store.SetString(SavedKeys.Music, "");
        var (world, first) = AudioWorld(store);
        AudioManager second;
        using (world.Enter())
        {
            // The second instance reads the same store when it is created, but Instance goes on
            // naming the first.
            second = world.Instantiate(Player, Vector3.Zero, Quaternion.Identity).Get<AudioManager>()!;
            Assert.Same(first, AudioManager.Instance);
        }
        // Checked before the tick, because the surplus instance is gone after it.
        Assert.True(second.musicAudioSource!.Mute);
        world.Tick(0.02f);
        Assert.False(second.IsAlive());
        using (world.Enter())
        {
            Assert.Same(first, AudioManager.Instance);
            // Once the first is destroyed too, Instance must be null and not hold on to a dead
            // object.
            world.Destroy(first.Owner);
        }
        world.Tick(0.02f);
        using (world.Enter())
        {
            Assert.Null(AudioManager.Instance);
        }
    }
}
