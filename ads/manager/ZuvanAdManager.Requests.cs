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
    public void ShowAdData(string key, Action? callBack)
    {
        var live = LiveRecord(key);
        if (live is null)
        {
            return;
        }
        if (live.isClose)
        {
            StartRoutine(DelayTimeAd(0f, live, callBack));
            return;
        }
        if (live.isRefresh && !adRefreshPool.ContainsKey(key))
        {
            adRefreshPool[key] = live.refreshTime;
        }
        if (!live.isFirst)
        {
            ArmFirstShow(key, live);
            return;
        }
        if (live.isInterval)
        {
            ShowOnInterval(key, live, callBack);
            return;
        }
        StartRoutine(DelayTimeAd(DelayOf(live), live, callBack));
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
        Action? resume = null;
        if (!adShow.isClose)
        {
            if (IsCoolingDown(adShow))
            {
                return;
            }
            if (adShow.isPause)
            {
                resume = HoldPause();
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
        if (adShow.isClose)
        {
            DispatchClose(adShow.showAdType, param, callBack);
        }
        else
        {
            DispatchOpen(adShow.showAdType, param, callBack, resume);
        }
    }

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

    /// <summary>Every (interval + 1)-th request shows; the ones between are swallowed.</summary>
    private void ShowOnInterval(string key, ZuvShowAD live, Action? callBack)
    {
        if (intervalPool.TryGetValue(key, out var count))
        {
            if (count != 0)
            {
                ShowLog("lock!!! , number of intervals - 1.");
                intervalPool[key] = count - 1;
                return;
            }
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
        if (!adShow.isCD || !CDTimePool.TryGetValue(adShow.key!, out var left) || !(left > 0f))
        {
            return false;
        }
        ShowLog("存在间隔剩余间隔" + PlainDecimal(left) + "秒");
        return true;
    }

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

    /// <summary>Holds game time still until the returned action runs; the action restores the scale in force now.</summary>
    private Action HoldPause()
    {
        var timeScale = World.Time.TimeScale;
        isPause = true;
        ShowLog("game pause");
        return () =>
        {
            isPause = false;
            World.Time.TimeScale = timeScale;
            ShowLog("game resum : timeScale = " + PlainDecimal(timeScale));
        };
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
