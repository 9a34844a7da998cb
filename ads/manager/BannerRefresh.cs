using CoopMarket.Ads.ZuvType;
using CoopMarket.Engine;

namespace CoopMarket.Ads.ZuvAdManager;

/// <summary>
/// The banner-refresh mode, on the manager's <see cref="ZuvanAdManager.showBannerAble"/>,
/// <see cref="ZuvanAdManager.bannerParam"/> and <see cref="ZuvanAdManager.timer"/>: one banner
/// placement at a time is the current banner, switched on and off by key, brought by a scene, and
/// re-requested every <see cref="ZuvanAdManager.setBannerIntervalTime"/> seconds of real time.
/// </summary>
internal sealed class BannerRefresh(ZuvanAdManager manager)
{
    /// <summary>
    /// Switching on closes the current banner, makes a fresh copy of the key's placement the
    /// current one and requests it at once; switching off closes the current banner. Outside
    /// banner-refresh mode, or for a key without placement, only the pair is stored.
    /// </summary>
    public void Switch((string? key, bool isShow) value)
    {
        manager.showBannerAble = value;
        if (!manager.isRefresh || value.key is null || manager.FindPlacement(value.key) is null)
        {
            return;
        }
        if (value.isShow)
        {
            manager.timer = 0f;
            if (manager.bannerParam is not null)
            {
                CloseCurrent();
            }
            var placement = manager.SearchAdParam(value.key)!;
            manager.bannerParam = placement;
            manager.RequestAd(placement, placement.param, null);
        }
        else if (manager.bannerParam is not null)
        {
            CloseCurrent();
        }
    }

    /// <summary>Adds <paramref name="elapsed"/> seconds to the timer; when it reaches the interval, the banner still switched on is requested again.</summary>
    public void Advance(float elapsed)
    {
        manager.timer += elapsed;
        if (!manager.isRefresh || manager.timer < manager.setBannerIntervalTime)
        {
            return;
        }
        manager.timer = 0f;
        if (manager.showBannerAble.isShow && manager.bannerParam is { } banner)
        {
            manager.RequestAd(banner, banner.param, null);
        }
    }

    /// <summary>In banner-refresh mode a scene brings its own banners; the last one that matches stays current.</summary>
    public void OnSceneLoaded(Scene scene)
    {
        if (!manager.isRefresh)
        {
            return;
        }
        foreach (var banner in manager.sceneBanners)
        {
            if (string.Equals(banner.sceneName, scene.Name, StringComparison.Ordinal))
            {
                manager.ShowBannerAble = (banner.key, true);
            }
        }
    }

    private void CloseCurrent()
    {
        var banner = manager.bannerParam!;
        if (!manager.World.Platform.IsAndroid)
        {
            // Off Android the test ads stand in for the banner, whatever its kind.
            if (manager.FindByName(ZuvanAdManager.TestAdsName) is not null)
            {
                manager.World.Messages.Send(ZuvanAdManager.TestAdsName, "CloseNativeBanner", "");
            }
            return;
        }
        var bridge = manager.zuvBridge!;
        switch (banner.showAdType)
        {
            case ShowAdType.showNativeBanner:
                bridge.CloseNativeBanner(banner.param);
                break;
            case ShowAdType.showFallsBanner:
                bridge.CloseFallsBanner(banner.param);
                break;
            default:
                bridge.CloseBanner(banner.param);
                break;
        }
    }
}
