/*
 * Selects the bridge call a dispatch makes and the report that ends its wait; the placement's
 * isClose flag, not a close name here, is what skips the interval and cool-down.
 */
namespace CoopMarket.Ads.ZuvType;

/// <summary>What a placement does when it is dispatched.</summary>
public enum ShowAdType
{
    showBanner = 0,
    closeBanner = 1,
    showNativeBanner = 2,
    showNativeBannerTemplate = 3,
    closeNativeBanner = 4,
    closeNativeBannerTemplate = 5,
    showInterstitialAd = 6,
    showRewardVideo = 7,
    showNativeInterstitialAd = 8,
    showInterstitialVideoAd = 9,
    showSplashAd = 10,
    showNativePatch = 11,
    closeNativePatch = 12,
    showNativeInterstitialTemplate = 13,
    showIcon = 14,
    /// <summary>
    /// No callback is filed and no close awaited for this kind, so isPause on its placement leaves
    /// the game running.
    /// </summary>
    showFullVideo = 15,
    showFallsBanner = 16,
    closeFallsBanner = 17,
    showFallsInterstitial = 18,
    showFallsRewardVideo = 19,
    closeIcon = 20,
    showFallsFloat = 21,
    closeFallsFloat = 22,
    showFallsPatch = 23,
    closeFallsPatch = 24,
}
