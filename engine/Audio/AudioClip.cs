namespace CoopMarket.Engine;

/// <summary>
/// A named sound: mono PCM samples in [−1, 1] at <see cref="SampleRate"/> samples per second.
/// Clips are immutable once made (see <see cref="AudioSynth"/>), so a backend may convert and
/// cache one per clip object. The sound player finds effects by <see cref="Name"/>.
/// </summary>
public sealed class AudioClip
{
    private readonly float[] samples;

    public AudioClip(string name, float[] samples, int sampleRate)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(samples);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        Name = name;
        this.samples = samples;
        SampleRate = sampleRate;
    }

    public string Name { get; }

    public int SampleRate { get; }

    public ReadOnlyMemory<float> Samples => samples;

    public int SampleCount => samples.Length;

    /// <summary>Seconds the clip lasts when played once.</summary>
    public double Length => (double)samples.Length / SampleRate;

    public override string ToString() => $"{Name} ({Length:0.###} s)";
}
