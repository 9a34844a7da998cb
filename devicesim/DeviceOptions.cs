namespace CoopMarket.DeviceSim;

/// <summary>How the simulated device's ad network behaves. Times are seconds the host advances the device by.</summary>
public sealed class DeviceOptions
{
    /// <summary>Seed of the ad network's draws; the same seed and calls give the same answers.</summary>
    public int Seed { get; init; } = 1;

    /// <summary>The share of loads that find an ad, from 0 (none) to 1 (every one).</summary>
    public double FillRate { get; init; } = 1.0;

    /// <summary>From an initialisation call to the first load.</summary>
    public float InitSeconds { get; init; } = 0.5f;

    /// <summary>From the start of a load to its ready or failure report.</summary>
    public float LoadSeconds { get; init; } = 1f;

    /// <summary>How long a rewarded video runs before it pays.</summary>
    public float RewardSeconds { get; init; } = 15f;

    /// <summary>How many Java calls and callback messages the device log keeps.</summary>
    public int LogCapacity { get; init; } = 200;

    internal void Validate()
    {
        if (!(FillRate is >= 0.0 and <= 1.0))
        {
            throw new ArgumentOutOfRangeException(nameof(FillRate), FillRate, "The fill rate is a share from 0 to 1.");
        }
        foreach (var (name, seconds) in new[] { (nameof(InitSeconds), InitSeconds), (nameof(LoadSeconds), LoadSeconds), (nameof(RewardSeconds), RewardSeconds) })
        {
            if (!(seconds >= 0f))
            {
                throw new ArgumentOutOfRangeException(name, seconds, "A delay is zero or more seconds.");
            }
        }
        if (LogCapacity < 1)
        {
            throw new ArgumentOutOfRangeException(nameof(LogCapacity), LogCapacity, "The log keeps at least one entry.");
        }
    }
}
