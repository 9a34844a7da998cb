using System.Collections;
using System.Globalization;
using CoopMarket.Ads.ZuvType;
using CoopMarket.Engine;

namespace CoopMarket.Ads.ZuvAdManager;

/// <summary>
/// The request path: channel gate, placement lookup, refresh registration, first-show lock,
/// interval, delay, then on a later frame cool-down, pause, refresh removal and the bridge call.
/// </summary>
public sealed partial class ZuvanAdManager
{
    /// <summary>Asks for the placement <paramref name="key"/>; <paramref name="failCallBack"/> is accepted and never run.</summary>
    public void ShowAD(string key, Action? callBack, Action? failCallBack) => ShowAdData(key, callBack);

    /// <summary>Decides whether this request of <paramref name="key"/> shows, and schedules its dispatch.</summary>
    /// <remarks>The decision is <see cref="GateOf"/>, the same one <see cref="OutlookOf"/> reports.</remarks>
    public void ShowAdData(string key, Action? callBack)
    {
        var gate = GateOf(key, fileRecord: true, out var live);
        switch (gate)
        {
            case RequestGate.NoAds:
                callBack?.Invoke();
                return;
            case RequestGate.UnknownKey:
                return;
            case RequestGate.ClosePlacement:
                StartRoutine(DelayTimeAd(0f, live!, callBack));
                return;
        }
        RegisterRefresh(key, live!);
        switch (gate)
        {
            case RequestGate.FirstShowLock:
                ArmFirstShow(key, live!);
                break;
            case RequestGate.Interval:
                SwallowOnInterval(key);
                break;
            default:
                Dispatch(key, live!, callBack);
                break;
        }
    }

    /// <summary>What a request of <paramref name="key"/> would meet now, decided as a request decides it; changes nothing.</summary>
    public RequestOutlook OutlookOf(string key)
    {
        var gate = GateOf(key, fileRecord: false, out var record);
        if (record is null)
        {
            return new RequestOutlook(gate, null, 0f, 0f, FirstRequest: true);
        }
        var coolDownLeft = CoolDownLeft(record);
        if (gate == RequestGate.Shows && coolDownLeft > 0f)
        {
            gate = RequestGate.CoolDown;
        }
        int? intervalLeft = intervalPool.TryGetValue(key, out var count) ? count : null;
        return new RequestOutlook(gate, intervalLeft, coolDownLeft, DelayOf(record), FirstRequest: !adParamPool.ContainsKey(key));
    }

    /// <summary>The dispatch routine: waits <paramref name="time"/> seconds of game time, then requests the ad.</summary>
    public IEnumerator DelayTimeAd(float time, ZuvShowAD showAdData, Action? callBack)
    {
        // Even a delay of 0 ends on a later frame, never inside the request that started it.
        yield return Wait.Seconds(time);
        RequestAd(showAdData, showAdData.param, callBack);
    }

    /// <summary>Applies the cool-down and pause, cancels another key's refresh, and calls the bridge for the placement's kind.</summary>
    public void RequestAd(ZuvShowAD? adShow, int param, Action? callBack)
    {
        if (adShow is null)
        {
            ShowLog("error !!!!!! request losed");
            return;
        }
        PauseHold? hold = null;
        if (!adShow.isClose)
        {
            if (IsCoolingDown(adShow))
            {
                return;
            }
            if (adShow.isPause)
            {
                hold = HoldPauseFor(adShow.showAdType);
            }
            if (adShow.isCD)
            {
                StartCoolDown(adShow);
            }
        }
        if (adShow.isRemoveKey && adShow.removeKey is { } removeKey)
        {
            adRefreshPool.Remove(removeKey);
        }
        AwaitClose(ClosingReportOf(adShow.showAdType, adShow.isClose), param, hold);
        if (adShow.isClose)
        {
            DispatchClose(adShow.showAdType, param, callBack);
        }
        else
        {
            DispatchOpen(adShow.showAdType, param, callBack, ResumeActionFor(param, adShow.showAdType, isClose: false, hold));
        }
    }

