namespace CoopMarket.Engine;

/// <summary>
/// Plays one clip at a time through the world's audio backend. <see cref="Play"/> always starts
/// from the first sample and cuts what this source was playing; a source never overlaps itself.
/// Playing runs on real time (the world's unscaled clock): a paused game does not stop sounds.
/// A source stops when its object is deactivated or destroyed. Muting keeps the source playing
/// silently, so unmuting mid-clip is heard from where the clip has got to. A paused bus (see
/// <see cref="AudioOutput.SetPaused"/>) holds the source where it is: its clock stands still until
/// the bus resumes.
/// </summary>
public sealed class AudioSource : Component
{
    private AudioClip? clip;
    private bool mute;
    private AudioBus bus;
    private bool loop;
    private float volume = 1f;
    private int voice;
    private bool started;
    private double startedAt;
    private bool paused;
    private double pausedAt;

    /// <summary>The clip <see cref="Play"/> starts. Assigning another clip stops the one playing.</summary>
    public AudioClip? Clip
    {
        get => clip;
        set
        {
            if (ReferenceEquals(clip, value))
            {
                return;
            }
            Stop();
            clip = value;
        }
    }

    /// <summary>The bus this source plays into: effects unless set (music sets <see cref="AudioBus.Music"/>).</summary>
    public AudioBus Bus
    {
        get => bus;
        set
        {
            if (bus != value)
            {
                bus = value;
                SettingsChanged();
            }
        }
    }

    public bool Mute
    {
        get => mute;
        set
        {
            if (mute != value)
            {
                mute = value;
                SettingsChanged();
            }
        }
    }

    public bool Loop
    {
        get => loop;
        set
        {
            if (loop == value)
            {
                return;
            }
            if (!value && IsPlaying && clip!.Length > 0)
            {
                // The clip plays out the round it is in; count from that round's start.
                startedAt += Math.Floor(SecondsPlayed / clip!.Length) * clip.Length;
            }
            loop = value;
            SettingsChanged();
        }
    }

    /// <summary>Loudness in [0, 1]; other values are clamped.</summary>
    public float Volume
    {
        get => volume;
        set
        {
            var clamped = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            if (volume != clamped)
            {
                volume = clamped;
                SettingsChanged();
            }
        }
    }

    /// <summary>Designer setting: the source plays its clip each time it becomes active and enabled (music does).</summary>
    public bool PlayOnEnable { get; set; }

    /// <summary>How the voice sounds now: silent when the source or its bus is muted, held while its bus is paused.</summary>
    public VoiceSettings Settings => new(volume, mute || World.Audio.IsMuted(bus), loop, World.Audio.IsPaused(bus));

    /// <summary>A clip was started and, unless it loops, has not yet run to its end (muted or not).</summary>
    public bool IsPlaying => started && clip is not null && (loop || SecondsPlayed < clip.Length);

    /// <summary>Real seconds the clip has played since it last started, not counting pauses; 0 when it is not playing.</summary>
    public double SecondsPlayed => started ? (paused ? pausedAt : World.Time.UnscaledElapsed) - startedAt : 0.0;

    /// <summary>
    /// Starts the clip from its beginning, cutting what this source was playing. Without a clip the
    /// source falls silent; on an inactive or disabled source nothing happens.
    /// </summary>
    public void Play()
    {
        if (!IsActiveAndEnabled)
        {
            return;
        }
        if (clip is null)
        {
            Stop();
            return;
        }
        if (voice == 0)
        {
            voice = World.Audio.NewVoice();
        }
        started = true;
        startedAt = World.Time.UnscaledElapsed;
        pausedAt = startedAt;
        paused = World.Audio.IsPaused(bus);
        World.Audio.Start(voice, clip, Settings, this);
    }

    public void Stop()
    {
        if (!started)
        {
            return;
        }
        started = false;
        World.Audio.Stop(voice, this);
    }

    protected internal override void OnEnabled()
    {
        if (PlayOnEnable)
        {
            Play();
        }
    }

    protected internal override void OnDisabled() => Stop();

    internal void SettingsChanged()
    {
        FollowPause();
        if (IsPlaying)
        {
            World.Audio.Change(voice, Settings);
        }
    }

    /// <summary>Stops or restarts the source's clock as its bus is paused or resumed.</summary>
    private void FollowPause()
    {
        var nowPaused = World.Audio.IsPaused(bus);
        if (nowPaused == paused)
        {
            return;
        }
        var now = World.Time.UnscaledElapsed;
        if (nowPaused)
        {
            pausedAt = now;
        }
        else
        {
            startedAt += now - pausedAt;
        }
        paused = nowPaused;
    }
}
