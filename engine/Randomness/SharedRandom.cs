namespace CoopMarket.Engine;

/// <summary>The world's shared random generator, seeded with the world.</summary>
public sealed class SharedRandom(int seed)
{
    private readonly PseudoRandom generator = new(seed);

    /// <summary>Re-seeds the shared generator.</summary>
    public void Seed(int seed) => generator.Reset(seed);

    /// <summary>A whole number in [<paramref name="min"/>, <paramref name="maxExclusive"/>); <paramref name="min"/> when the range is empty.</summary>
    public int Range(int min, int maxExclusive) => generator.Next(min, maxExclusive);

    /// <summary>A number in [<paramref name="min"/>, <paramref name="max"/>].</summary>
    public float Range(float min, float max) => generator.NextFloat(min, max);

    /// <summary>A number in [0, 1).</summary>
    public double Value => generator.NextDouble();
}
