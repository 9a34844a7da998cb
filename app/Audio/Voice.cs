using CoopMarket.Engine;

namespace CoopMarket.App.Audio;

/// <summary>
/// One voice on the device, playing one clip: started from its first sample, changed while it
/// plays, kept going once a frame, stopped. A paused voice holds where it is and resumes from there.
/// </summary>
internal abstract class Voice(AudioClip clip) : IDisposable
{
    public AudioClip Clip { get; } = clip;

    protected VoiceSettings Settings { get; private set; }

    protected bool Playing { get; set; }

    /// <summary>Loops are streamed, so a voice started to loop is of the other kind than one that plays once.</summary>
    public abstract bool Streams { get; }

    public void Start(VoiceSettings settings)
    {
        Settings = settings;
        Playing = true;
        SetVolume(settings.Audible);
        SetLoop(settings.Loop);
        Restart();
        if (settings.Paused)
        {
            Pause();
        }
    }

    public void Change(VoiceSettings settings)
    {
        var wasPaused = Settings.Paused;
        Settings = settings;
        Apply(settings, wasPaused);
    }

    public void Stop()
    {
        Playing = false;
        Halt();
    }

    /// <summary>Called once a frame.</summary>
    public abstract void Update();

    public abstract void Dispose();

    /// <summary>Plays the clip again from its first sample.</summary>
    protected abstract void Restart();

    protected abstract void Halt();

    protected abstract void SetVolume(float volume);

    protected abstract void Pause();

    protected abstract void Resume();

    protected virtual void SetLoop(bool loop)
    {
    }

    private void Apply(VoiceSettings settings, bool wasPaused)
    {
        SetVolume(settings.Audible);
        SetLoop(settings.Loop);
        if (settings.Paused && !wasPaused)
        {
            Pause();
        }
        else if (!settings.Paused && wasPaused)
        {
            Resume();
        }
    }
}
