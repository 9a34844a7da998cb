namespace CoopMarket.Engine;

/// <summary>
/// The world's side of its audio backend: hands out voice numbers and passes the sources' orders
/// on, so that a failing device never stops the game. The first failure is logged; later ones
/// are only counted in <see cref="FailureCount"/>, so a lost device does not flood the log.
/// </summary>
public sealed class AudioOutput
{
    private readonly EngineLog log;
    private readonly List<AudioSource> playing = [];
    private readonly bool[] mutedBuses = new bool[Enum.GetValues<AudioBus>().Length];
    private readonly bool[] pausedBuses = new bool[Enum.GetValues<AudioBus>().Length];
    private int lastVoice;

    internal AudioOutput(IAudioBackend backend, EngineLog log)
    {
        Backend = backend;
        this.log = log;
    }

    public IAudioBackend Backend { get; }

    /// <summary>How many orders the backend has failed so far.</summary>
    public int FailureCount { get; private set; }

    public bool IsMuted(AudioBus bus) => mutedBuses[(int)bus];

    public bool IsPaused(AudioBus bus) => pausedBuses[(int)bus];

    /// <summary>Mutes or unmutes a whole bus; what plays on it now changes at once, what starts later follows.</summary>
    public void SetMuted(AudioBus bus, bool muted) => Set(mutedBuses, bus, muted);

    /// <summary>
    /// Pauses or resumes a whole bus. Unlike muting, a pause stops the clock: its sources hold at
    /// the sample they had reached and go on from there when the bus resumes, and a source started
    /// while the bus is paused waits at its first sample. Muting and pausing are independent.
    /// </summary>
    public void SetPaused(AudioBus bus, bool paused) => Set(pausedBuses, bus, paused);

    private void Set(bool[] buses, AudioBus bus, bool value)
    {
        if (buses[(int)bus] == value)
        {
            return;
        }
        buses[(int)bus] = value;
        for (var i = 0; i < playing.Count; i++)
        {
            if (playing[i].Bus == bus)
            {
                playing[i].SettingsChanged();
            }
        }
    }

    internal int NewVoice() => ++lastVoice;

    internal void Start(int voice, AudioClip clip, VoiceSettings settings, AudioSource source)
    {
        if (!playing.Contains(source))
        {
            playing.Add(source);
        }
        try
        {
            Backend.Start(voice, clip, settings);
        }
        catch (Exception exception)
        {
            Failed("start", clip.Name, exception);
        }
    }

    internal void Stop(int voice, AudioSource source)
    {
        playing.Remove(source);
        try
        {
            Backend.Stop(voice);
        }
        catch (Exception exception)
        {
            Failed("stop", $"voice {voice}", exception);
        }
    }

    internal void Change(int voice, VoiceSettings settings)
    {
        try
        {
            Backend.Change(voice, settings);
        }
        catch (Exception exception)
        {
            Failed("change", $"voice {voice}", exception);
        }
    }

    private void Failed(string order, string what, Exception exception)
    {
        FailureCount++;
        if (FailureCount == 1)
        {
            log.Error($"Audio backend failed to {order} {what}: {exception.Message} (later failures are counted, not logged)", exception);
        }
    }
}
