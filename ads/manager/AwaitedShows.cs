using System.Globalization;
using CoopMarket.Ads.ZuvType;

namespace CoopMarket.Ads.ZuvAdManager;

/// <summary>
/// Full-screen ads the manager waits on, one record per unit. Every dispatched interstitial or
/// reward video is awaited until its unit reports the close (a failure counts as one); one that
/// stays silent for <see cref="ZuvanAdManager.closeGiveUpTime"/> seconds of real time is given up
/// with one log line: its callbacks are dropped and its pause is let go.
/// </summary>
/// <remarks>
/// A unit shown again before it reported is awaited twice: each report it sends ends one wait, the
/// latest first (a refused second show answers at once, and a show whose close went missing is the
/// older one), so neither pause outlives both reports and a lost close is given up on its own clock.
/// Waiting allocates nothing once a unit has been waited on: its record stays, its shows are
/// values, and the game-resume action of a unit and report is made once and filed again.
/// </remarks>
internal sealed class AwaitedShows(ZuvanAdManager manager, GamePause pause)
{
    private readonly List<AwaitedUnit> units = [];
    private readonly Dictionary<(int Param, ClosingReport Report), Action> resumeActions = [];

    /// <summary>The report that ends a dispatched kind's wait; null for the kinds that report no close to the manager.</summary>
    public static ClosingReport? ReportOf(ShowAdType kind, bool isClose) => kind switch
    {
        ShowAdType.showInterstitialAd or ShowAdType.showInterstitialVideoAd when !isClose => ClosingReport.Interstitial,
        ShowAdType.showNativeInterstitialAd or ShowAdType.showNativeInterstitialTemplate when !isClose => ClosingReport.NativeInterstitial,
        ShowAdType.showRewardVideo when !isClose => ClosingReport.RewardVideo,
        ShowAdType.showFallsInterstitial => ClosingReport.NativeInterstitial,
        ShowAdType.showFallsRewardVideo => ClosingReport.RewardVideo,
        _ => null,
    };

    /// <summary>The shows still awaited, unit by unit: unit number, report awaited, seconds left, whether it holds the pause.</summary>
    public IEnumerable<(int Param, string Awaits, float SecondsLeft, bool Pauses)> Describe()
    {
        foreach (var unit in units)
        {
            foreach (var show in unit.Shows)
            {
                yield return (unit.Param, show.Report.ToString(), show.SecondsLeft, show.HoldsPause);
            }
        }
    }

    /// <summary>Starts waiting on a dispatched show of a kind that reports its close; off Android no phone shows it, so nothing is awaited.</summary>
    public void Await(ShowAdType kind, bool isClose, int param, bool holdsPause)
    {
        if (!manager.World.Platform.IsAndroid || ReportOf(kind, isClose) is not { } report)
        {
            return;
        }
        var unit = Find(param);
        if (unit is null)
        {
            unit = new AwaitedUnit(param);
            units.Add(unit);
        }
        unit.Shows.Add(new AwaitedUnit.Show(report, holdsPause, manager.closeGiveUpTime));
    }

    /// <summary>The game-resume action filed for a pausing ad: it ends one wait on the unit, which lets its pause go.</summary>
    public Action? ResumeActionFor(int param, ShowAdType kind, bool isClose, bool holdsPause)
    {
        if (!holdsPause || ReportOf(kind, isClose) is not { } report)
        {
            return null;
        }
        if (!resumeActions.TryGetValue((param, report), out var resume))
        {
            resume = EndingOf(param, report);
            resumeActions.Add((param, report), resume);
        }
        return resume;
    }

    // On its own, so that only making an action pays for what it captures.
    private Action EndingOf(int param, ClosingReport report) => () => End(param, report);

    /// <summary>The unit reported the end of a full-screen ad: the latest wait on it is over and its pause let go.</summary>
    public void End(int param, ClosingReport report)
    {
        var unit = Find(param);
        var i = unit?.LatestAwaiting(report) ?? -1;
        if (i < 0)
        {
            return;
        }
        var show = unit!.Shows[i];
        unit.Shows.RemoveAt(i);
        if (show.HoldsPause)
        {
            pause.Release();
        }
    }

    public bool IsAwaited(int param, ClosingReport report) => Find(param)?.LatestAwaiting(report) >= 0;

    /// <summary>Counts the waits down by <paramref name="elapsed"/> seconds and lets go of the shows silent for too long, the latest first.</summary>
    public void GiveUpSilent(float elapsed)
    {
        for (var u = units.Count - 1; u >= 0; u--)
        {
            var unit = units[u];
            for (var i = unit.Shows.Count - 1; i >= 0; i--)
            {
                var show = unit.Shows[i] with { SecondsLeft = unit.Shows[i].SecondsLeft - elapsed };
                if (show.SecondsLeft > 0f)
                {
                    unit.Shows[i] = show;
                    continue;
                }
                unit.Shows.RemoveAt(i);
                GiveUp(unit.Param, show);
            }
        }
    }

    private AwaitedUnit? Find(int param)
    {
        foreach (var unit in units)
        {
            if (unit.Param == param)
            {
                return unit;
            }
        }
        return null;
    }

    private void GiveUp(int param, AwaitedUnit.Show show)
    {
        // A later show of the unit still awaited keeps the filed callbacks: they are its own.
        var callbacksKept = IsAwaited(param, show.Report);
        var resumes = show.HoldsPause && pause.IsLastHold;
        manager.World.Log.Warning(string.Format(
            CultureInfo.InvariantCulture,
            "Ad unit #{0} reported no close within {1} s: given up{2}{3}.",
            param,
            ZuvanAdManager.PlainDecimal(manager.closeGiveUpTime),
            callbacksKept ? "" : ", its callbacks dropped",
            resumes ? ", the game resumes" : ""));
        if (!callbacksKept)
        {
            manager.DropCallbacks(param, show.Report);
        }
        if (show.HoldsPause)
        {
            pause.Release();
        }
    }
}
