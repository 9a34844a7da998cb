namespace CoopMarket.Engine;

/// <summary>
/// Makes clips in code, so the game ships no sound files: tones, pitch sweeps, noise bursts and
/// melodies, each shaped by an <see cref="Envelope"/>. Tones are band-limited (see
/// <see cref="BandLimitedWave"/>), so a square or a saw holds no partials that fold back below half
/// the sample rate. The same arguments always give the same samples; every sample stays within
/// ±<c>volume</c> (volume is clamped to [0, 1]), so nothing clips.
/// </summary>
public static class AudioSynth
{
    public const int DefaultSampleRate = 22050;

    /// <summary>A steady pitch.</summary>
    public static AudioClip Tone(string name, float frequency, float seconds, Waveform wave, Envelope envelope, float volume = 0.5f, int sampleRate = DefaultSampleRate) =>
        Chirp(name, frequency, frequency, seconds, wave, envelope, volume, sampleRate);

    /// <summary>A pitch that slides from <paramref name="fromHz"/> to <paramref name="toHz"/> evenly in musical steps (exponentially in hertz).</summary>
    public static AudioClip Chirp(string name, float fromHz, float toHz, float seconds, Waveform wave, Envelope envelope, float volume = 0.5f, int sampleRate = DefaultSampleRate)
    {
        if (!(fromHz > 0f) || !(toHz > 0f))
        {
            throw new ArgumentOutOfRangeException(nameof(fromHz), $"A pitch is a positive number of hertz ({fromHz} → {toHz}).");
        }
        var samples = new float[SampleCount(seconds, sampleRate)];
        var gain = Gain(volume);
        var phase = 0.0;
        for (var i = 0; i < samples.Length; i++)
        {
            var t = (float)i / sampleRate;
            var progress = seconds > 0f ? t / seconds : 0f;
            var frequency = fromHz * MathF.Pow(toHz / fromHz, progress);
            samples[i] = gain * envelope.At(t, seconds) * BandLimitedWave.At(wave, phase, frequency, sampleRate);
            phase = (phase + (frequency / sampleRate)) % 1.0;
        }
        return new AudioClip(name, samples, sampleRate);
    }

    /// <summary>
    /// A burst of noise drawn from <paramref name="seed"/>; <paramref name="brightness"/> in (0, 1]
    /// keeps that share of the high frequencies (1 is white noise, lower values are duller thuds).
    /// </summary>
    public static AudioClip Noise(string name, float seconds, int seed, Envelope envelope, float brightness = 1f, float volume = 0.5f, int sampleRate = DefaultSampleRate)
    {
        var samples = new float[SampleCount(seconds, sampleRate)];
        var random = new PseudoRandom(seed);
        var gain = Gain(volume);
        var smoothing = Math.Clamp(brightness, 0.01f, 1f);
        var filtered = 0f;
        for (var i = 0; i < samples.Length; i++)
        {
            var white = (float)((random.NextDouble() * 2.0) - 1.0);
            filtered += smoothing * (white - filtered);
            samples[i] = gain * envelope.At((float)i / sampleRate, seconds) * filtered;
        }
        return new AudioClip(name, samples, sampleRate);
    }

    /// <summary>
    /// The notes one after another at <paramref name="beatsPerMinute"/>, each shaped by the envelope;
    /// the clip ends with the last note's end, so a looping source repeats it seamlessly.
    /// </summary>
    public static AudioClip Melody(string name, IReadOnlyList<Note> notes, float beatsPerMinute, Waveform wave, Envelope envelope, float volume = 0.5f, int sampleRate = DefaultSampleRate)
    {
        ArgumentNullException.ThrowIfNull(notes);
        if (!(beatsPerMinute > 0f))
        {
            throw new ArgumentOutOfRangeException(nameof(beatsPerMinute), beatsPerMinute, "A melody needs a positive tempo.");
        }
        var secondsPerBeat = 60f / beatsPerMinute;
        var starts = new int[notes.Count + 1];
        var beats = 0f;
        for (var i = 0; i < notes.Count; i++)
        {
            starts[i] = SampleCount(beats * secondsPerBeat, sampleRate);
            beats += notes[i].Beats;
        }
        starts[notes.Count] = SampleCount(beats * secondsPerBeat, sampleRate);
        var samples = new float[starts[notes.Count]];
        var gain = Gain(volume);
        for (var n = 0; n < notes.Count; n++)
        {
            if (!notes[n].IsRest)
            {
                WriteNote(samples, starts[n], starts[n + 1], notes[n].Frequency, wave, envelope, gain, sampleRate);
            }
        }
        return new AudioClip(name, samples, sampleRate);
    }

    private static void WriteNote(float[] samples, int from, int to, float frequency, Waveform wave, Envelope envelope, float gain, int sampleRate)
    {
        var seconds = (float)(to - from) / sampleRate;
        for (var i = from; i < to; i++)
        {
            var t = (float)(i - from) / sampleRate;
            var phase = (frequency * (double)(i - from) / sampleRate) % 1.0;
            samples[i] = gain * envelope.At(t, seconds) * BandLimitedWave.At(wave, phase, frequency, sampleRate);
        }
    }

    private static int SampleCount(float seconds, int sampleRate)
    {
        if (!(seconds >= 0f) || float.IsInfinity(seconds))
        {
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "A sound lasts a finite number of seconds, 0 or more.");
        }
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        return (int)Math.Round(seconds * (double)sampleRate);
    }

    private static float Gain(float volume) => float.IsNaN(volume) ? 0f : Math.Clamp(volume, 0f, 1f);
}
