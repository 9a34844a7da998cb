using System.Globalization;
using CoopMarket.Ads.ZuvType;
using CoopMarket.Engine;

namespace CoopMarket.Ads.ZuvAdManager;

/// <summary>
/// The bridge's answers, each carrying the ad unit number as decimal text: rewards pay out,
/// closes run the completion callback and resume the game, readiness is remembered. Also the
/// manager's two outputs for people, toasts and the diagnostic log.
/// </summary>
public sealed partial class ZuvanAdManager
{
    public const int ToastFontSize = 70;
    public const string LogPrefix = "zuv:::";

    /// <summary>Shows the unit's reward video, then files the callback that its reward runs.</summary>
    public void ShowRewardVideo(int param, Action? callBack, bool isFalls)
    {
        if (isFalls)
        {
            zuvBridge!.ShowFallsRewardVideo(param);
        }
        else
        {
            zuvBridge!.ShowRewardVideo(param);
        }
        rewardCompleteDict[param] = callBack;
    }

    /// <summary>The reward was earned: runs the filed callback once.</summary>
    public void RewardVideo(string? param)
    {
        if (!TryReadParam(param, out var p))
        {
            return;
        }
        if (rewardCompleteDict.Remove(p, out var callBack))
        {
            callBack?.Invoke();
        }
    }

    /// <summary>
    /// The reward video failed: its wait ends, its reward is forgotten unless another show of the
    /// unit is still awaited, and a failure callback, if
    /// one was filed, runs once and marks the unit not ready.
    /// </summary>
    public void RewardFailVideo(string? param)
    {
        if (!TryReadParam(param, out var p))
        {
            return;
        }
        awaited.End(p, ClosingReport.RewardVideo);
        if (!awaited.IsAwaited(p, ClosingReport.RewardVideo))
        {
            // Unless another show of the unit is still on, the one that failed leaves no reward to pay.
            rewardCompleteDict.Remove(p);
        }
        if (!rewardFailDict.TryGetValue(p, out var failCallBack) || failCallBack is null)
        {
            return;
        }
        failCallBack();
        rewardFailDict.Remove(p);
        rewardReadyDict[p] = false;
    }

    /// <summary>
    /// The reward video left the screen: its wait ends and its pause is let go. A reward still to
    /// be reported stays filed, since a device may report the close before the reward.
    /// </summary>
    public void RewardVideoClose(string? param)
    {
        if (TryReadParam(param, out var p))
        {
            awaited.End(p, ClosingReport.RewardVideo);
        }
    }

    /// <summary>Remembers a unit of this channel ready; a number no unit carries is not kept.</summary>
    public void RewardIsReady(string? param)
    {
        if (TryReadParam(param, out var p) && IsKnownUnit(p))
        {
            rewardReadyDict[p] = true;
        }
    }

    private bool IsKnownUnit(int param)
    {
        if (adParam is null)
        {
            return false;
        }
        foreach (var ad in adParam)
        {
            if (ad.param == param)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Whether the SDK has reported the reward video behind <paramref name="key"/> ready.</summary>
    public bool IsRewardAdAvaliable(string key) =>
        FindPlacement(key) is { } placement && rewardReadyDict.GetValueOrDefault(placement.param);

    /// <summary>
    /// Whether a request for <paramref name="key"/> can end in a paid reward at all: on the channel
    /// NONE it pays at once; otherwise the key needs a placement, and the bridge an Android side to
    /// play it on (on the bare desktop its calls reach nothing).
    /// </summary>
    public bool CanPlayRewardVideo(string key) =>
        channel == Channel.NONE || (FindPlacement(key) is not null && zuvBridge?.ao is not null);

    /// <summary>A native, template or waterfall interstitial closed; also the test ads' message.</summary>
    [MessageReceiver]
    public void NativeInterstitialClose(string? param) =>
        RunCloseActions(param, nativeInterstitialCloseDict, nativeInterstitialClosePauseDict, ClosingReport.NativeInterstitial);

    public void InterstitialClose(string? param) =>
        RunCloseActions(param, interstitialCloseDict, interstitialClosePauseDict, ClosingReport.Interstitial);

    /// <summary>Nothing waits for a native banner to close.</summary>
    public void NativeBannerClose(string? param)
    {
    }

    /// <summary>Nothing waits for a native patch to close.</summary>
    public void NativePatchClose(string? param)
    {
    }

    /// <summary>Shows a toast; one asked for before the tools object exists waits for it.</summary>
    public void ShowToast(string msg)
    {
        if (!zuvToolsObj.IsAlive())
        {
            msgArr.Add(msg);
            return;
        }
        zuvToolsObj.Get<ZuvTools>()?.ShowToast(msg, ToastFontSize);
    }

    public void ShowMoreGame() => zuvBridge?.MoreGame();

    public void ShowLog(string msg)
    {
        if (isLog)
        {
            World.Log.Info(LogPrefix + msg);
        }
    }

    public void ShowLog(int msg)
    {
        if (isLog)
        {
            ShowLog(msg.ToString(CultureInfo.InvariantCulture));
        }
    }

    public void ShowLog(float msg)
    {
        if (isLog)
        {
            ShowLog(PlainDecimal(msg));
        }
    }

    /// <summary>A line of a number in plain decimal form between two texts, written out only when the log is on.</summary>
    internal void ShowLog(string before, float number, string after = "")
    {
        if (isLog)
        {
            ShowLog(before + PlainDecimal(number) + after);
        }
    }

    /// <summary>A line naming a placement kind between two texts, written out only when the log is on.</summary>
    internal void ShowLog(string before, ShowAdType kind, string after)
    {
        if (isLog)
        {
            ShowLog(before + kind + after);
        }
    }

    /// <summary>A number as plain decimal digits, never in exponent form (a countdown's leftover 2.79E-07 reads 0.0000002793968).</summary>
    internal static string PlainDecimal(float value) => PlainNumber.Of(value);

    /// <summary>Runs the completion callback, then the game-resume action, filed for the unit, and ends its wait; entries holding none stay.</summary>
    private void RunCloseActions(string? param, Dictionary<int, Action?> callBacks, Dictionary<int, Action?> resumes, ClosingReport report)
    {
        if (!TryReadParam(param, out var p))
        {
            return;
        }
        try
        {
            if (callBacks.TryGetValue(p, out var callBack) && callBack is not null)
            {
                callBacks.Remove(p);
                callBack();
            }
        }
        finally
        {
            // A failing game callback must not leave the game paused. The resume action ends the
            // unit's wait; a report with none filed (a refused second show, say) ends it here.
            if (resumes.TryGetValue(p, out var resume) && resume is not null)
            {
                resumes.Remove(p);
                resume();
            }
            else
            {
                awaited.End(p, report);
            }
        }
    }

    /// <summary>Forgets the callbacks filed for a unit's full-screen ad that was given up.</summary>
    internal void DropCallbacks(int param, ClosingReport report)
    {
        switch (report)
        {
            case ClosingReport.Interstitial:
                interstitialCloseDict.Remove(param);
                interstitialClosePauseDict.Remove(param);
                break;
            case ClosingReport.NativeInterstitial:
                nativeInterstitialCloseDict.Remove(param);
                nativeInterstitialClosePauseDict.Remove(param);
                break;
            default:
                rewardCompleteDict.Remove(param);
                break;
        }
    }

    private static bool TryReadParam(string? param, out int p) =>
        int.TryParse(param, NumberStyles.Integer, CultureInfo.InvariantCulture, out p);
}
