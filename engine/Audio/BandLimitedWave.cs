namespace CoopMarket.Engine;

/// <summary>
/// One cycle of a waveform built from its sine partials, keeping only those below half the sample
/// rate. A square, saw or triangle drawn point by point has corners whose partials run on past
/// that limit and fold back as tones that belong to no note; summing the partials instead leaves
/// nothing to fold. Partials in the top fifth of the band fade out gently, so that a pitch sliding
/// upwards loses them smoothly rather than with a click. Each wave is scaled so that it stays
/// within [−1, 1] at every pitch.
/// </summary>
public static class BandLimitedWave
{
    /// <summary>Where, as a share of half the sample rate, partials start to fade.</summary>
    private const double FadeFrom = 0.8;

    /// <summary>The largest a saw's partial sum reaches (the Wilbraham–Gibbs constant, Si(π)).</summary>
    private const double SawPeak = 1.8519370519824663;

    /// <summary>The value at <paramref name="phase"/> in [0, 1) of a wave of <paramref name="frequency"/> hertz.</summary>
    public static float At(Waveform wave, double phase, float frequency, int sampleRate)
    {
        var nyquist = sampleRate / 2.0;
        if (!(frequency > 0f) || frequency >= nyquist)
        {
            return 0f;
        }
        var angle = 2.0 * Math.PI * phase;
        return wave switch
        {
            Waveform.Sine => (float)Math.Sin(angle),
            Waveform.Square => (float)Partials(angle, frequency, nyquist, wave),
            Waveform.Triangle => (float)(Partials(angle, frequency, nyquist, wave) * 8.0 / (Math.PI * Math.PI)),
            Waveform.Saw => (float)(Partials(angle, frequency, nyquist, wave) / SawPeak),
            _ => throw new ArgumentOutOfRangeException(nameof(wave), wave, null),
        };
    }

    /// <summary>
    /// Sums the wave's partials a(k) · sin(k · angle) below the limit: odd k for a square or a
    /// triangle, every k for a saw. The sines come from the recurrence
    /// sin((k + s)x) = 2 cos(sx) sin(kx) − sin((k − s)x), one multiply each.
    /// </summary>
    private static double Partials(double angle, double frequency, double nyquist, Waveform wave)
    {
        var step = wave == Waveform.Saw ? 1 : 2;
        var sine = Math.Sin(angle);
        var stepCosine = step == 1 ? Math.Cos(angle) : Math.Cos(2.0 * angle);
        var previous = step == 1 ? 0.0 : -sine;
        var current = sine;
        var sum = 0.0;
        var twiceStepCosine = 2.0 * stepCosine;
        var fadeFrom = FadeFrom * nyquist / frequency;
        for (var k = 1; k * frequency < nyquist; k += step)
        {
            var partial = Amplitude(wave, k) * current;
            sum += k <= fadeFrom ? partial : Fade(k * frequency / nyquist) * partial;
            (previous, current) = (current, (twiceStepCosine * current) - previous);
        }
        return sum;
    }

    private static double Fade(double shareOfBand)
    {
        var cosine = Math.Cos(0.5 * Math.PI * (shareOfBand - FadeFrom) / (1.0 - FadeFrom));
        return cosine * cosine;
    }

    // A square of height 1 is 4/π Σ sin(kx)/k over odd k; without the 4/π its fundamental alone
    // reaches 1 and every longer sum stays below it. A triangle's partials alternate in sign and
    // fall with k²; a saw's are negative, so that it rises through its cycle and drops at its end.
    private static double Amplitude(Waveform wave, int k) => wave switch
    {
        Waveform.Square => 1.0 / k,
        Waveform.Triangle => ((k / 2) % 2 == 0 ? 1.0 : -1.0) / (k * k),
        _ => -1.0 / k,
    };
}
