using System.Globalization;
using CoopMarket.Ads.ZuvType;

namespace CoopMarket.Ads.ZuvAdManager;

/// <summary>
/// Full-screen ads the manager waits on, and the pause they hold. Every dispatched interstitial
/// or reward video is awaited until its unit reports the close (a failure counts as one); one
/// that stays silent for <see cref="closeGiveUpTime"/> seconds of real time is given up with one
/// log line: its callbacks are dropped and its pause is let go. Pauses are counted, so that ads
/// whose pauses overlap give the game back, when the last of them ends, the time scale that was
/// in force before the first one.
/// </summary>
public sealed partial class ZuvanAdManager
{
    public const float DefaultCloseGiveUpTime = 120f;

    /// <summary>Seconds of real time a full-screen ad may go without reporting its close before it is given up.</summary>
    public float closeGiveUpTime = DefaultCloseGiveUpTime;

    private readonly List<AwaitedClose> awaitedCloses = [];
    private int pauseHolds;
    private float timeScaleBeforePause = 1f;

    /// <summary>Which of the bridge's reports ends the wait on a full-screen ad.</summary>
    private enum ClosingReport
    {
        Interstitial,
        NativeInterstitial,
        RewardVideo,
    }

    /// <summary>The full-screen ads still awaited: unit number, kind of report awaited, seconds left, whether it holds the pause.</summary>
    internal IEnumerable<(int Param, string Awaits, float SecondsLeft, bool Pauses)> AwaitedCloses()
    {
        foreach (var awaited in awaitedCloses)
        {
            yield return (awaited.Param, awaited.Report.ToString(), awaited.SecondsLeft, awaited.Hold is not null);
        }
    }

    /// <summary>Lets go of the full-screen ads that have been silent for too long.</summary>
    public void GiveUpSilentAds()
    {
        var elapsed = World.Time.UnscaledDelta;
        for (var i = awaitedCloses.Count - 1; i >= 0; i--)
        {
            var awaited = awaitedCloses[i];
            awaited.SecondsLeft -= elapsed;
            if (awaited.SecondsLeft > 0f)
            {
                continue;
            }
            awaitedCloses.RemoveAt(i);
            GiveUp(awaited);
        }
    }

    /// <summary>The report that ends a dispatched kind's wait; null for the kinds that report no close to the manager.</summary>
    private static ClosingReport? ClosingReportOf(ShowAdType kind, bool isClose) => kind switch
    {
        ShowAdType.showInterstitialAd or ShowAdType.showInterstitialVideoAd when !isClose => ClosingReport.Interstitial,
        ShowAdType.showNativeInterstitialAd or ShowAdType.showNativeInterstitialTemplate when !isClose => ClosingReport.NativeInterstitial,
        ShowAdType.showRewardVideo when !isClose => ClosingReport.RewardVideo,
        ShowAdType.showFallsInterstitial => ClosingReport.NativeInterstitial,
        ShowAdType.showFallsRewardVideo => ClosingReport.RewardVideo,
        _ => null,
    };

    /// <summary>
    /// Holds game time still for one ad; the hold's release gives it back. A kind whose close the
    /// manager never hears takes no pause, since nothing would ever lift it.
    /// </summary>
    private PauseHold? HoldPauseFor(ShowAdType kind)
    {
        if (ClosingReportOf(kind, isClose: false) is null)
        {
            ShowLog("game pause skipped: " + kind + " reports no close");
            return null;
        }
        if (pauseHolds == 0)
        {
            timeScaleBeforePause = World.Time.TimeScale;
        }
        pauseHolds++;
        isPause = true;
        ShowLog("game pause");
        return new PauseHold(this);
    }

    private void ReleasePause()
    {
        pauseHolds--;
        if (pauseHolds > 0)
        {
            ShowLog("game pause still held by another ad");
            return;
        }
        isPause = false;
        World.Time.TimeScale = timeScaleBeforePause;
        ShowLog("game resum : timeScale = " + PlainDecimal(timeScaleBeforePause));
    }

    /// <summary>
    /// Starts waiting on a dispatched full-screen ad. A unit shown again before it reported is
    /// awaited twice: each report it sends ends one wait, the latest first (a refused second show
    /// answers at once, and a show whose close went missing is the older one), so neither pause
    /// outlives both reports and a lost close is given up on its own clock.
    /// </summary>
    private void AwaitClose(ClosingReport? report, int param, PauseHold? hold)
    {
        if (report is { } awaits)
        {
            awaitedCloses.Add(new AwaitedClose(param, awaits, hold, closeGiveUpTime));
        }
    }

    /// <summary>The game-resume action filed for a pausing ad: it ends one wait on the unit, which lets its pause go.</summary>
    private Action? ResumeActionFor(int param, ShowAdType kind, bool isClose, PauseHold? hold) =>
        hold is null || ClosingReportOf(kind, isClose) is not { } report ? null : () => EndAwait(param, report);

    /// <summary>The unit reported the end of a full-screen ad: the latest wait on it is over and its pause let go.</summary>
    private void EndAwait(int param, ClosingReport report)
    {
        var i = awaitedCloses.FindLastIndex(a => a.Param == param && a.Report == report);
        if (i < 0)
        {
            return;
        }
        var awaited = awaitedCloses[i];
        awaitedCloses.RemoveAt(i);
        awaited.Hold?.Release();
    }

    private bool IsAwaited(int param, ClosingReport report) => awaitedCloses.Exists(a => a.Param == param && a.Report == report);

    private void GiveUp(AwaitedClose awaited)
    {
        // A later show of the unit still awaited keeps the filed callbacks: they are its own.
        var callbacksKept = IsAwaited(awaited.Param, awaited.Report);
        var resumes = awaited.Hold is not null && pauseHolds == 1;
        World.Log.Warning(string.Format(
            CultureInfo.InvariantCulture,
            "Ad unit #{0} reported no close within {1} s: given up{2}{3}.",
            awaited.Param,
            PlainDecimal(closeGiveUpTime),
            callbacksKept ? "" : ", its callbacks dropped",
            resumes ? ", the game resumes" : ""));
        if (!callbacksKept)
        {
            DropCallbacks(awaited);
        }
        awaited.Hold?.Release();
    }

    private void DropCallbacks(AwaitedClose awaited)
    {
        switch (awaited.Report)
        {
            case ClosingReport.Interstitial:
                interstitialCloseDict.Remove(awaited.Param);
                interstitialClosePauseDict.Remove(awaited.Param);
                break;
            case ClosingReport.NativeInterstitial:
                nativeInterstitialCloseDict.Remove(awaited.Param);
                nativeInterstitialClosePauseDict.Remove(awaited.Param);
                break;
            default:
                rewardCompleteDict.Remove(awaited.Param);
                break;
        }
    }

    /// <summary>One ad's share of the pause; releasing it more than once does nothing.</summary>
    private sealed class PauseHold(ZuvanAdManager manager)
    {
        private bool released;

        public void Release()
        {
            if (released)
            {
                return;
            }
            released = true;
            manager.ReleasePause();
        }
    }

    private sealed class AwaitedClose(int param, ClosingReport report, PauseHold? hold, float secondsLeft)
    {
        public int Param { get; } = param;
        public ClosingReport Report { get; } = report;
        public PauseHold? Hold { get; } = hold;
        public float SecondsLeft { get; set; } = secondsLeft;
    }
}
