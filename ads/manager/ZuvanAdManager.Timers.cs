using System.Runtime.InteropServices;
using CoopMarket.Ads.ZuvType;
using CoopMarket.Engine;

namespace CoopMarket.Ads.ZuvAdManager;

/// <summary>
/// The manager's own clock work, all on real time so that it runs on while an ad holds game time
/// still: cool-downs, refresh countdowns, the pause hold, the back key and the banner timer.
/// </summary>
public sealed partial class ZuvanAdManager
{
    public const string TestAdsName = "ZuvTestAds";

    /// <summary>The banner switch of banner-refresh mode: the placement key and whether it shows.</summary>
    /// <remarks>
    /// Switching on closes the current banner, makes a fresh copy of the key's placement the
    /// current one and requests it at once; switching off closes the current banner. Outside
    /// banner-refresh mode, or for a key without placement, only the pair is stored.
    /// </remarks>
    public (string? key, bool isShow) ShowBannerAble
    {
        get => showBannerAble;
        set
        {
            showBannerAble = value;
            if (!isRefresh || value.key is null || SearchAdParam(value.key) is not { } placement)
            {
                return;
            }
            if (value.isShow)
            {
                timer = 0f;
                if (bannerParam is not null)
                {
                    CloseCurrentBanner();
                }
                bannerParam = placement;
                RequestAd(bannerParam, bannerParam.param, null);
            }
            else if (bannerParam is not null)
            {
                CloseCurrentBanner();
            }
        }
    }

    protected override void OnFrame()
    {
        Subtraction();
        GiveUpSilentAds();
        PauseCheck();
        AdRefreshPool();
        ForwardBackKey();
        AdvanceBannerTimer();
    }

    /// <summary>Counts the cool-downs down to 0; their entries stay.</summary>
    public void Subtraction()
    {
        var elapsed = World.Time.UnscaledDelta;
        foreach (var key in CDTimePool.Keys)
        {
            ref var left = ref CollectionsMarshal.GetValueRefOrNullRef(CDTimePool, key);
            left = Math.Max(left - elapsed, 0f);
        }
    }

    /// <summary>While an ad holds the pause, any other change of the time scale is undone.</summary>
    public void PauseCheck()
    {
        if (isPause && World.Time.TimeScale != 0f)
        {
            World.Time.TimeScale = 0f;
        }
    }

    /// <summary>Counts the refresh countdowns down; each one that runs out starts again and re-requests its key.</summary>
    public void AdRefreshPool()
    {
        var elapsed = World.Time.UnscaledDelta;
        // Re-requests dispatch on a later frame, so nothing adds to or removes from the table here.
        foreach (var key in adRefreshPool.Keys)
        {
            ref var left = ref CollectionsMarshal.GetValueRefOrNullRef(adRefreshPool, key);
            left -= elapsed;
            if (left > 0f)
            {
                continue;
            }
            left = SearchAdParam(key)?.refreshTime ?? 0;
            if (channel != Channel.NONE)
            {
                ShowAdData(key, null);
            }
        }
    }

    private void ForwardBackKey()
    {
        if (World.Input.WasPressed(Key.Backspace) || World.Input.WasPressed(Key.Escape))
        {
            zuvBridge?.OnQuitGame();
        }
    }

    private void AdvanceBannerTimer()
    {
        timer += World.Time.UnscaledDelta;
        if (!isRefresh || timer < setBannerIntervalTime)
        {
            return;
        }
        timer = 0f;
        if (showBannerAble.isShow && bannerParam is not null)
        {
            RequestAd(bannerParam, bannerParam.param, null);
        }
    }

    private void CloseCurrentBanner()
    {
        var param = bannerParam!.param;
        if (!World.Platform.IsAndroid)
        {
            // Off Android the test ads stand in for the banner, whatever its kind.
            if (FindByName(TestAdsName) is not null)
            {
                World.Messages.Send(TestAdsName, "CloseNativeBanner", "");
            }
            return;
        }
        var bridge = zuvBridge!;
        switch (bannerParam.showAdType)
        {
            case ShowAdType.showNativeBanner:
                bridge.CloseNativeBanner(param);
                break;
            case ShowAdType.showFallsBanner:
                bridge.CloseFallsBanner(param);
                break;
            default:
                bridge.CloseBanner(param);
                break;
        }
    }

    /// <summary>In banner-refresh mode a scene brings its own banners; the last one that matches stays current.</summary>
    private void OnSceneLoaded(Scene scene)
    {
        if (!isRefresh)
        {
            return;
        }
        foreach (var banner in sceneBanners)
        {
            if (string.Equals(banner.sceneName, scene.Name, StringComparison.Ordinal))
            {
                ShowBannerAble = (banner.key, true);
            }
        }
    }
}