    /// <summary>
    /// The request-time gates in order: channel, placement, close, first-show lock, interval.
    /// A request files the key's live record on its first lookup; a look-ahead only reads it.
    /// </summary>
    private RequestGate GateOf(string key, bool fileRecord, out ZuvShowAD? record)
    {
        record = null;
        if (channel == Channel.NONE)
        {
            return RequestGate.NoAds;
        }
        record = fileRecord ? LiveRecord(key) : LiveOrTemplate(key);
        if (record is null)
        {
            return RequestGate.UnknownKey;
        }
        if (record.isClose)
        {
            return RequestGate.ClosePlacement;
        }
        if (!record.isFirst)
        {
            return RequestGate.FirstShowLock;
        }
        if (record.isInterval && intervalPool.TryGetValue(key, out var count) && count != 0)
        {
            return RequestGate.Interval;
        }
        return RequestGate.Shows;
    }

    private ZuvShowAD? LiveOrTemplate(string key) =>
        key is null ? null : adParamPool.GetValueOrDefault(key) ?? SearchAdParam(key);

    /// <summary>The key's live record: the one already requested, or a fresh copy of its placement.</summary>
    private ZuvShowAD? LiveRecord(string key)
    {
        try
        {
            if (adParamPool.TryGetValue(key, out var live))
            {
                return live;
            }
            var copy = SearchAdParam(key);
            if (copy is null)
            {
                ShowLog("error!!!!! the key is null");
                return null;
            }
            copy.key = key;
            adParamPool[key] = copy;
            return copy;
        }
        catch (ArgumentException)
        {
            // A request without a key cannot be looked up.
            ShowLog("error!!!!! advertisement request fail");
            return null;
        }
    }

    /// <summary>A refreshing placement starts re-requesting itself with its first request, even one that is swallowed.</summary>
    private void RegisterRefresh(string key, ZuvShowAD live)
    {
        if (live.isRefresh && !adRefreshPool.ContainsKey(key))
        {
            adRefreshPool[key] = live.refreshTime;
        }
    }

    /// <summary>The first request of a locked placement only arms it: it starts the interval and cool-down and shows nothing.</summary>
    private void ArmFirstShow(string key, ZuvShowAD live)
    {
        ShowLog("lock for first");
        live.isFirst = true;
        if (live.isInterval)
        {
            ShowLog("lock!!! , number of intervals - 1.");
            // An interval of 0 leaves nothing to swallow; a negative count would never reach 0 again.
            intervalPool.TryAdd(key, Math.Max(live.interval - 1, 0));
        }
        if (live.isCD)
        {
            ShowLog("lock!!!，open timekeeper");
            CDTimePool[live.key!] = live.CDTime;
        }
    }

    private void SwallowOnInterval(string key)
    {
        ShowLog("lock!!! , number of intervals - 1.");
        intervalPool[key]--;
    }

    /// <summary>Starts the dispatch; on an interval the count starts again, so every (interval + 1)-th request shows.</summary>
    private void Dispatch(string key, ZuvShowAD live, Action? callBack)
    {
        if (!live.isInterval)
        {
            StartRoutine(DelayTimeAd(DelayOf(live), live, callBack));
            return;
        }
        if (intervalPool.ContainsKey(key))
        {
            ShowLog("unlock!!! , show advertisement.");
            if (live.stopInterval)
            {
                live.isInterval = false;
            }
        }
        StartRoutine(DelayTimeAd(DelayOf(live), live, callBack));
        intervalPool[key] = live.interval;
    }

    private static float DelayOf(ZuvShowAD live) => live.isDealyTime ? live.delayTime : 0f;

    private bool IsCoolingDown(ZuvShowAD adShow)
    {
        var left = CoolDownLeft(adShow);
        if (!(left > 0f))
        {
            return false;
        }
        ShowLog("存在间隔剩余间隔" + PlainDecimal(left) + "秒");
        return true;
    }

