using CoopMarket.Engine;

namespace CoopMarket.App;

/// <summary>The machine's calendar time, which the game reads only to measure how long it was closed.</summary>
internal sealed class SystemWallClock : IWallClock
{
    public static readonly SystemWallClock Instance = new();

    private SystemWallClock()
    {
    }

    public DateTimeOffset UtcNow => DateTimeOffset.UtcNow;
}
