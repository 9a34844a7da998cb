using CoopMarket.Engine;
using Raylib_cs;

namespace CoopMarket.App.Audio;

/// <summary>
/// Plays the world's voices on Raylib's audio device. Each clip is converted to 16-bit PCM and
/// uploaded once. A voice that plays once goes through an alias of the clip's sound
/// (<see cref="SoundVoice"/>); a voice started to loop streams its clip
/// (<see cref="StreamVoice"/>), which comes round without a gap. <see cref="Update"/>, called
/// once a frame, keeps the streams fed.
/// </summary>
internal sealed class RaylibAudioBackend : IAudioBackend, IDisposable
{
    private readonly Dictionary<AudioClip, Sound> sounds = [];
    private readonly Dictionary<AudioClip, WavImage> images = [];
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
        AlsaMessages.Quieted(Raylib.InitAudioDevice);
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
        VoiceFor(voice, clip, settings.Loop).Start(settings);
    }

    /// <summary>Stops the voice and lets it go, so that a scene's sources do not outlive the scene on the device.</summary>
    public void Stop(int voice)
    {
        if (voices.Remove(voice, out var state))
        {
            state.Stop();
            state.Dispose();
        }
    }

    public void Change(int voice, VoiceSettings settings)
    {
        if (voices.TryGetValue(voice, out var state))
        {
            state.Change(settings);
        }
    }

    /// <summary>Feeds the streams and restarts a voice told to loop after it started once.</summary>
    public void Update()
    {
        foreach (var state in voices.Values)
        {
            state.Update();
        }
    }

    public void Dispose()
    {
        foreach (var state in voices.Values)
        {
            state.Dispose();
        }
        voices.Clear();
        foreach (var sound in sounds.Values)
        {
            Raylib.UnloadSound(sound);
        }
        sounds.Clear();
        foreach (var image in images.Values)
        {
            image.Dispose();
        }
        images.Clear();
        Raylib.CloseAudioDevice();
    }

    /// <summary>The voice for the clip, made anew when the voice changes clip or starts to loop or to play once.</summary>
    private Voice VoiceFor(int voice, AudioClip clip, bool loop)
    {
        if (voices.TryGetValue(voice, out var state))
        {
            if (ReferenceEquals(state.Clip, clip) && state.Streams == loop)
            {
                return state;
            }
            state.Dispose();
        }
        state = loop ? new StreamVoice(clip, ImageOf(clip)) : new SoundVoice(clip, SoundOf(clip));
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

    private WavImage ImageOf(AudioClip clip)
    {
        if (!images.TryGetValue(clip, out var image))
        {
            image = new WavImage(WavFile.Mono16(Pcm16(clip.Samples.Span), clip.SampleRate));
            images[clip] = image;
        }
        return image;
    }

    private static unsafe Sound Upload(AudioClip clip)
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
}
