namespace CoopMarket.Ads.ZuvAdManager;

/// <summary>
/// What the manager waits on for one ad unit, beyond its callback tables: each full-screen show of
/// the unit still on screen, oldest first, with the report that ends it, its share of the pause
/// and the seconds of real time until it is given up.
/// </summary>
internal sealed class AwaitedUnit(int param)
{
    public int Param { get; } = param;

    public List<Show> Shows { get; } = [];

    /// <summary>The latest show still awaiting <paramref name="report"/>, or -1.</summary>
    public int LatestAwaiting(ClosingReport report) => Shows.FindLastIndex(show => show.Report == report);

    public sealed class Show(ClosingReport report, PauseHold? hold, float secondsLeft)
    {
        public ClosingReport Report { get; } = report;
        public PauseHold? Hold { get; } = hold;
        public float SecondsLeft { get; set; } = secondsLeft;
    }
}
