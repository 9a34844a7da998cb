namespace CoopMarket.Ads.ZuvAdManager;

/// <summary>
/// What the manager waits on for one ad unit, beyond its callback tables: each full-screen show of
/// the unit still on screen, oldest first, with the report that ends it, whether it holds a share
/// of the pause and the seconds of real time until it is given up. A unit's record stays once
/// made, so that waiting on the unit again allocates nothing.
/// </summary>
internal sealed class AwaitedUnit(int param)
{
    public int Param { get; } = param;

    public List<Show> Shows { get; } = [];

    /// <summary>The latest show still awaiting <paramref name="report"/>, or -1.</summary>
    public int LatestAwaiting(ClosingReport report)
    {
        for (var i = Shows.Count - 1; i >= 0; i--)
        {
            if (Shows[i].Report == report)
            {
                return i;
            }
        }
        return -1;
    }

    /// <param name="Report">The report that ends the show's wait.</param>
    /// <param name="HoldsPause">The show holds one share of the game's pause, let go when its wait ends.</param>
    /// <param name="SecondsLeft">Seconds of real time until the show is given up.</param>
    public readonly record struct Show(ClosingReport Report, bool HoldsPause, float SecondsLeft);
}
