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
    /// <remarks>A channel without ads runs the callback at once and consults no placement.</remarks>
    public void ShowAD(string key, Action? callBack, Action? failCallBack)
    {
        if (channel == Channel.NONE)
        {
            callBack?.Invoke();
            return;
        }
        ShowAdData(key, callBack);
    }

    /// <summary>Decides whether this request of <paramref name="key"/> shows, and schedules its dispatch.</summary>
    /// <remarks>
    /// The decision is <see cref="GateOf"/>, the same one <see cref="OutlookOf"/> reports. It knows
    /// no channel: on a channel without ads only the entry point refuses, and a refresh countdown
    /// filed here runs on without requesting anything.
    /// </remarks>
    public void ShowAdData(string key, Action? callBack)
    {
        var gate = GateOf(key, fileRecord: true, out var live);
        switch (gate)
        {
            case RequestGate.UnknownKey:
                return;
            case RequestGate.ClosePlacement:
                DelayTimeAd(0f, live!, callBack);
                return;
        }
        refreshes.Register(key, live!);
        switch (gate)
        {
            case RequestGate.FirstShowLock:
                ArmFirstShow(key, live!);
                break;
            case RequestGate.Interval:
                intervals.Swallow(key);
                break;
            default:
                Dispatch(key, live!, callBack);
                break;
        }
    }

    /// <summary>What a request of <paramref name="key"/> would meet now, decided as a request decides it; changes nothing.</summary>
    public RequestOutlook OutlookOf(string key)
    {
        if (channel == Channel.NONE)
        {
            return new RequestOutlook(RequestGate.NoAds, null, 0f, 0f, FirstRequest: true);
        }
        var gate = GateOf(key, fileRecord: false, out var record);
        if (record is null)
        {
            return new RequestOutlook(gate, null, 0f, 0f, FirstRequest: true);
        }
        var coolDownLeft = coolDowns.Left(record);
        if (gate == RequestGate.Shows && coolDownLeft > 0f)
        {
            gate = RequestGate.CoolDown;
        }
        return new RequestOutlook(gate, intervals.Left(key), coolDownLeft, DelayOf(record), FirstRequest: !adParamPool.ContainsKey(key));
    }

    /// <summary>
    /// The dispatch of one request: after <paramref name="time"/> seconds of game time, and on a
    /// later frame even for a delay of 0, the manager's dispatch routine requests the record with
    /// its <c>param</c> as it reads then.
    /// </summary>
    public void DelayTimeAd(float time, ZuvShowAD showAdData, Action? callBack) => dispatches.File(time, showAdData, callBack);

    /// <summary>Applies the cool-down and pause, cancels another key's refresh, and calls the bridge for the placement's kind.</summary>
    public void RequestAd(ZuvShowAD? adShow, int param, Action? callBack)
    {
        if (adShow is null)
        {
            ShowLog("error !!!!!! request losed");
            return;
        }
        var holdsPause = false;
        if (!adShow.isClose)
        {
            if (coolDowns.Refuses(adShow))
            {
                return;
            }
            if (adShow.isPause)
            {
                holdsPause = pause.Hold(adShow.showAdType);
            }
            if (adShow.isCD)
            {
                coolDowns.Start(adShow);
            }
        }
        refreshes.Cancel(adShow);
        awaited.Await(adShow.showAdType, adShow.isClose, param, holdsPause);
        if (adShow.isClose)
        {
            DispatchClose(adShow.showAdType, param, callBack);
        }
        else
        {
            DispatchOpen(adShow.showAdType, param, callBack, awaited.ResumeActionFor(param, adShow.showAdType, isClose: false, holdsPause));
        }
    }

    /// <summary>
    /// The request-time gates in order: placement, close, first-show lock, interval.
    /// A request files the key's live record on its first lookup; a look-ahead only reads it.
    /// </summary>
    private RequestGate GateOf(string key, bool fileRecord, out ZuvShowAD? record)
    {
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
        if (intervals.Swallows(key, record))
        {
            return RequestGate.Interval;
        }
        return RequestGate.Shows;
    }

    private ZuvShowAD? LiveOrTemplate(string key) =>
        key is null ? null : adParamPool.GetValueOrDefault(key) ?? FindPlacement(key);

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

    /// <summary>The first request of a locked placement only arms it: it starts the interval and cool-down and shows nothing.</summary>
    private void ArmFirstShow(string key, ZuvShowAD live)
    {
        ShowLog("lock for first");
        live.isFirst = true;
        if (live.isInterval)
        {
            intervals.Arm(key, live);
        }
        if (live.isCD)
        {
            coolDowns.Arm(live);
        }
    }

    /// <summary>Starts the dispatch; on an interval the count starts again, so every (interval + 1)-th request shows.</summary>
    private void Dispatch(string key, ZuvShowAD live, Action? callBack)
    {
        if (!live.isInterval)
        {
            DelayTimeAd(DelayOf(live), live, callBack);
            return;
        }
        intervals.Release(key, live);
        DelayTimeAd(DelayOf(live), live, callBack);
        intervals.Restart(key, live);
    }

    private static float DelayOf(ZuvShowAD live) => live.isDealyTime ? live.delayTime : 0f;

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
