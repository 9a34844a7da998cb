using CoopMarket.Engine;

namespace CoopMarket.App.Replay;

/// <summary>The wall clock of a replay: the time the recording read in the frame being replayed.</summary>
internal sealed class ReplayWallClock(DateTimeOffset recordedAt) : IWallClock
{
    /// <summary>The recorded time of the frame being replayed; the last one recorded when it read none.</summary>
    public DateTimeOffset Current { get; set; } = recordedAt;

    public DateTimeOffset UtcNow => Current;
}
