/*
 * Checks the sound generator by measuring the samples it returns, without playing them. Theory
 * data supplies clips and note texts, and the helpers at the end turn samples into numbers: Peak
 * for loudness, ZeroCrossings for rough pitch, and Level for the strength of a single frequency.
 * Expected values follow from a rate of 22 050 samples a second, so a new default rate would need
 * new sample counts and new folded frequencies.
 */
namespace CoopMarket.Engine.Tests.Audio;

public class AudioSynthTests
{
    /// <summary>
    /// Counts are seconds times 22 050. Halves show the rounding: 0.25 s is 5512.5 and gives 5512,
    /// while 0.15 s is 3307.5 and gives 3308, so neither cutting off nor rounding halves up fits
    /// both. The melody has 1 + 1 + 2 + 1 + 1 = 6 beats, which at 120 a minute last 3 s, or 66 150
    /// samples.
    /// </summary>
    public static TheoryData<string, AudioClip, int> Clips() => new()
    {
        { "sine tone", AudioSynth.Tone("tone", 440f, 0.25f, Waveform.Sine, Envelope.Blip, 0.8f), 5512 },
        { "square tone at full volume", AudioSynth.Tone("square", 300f, 0.1f, Waveform.Square, Envelope.Held, 1f), 2205 },
        { "rising chirp", AudioSynth.Chirp("chirp", 400f, 1600f, 0.3f, Waveform.Triangle, Envelope.Blip, 0.7f), 6615 },
        { "noise burst", AudioSynth.Noise("noise", 0.15f, 3, Envelope.Pluck, 1f, 1f), 3308 },
        { "melody", AudioSynth.Melody("tune", Note.Line("C5 E5 G5:2 - C6"), 120f, Waveform.Saw, Envelope.Pluck, 0.9f), 66150 },
    };

    [Theory]
    [MemberData(nameof(Clips))]
    public void Clips_have_the_expected_length_stay_in_range_and_start_and_end_silent(string what, AudioClip clip, int samples)
    {
        var data = clip.Samples.Span;

        Assert.True(samples == clip.SampleCount, $"{what}: {clip.SampleCount} samples");
        Assert.Equal(samples / (double)AudioSynth.DefaultSampleRate, clip.Length, 6);
        Assert.All(clip.Samples.ToArray(), s => Assert.InRange(s, -1f, 1f));
        Assert.Equal(0f, data[0]);
        // The last sample need only be zero to two decimals, while the first must be exactly zero.
        Assert.Equal(0f, Math.Abs(data[^1]), 2);
        Assert.True(Peak(data) > 0.1f, $"{what} is audible");
    }

    /// <summary>
    /// A 1500 Hz tone at 22 050 samples a second: its partials above 11 025 Hz would fold back to
    /// 22 050 − k·1500 Hz (8550, 7050, 5550, 2550 …), where no note of the tone lies.
    /// </summary>
    public static TheoryData<Waveform, int, double, int[]> BandLimits() => new()
    {
        { Waveform.Square, 3, 1.0 / 3.0, [8550, 5550, 2550] },
        { Waveform.Triangle, 3, 1.0 / 9.0, [8550, 5550, 2550] },
        { Waveform.Saw, 2, 1.0 / 2.0, [10050, 8550, 7050, 5550, 2550] },
    };

    [Theory]
    [MemberData(nameof(BandLimits))]
    public void A_tone_keeps_its_partials_below_half_the_sample_rate_and_folds_none_back(Waveform wave, int partial, double partialShare, int[] folded)
    {
        var clip = AudioSynth.Tone("tone", 1500f, 0.5f, wave, Envelope.Held, 0.8f);
        // Takes 0.1 s to 0.4 s of the 0.5 s tone, away from the fades at both ends. These 6615
        // samples hold 450 whole cycles of 1500 Hz.
        var steady = clip.Samples[2205..8820];
        var fundamental = Level(steady.Span, 1500f, clip.SampleRate);

        Assert.InRange(Level(steady.Span, 1500f * partial, clip.SampleRate) / fundamental, partialShare * 0.9, partialShare * 1.1);
        Assert.All(folded, hz =>
        {
            var share = Level(steady.Span, hz, clip.SampleRate) / fundamental;
            Assert.True(share < 1e-3, $"{wave}: {share:E2} of the fundamental at {hz} Hz");
        });
    }

    [Fact]
    public void A_tone_has_its_pitch_and_its_volume_bounds_the_peak()
    {
        var clip = AudioSynth.Tone("a", 440f, 1f, Waveform.Sine, Envelope.Held, 0.5f);

        // A sine crosses zero twice a cycle, so 440 Hz over one second gives about 880 crossings.
        Assert.InRange(ZeroCrossings(clip.Samples.Span), 870, 890);
        Assert.InRange(Peak(clip.Samples.Span), 0.4f, 0.5f);
    }

