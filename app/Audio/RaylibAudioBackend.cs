using CoopMarket.Engine;
using Raylib_cs;

namespace CoopMarket.App.Audio;

/// <summary>
/// Plays the world's voices on Raylib's audio device. Each clip is converted to 16-bit PCM and
/// uploaded once; each voice plays through its own alias of the clip's sound, so two voices can
/// play one clip at once. Raylib sounds do not loop by themselves: <see cref="Update"/>, called
/// once a frame, starts a looping voice again when its round has ended.
/// </summary>
internal sealed unsafe class RaylibAudioBackend : IAudioBackend, IDisposable
{
    private readonly Dictionary<AudioClip, Sound> sounds = [];
    private readonly Dictionary<int, Voice> voices = [];

    private RaylibAudioBackend()
    {
    }

    /// <summary>
    /// The device's backend, or the silent one when no device can be opened (a machine without a
    /// sound card); <paramref name="notice"/> then says so, for the log.
    /// </summary>
    public static IAudioBackend Open(out string? notice)
    {
        Raylib.InitAudioDevice();
        if (!Raylib.IsAudioDeviceReady())
        {
            notice = "No audio device could be opened: the game runs without sound.";
            return new SilentAudioBackend();
        }
        notice = null;
        return new RaylibAudioBackend();
    }

    public void Start(int voice, AudioClip clip, VoiceSettings settings)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (clip.SampleCount == 0)
        {
            Stop(voice);
            return;
        }
        var state = VoiceFor(voice, clip);
        state.Settings = settings;
        state.Playing = true;
        Raylib.SetSoundVolume(state.Sound, settings.Audible);
        Raylib.PlaySound(state.Sound);
    }

    public void Stop(int voice)
    {
        if (voices.TryGetValue(voice, out var state))
        {
            state.Playing = false;
            Raylib.StopSound(state.Sound);
        }
    }

    public void Change(int voice, VoiceSettings settings)
    {
        if (voices.TryGetValue(voice, out var state))
        {
            state.Settings = settings;
            Raylib.SetSoundVolume(state.Sound, settings.Audible);
        }
    }

    /// <summary>Restarts looping voices whose round has played out; voices that do not loop fall silent.</summary>
    public void Update()
    {
        foreach (var state in voices.Values)
        {
            if (state.Playing && !Raylib.IsSoundPlaying(state.Sound))
            {
                if (state.Settings.Loop)
                {
                    Raylib.PlaySound(state.Sound);
                }
                else
                {
                    state.Playing = false;
                }
            }
        }
    }

    public void Dispose()
    {
        foreach (var state in voices.Values)
        {
            Raylib.UnloadSoundAlias(state.Sound);
        }
        voices.Clear();
        foreach (var sound in sounds.Values)
        {
            Raylib.UnloadSound(sound);
        }
        sounds.Clear();
        Raylib.CloseAudioDevice();
    }

    /// <summary>The voice's alias of the clip's sound, made anew when the voice changes clip.</summary>
    private Voice VoiceFor(int voice, AudioClip clip)
    {
        if (voices.TryGetValue(voice, out var state))
        {
            if (ReferenceEquals(state.Clip, clip))
            {
                return state;
            }
            Raylib.UnloadSoundAlias(state.Sound);
        }
        state = new Voice(clip, Raylib.LoadSoundAlias(SoundOf(clip)));
        voices[voice] = state;
        return state;
    }

    private Sound SoundOf(AudioClip clip)
    {
        if (!sounds.TryGetValue(clip, out var sound))
        {
            sound = Upload(clip);
            sounds[clip] = sound;
        }
        return sound;
    }

    private static Sound Upload(AudioClip clip)
    {
        var pcm = Pcm16(clip.Samples.Span);
        fixed (short* data = pcm)
        {
            var wave = new Wave
            {
                SampleCount = (uint)pcm.Length,
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 16,
                Channels = 1,
                Data = data,
            };
            return Raylib.LoadSoundFromWave(wave);
        }
    }

    /// <summary>Samples in [−1, 1] as signed 16-bit PCM; values beyond the range are clipped.</summary>
    internal static short[] Pcm16(ReadOnlySpan<float> samples)
    {
        var pcm = new short[samples.Length];
        for (var i = 0; i < samples.Length; i++)
        {
            pcm[i] = (short)MathF.Round(Math.Clamp(samples[i], -1f, 1f) * short.MaxValue);
        }
        return pcm;
    }

    private sealed class Voice(AudioClip clip, Sound sound)
    {
        public AudioClip Clip { get; } = clip;
        public Sound Sound { get; } = sound;
        public VoiceSettings Settings { get; set; }
        public bool Playing { get; set; }
    }
}
