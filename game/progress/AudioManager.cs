using CoopMarket.Engine;

namespace CoopMarket.Game;

/// <summary>
/// The sound player: plays effects by clip name on one source, so a new effect cuts off the
/// last, and holds the music and effects switches, remembered by the presence of "Music" and
/// "Sound" in the store. Besides muting its own sources, each switch mutes its bus of the world's
/// audio, so that every other effect source (a desk's chime, a source created later) follows it
/// without being listed anywhere.
/// </summary>
public sealed class AudioManager : Component
{
    private static readonly WorldSlot<AudioManager?> slot = new();

    public AudioClip[] audioClips = [];
    public AudioSource? soundAudioSource;
    public AudioSource? musicAudioSource;
    public AudioSource[] otherSounds = [];
    public bool musicToggle = true;
    public bool soundToggle = true;
    public Sprite? musicOn;
    public Sprite? musicOff;
    public Sprite? soundOn;
    public Sprite? soundOff;
    public UiImage? musicBtnImage;
    public UiImage? soundBtnImage;

    /// <summary>The registered sound player of this world; a destroyed one counts as none.</summary>
    public static AudioManager? Instance
    {
        get => slot.Value.IsAlive() ? slot.Value : null;
        private set => slot.Value = value;
    }

    /// <summary>Plays the first clip of that name from the start; an unknown name leaves the source silent.</summary>
    public void Play(string name)
    {
        if (soundAudioSource is null)
        {
            return;
        }
        var clip = ClipNamed(name);
        if (soundAudioSource.Clip != clip)
        {
            soundAudioSource.Clip = clip;
        }
        soundAudioSource.Play();
    }

    /// <summary>A plain loop: sounds play every few frames, and a lambda capturing the name would allocate each time.</summary>
    private AudioClip? ClipNamed(string name)
    {
        foreach (var clip in audioClips)
        {
            if (string.Equals(clip.Name, name, StringComparison.Ordinal))
            {
                return clip;
            }
        }
        return null;
    }

    public void MusicToggle()
    {
        var wasOn = musicToggle;
        musicToggle = !wasOn;
        SetImage(musicBtnImage, wasOn ? musicOff : musicOn);
        SetMuted(musicAudioSource, wasOn);
        World.Audio.SetMuted(AudioBus.Music, wasOn);
        Remember(SavedKeys.Music, muted: wasOn);
    }

    public void SoundToggle()
    {
        var wasOn = soundToggle;
        soundToggle = !wasOn;
        SetImage(soundBtnImage, wasOn ? soundOff : soundOn);
        SetMuted(soundAudioSource, wasOn);
        foreach (var source in otherSounds)
        {
            SetMuted(source, wasOn);
        }
        World.Audio.SetMuted(AudioBus.Effects, wasOn);
        Remember(SavedKeys.Sound, muted: wasOn);
    }

    // A second player still applies the saved switches to its own sources before it goes. The
    // buses outlive a scene, so they start from the store's word, not from the last scene's.
    protected override void OnCreated()
    {
        World.Audio.SetMuted(AudioBus.Music, false);
        World.Audio.SetMuted(AudioBus.Effects, false);
        if (Instance is not null)
        {
            Destroy(Owner);
        }
        else
        {
            Instance = this;
        }
        if (World.Store.HasKey(SavedKeys.Music))
        {
            MusicToggle();
        }
        if (World.Store.HasKey(SavedKeys.Sound))
        {
            SoundToggle();
        }
    }

    private static void SetImage(UiImage? image, Sprite? sprite)
    {
        if (image is not null)
        {
            image.Sprite = sprite;
        }
    }

    private static void SetMuted(AudioSource? source, bool muted)
    {
        if (source is not null)
        {
            source.Mute = muted;
        }
    }

    private void Remember(string key, bool muted)
    {
        if (muted)
        {
            World.Store.SetString(key, SavedKeys.Present);
        }
        else
        {
            World.Store.DeleteKey(key);
        }
    }
}