    [Fact]
    public void A_chirp_rises_in_pitch()
    {
        var data = AudioSynth.Chirp("up", 300f, 1200f, 1f, Waveform.Sine, Envelope.Held).Samples.Span;
        var half = data.Length / 2;

        // A straight sweep would average 525 Hz in the first half and 975 Hz in the second, a
        // ratio near 1.86; a steady pitch would give about 1.
        Assert.True(ZeroCrossings(data[half..]) > 1.5 * ZeroCrossings(data[..half]));
    }

    [Fact]
    public void Noise_repeats_for_a_seed_and_differs_between_seeds()
    {
        var a = AudioSynth.Noise("n", 0.1f, 42, Envelope.Blip).Samples.ToArray();
        var b = AudioSynth.Noise("n", 0.1f, 42, Envelope.Blip).Samples.ToArray();
        var c = AudioSynth.Noise("n", 0.1f, 43, Envelope.Blip).Samples.ToArray();

        Assert.Equal(a, b);
        Assert.NotEqual(a, c);
    }

    [Fact]
    public void A_rest_in_a_melody_is_silent()
    {
        var clip = AudioSynth.Melody("tune", Note.Line("A4 - A4"), 60f, Waveform.Sine, Envelope.Pluck);
        var rate = clip.SampleRate;

        Assert.Equal(3.0, clip.Length, 3);
        // At 60 beats a minute the rest fills exactly the second second. Its peak must be exactly
        // zero, so the first note may not ring on into it.
        Assert.Equal(0f, Peak(clip.Samples.Span[rate..(2 * rate)]));
        Assert.True(Peak(clip.Samples.Span[(2 * rate)..]) > 0.1f);
    }

    /// <summary>
    /// A word is a letter with an optional sharp or flat and an octave, then an optional colon and
    /// length in beats, which is 1 when left out. A dash is a rest and has frequency 0.
    /// </summary>
    [Theory]
    [InlineData("A4", 440f, 1f)]
    [InlineData("C4", 261.626f, 1f)]
    [InlineData("F#5:2", 739.989f, 2f)]
    [InlineData("Bb3:0.5", 233.082f, 0.5f)]
    [InlineData("-:3", 0f, 3f)]
    public void Notes_read_pitch_and_beats(string word, float frequency, float beats)
    {
        var note = Note.Parse(word);

        Assert.Equal(frequency, note.Frequency, 2);
        Assert.Equal(beats, note.Beats);
    }

    [Theory]
    [InlineData("H4")]
    [InlineData("C")]
    [InlineData("C4:0")]
    [InlineData("")]
    public void Malformed_notes_are_refused(string word) => Assert.Throws<FormatException>(() => Note.Parse(word));

    private static float Peak(ReadOnlySpan<float> samples)
    {
        var peak = 0f;
        foreach (var s in samples)
        {
            peak = Math.Max(peak, Math.Abs(s));
        }
        return peak;
    }

    /// <summary>The amplitude of the component at <paramref name="hz"/>, through a Hann window (Goertzel's recurrence).</summary>
    private static double Level(ReadOnlySpan<float> samples, float hz, int sampleRate)
    {
        // The recurrence needs just the two latest values, so one frequency is measured without a
        // full transform.
        var coefficient = 2.0 * Math.Cos(2.0 * Math.PI * hz / sampleRate);
        double previous = 0, older = 0;
        for (var i = 0; i < samples.Length; i++)
        {
            var window = 0.5 - (0.5 * Math.Cos(2.0 * Math.PI * i / (samples.Length - 1)));
            var next = (window * samples[i]) + (coefficient * previous) - older;
            older = previous;
            previous = next;
        }
        // Rounding can push the power slightly below zero, hence the clamp before the root. The
        // Hann window halves the mean level and a real sine splits between two mirrored
        // frequencies, so amplitude A shows up as A·N/4, which the factor 4/N undoes.
        var power = (previous * previous) + (older * older) - (coefficient * previous * older);
        return Math.Sqrt(Math.Max(power, 0.0)) * 4.0 / samples.Length;
    }

    private static int ZeroCrossings(ReadOnlySpan<float> samples)
    {
        var crossings = 0;
        for (var i = 1; i < samples.Length; i++)
        {
            // Zero counts as positive, so a sample that is exactly 0 between a positive and a
            // negative one gives one crossing, not two.
            if ((samples[i - 1] < 0f) != (samples[i] < 0f))
            {
                crossings++;
            }
        }
        return crossings;
    }
}