    /// <summary>Seconds left of the placement's running cool-down; 0 when it has none or it has run out.</summary>
    private float CoolDownLeft(ZuvShowAD record) =>
        record.isCD && record.key is { } key && CDTimePool.TryGetValue(key, out var left) && left > 0f ? left : 0f;

    private void StartCoolDown(ZuvShowAD adShow)
    {
        ShowLog("无间隔 ，弹出 ，开始计时");
        var ranBefore = CDTimePool.ContainsKey(adShow.key!);
        CDTimePool[adShow.key!] = adShow.CDTime;
        if (ranBefore && adShow.stopCDTime)
        {
            adShow.isCD = false;
        }
    }

    private void DispatchOpen(ShowAdType kind, int param, Action? callBack, Action? resume)
    {
        var bridge = zuvBridge!;
        switch (kind)
        {
            case ShowAdType.showInterstitialAd:
            case ShowAdType.showInterstitialVideoAd:
                interstitialCloseDict[param] = callBack;
                interstitialClosePauseDict[param] = resume;
                bridge.ShowInterstitialAd(param);
                break;
            case ShowAdType.showRewardVideo:
                ShowRewardVideo(param, callBack, false);
                break;
            case ShowAdType.showNativeInterstitialAd:
            case ShowAdType.showNativeInterstitialTemplate:
                FileNativeInterstitial(param, callBack, resume);
                bridge.ShowNativeInterstitialAd(param);
                break;
            case ShowAdType.showFullVideo:
                bridge.ShowFullVideo(param);
                break;
            default:
                DispatchEitherWay(kind, param, callBack, resume);
                break;
        }
    }

    /// <summary>A close placement of a kind that has no closing call dispatches nothing.</summary>
    private void DispatchClose(ShowAdType kind, int param, Action? callBack) =>
        DispatchEitherWay(kind, param, callBack, resume: null);

    /// <summary>The kinds that do the same whether reached by a show or a close placement.</summary>
    private void DispatchEitherWay(ShowAdType kind, int param, Action? callBack, Action? resume)
    {
        var bridge = zuvBridge!;
        switch (kind)
        {
            case ShowAdType.showBanner:
                bridge.ShowBanner(param);
                break;
            case ShowAdType.closeBanner:
                bridge.CloseBanner(param);
                break;
            case ShowAdType.showNativeBanner:
            case ShowAdType.showNativeBannerTemplate:
                bridge.ShowNativeBanner(param);
                break;
            case ShowAdType.closeNativeBanner:
            case ShowAdType.closeNativeBannerTemplate:
                bridge.CloseNativeBanner(param);
                break;
            case ShowAdType.showFallsBanner:
                bridge.ShowFallsBanner(param);
                break;
            case ShowAdType.closeFallsBanner:
                bridge.CloseFallsBanner(param);
                break;
            case ShowAdType.showFallsInterstitial:
                FileNativeInterstitial(param, callBack, resume);
                bridge.ShowFallsInterstitial(param);
                break;
            case ShowAdType.showFallsRewardVideo:
                ShowRewardVideo(param, callBack, true);
                break;
            case ShowAdType.showFallsFloat:
                bridge.ShowFallsIcon(param);
                break;
            case ShowAdType.closeFallsFloat:
                bridge.CloseFallsIcon(param);
                break;
            case ShowAdType.showFallsPatch:
                bridge.ShowFallsPatch(param);
                break;
            case ShowAdType.closeFallsPatch:
                bridge.CloseFallsPatch(param);
                break;
            default:
                // Splash, native patch and icon placements, and interstitial or reward kinds
                // reached by a close placement, have no bridge call.
                break;
        }
    }

    private void FileNativeInterstitial(int param, Action? callBack, Action? resume)
    {
        nativeInterstitialCloseDict[param] = callBack;
        nativeInterstitialClosePauseDict[param] = resume;
    }
}
