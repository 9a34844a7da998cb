using CoopMarket.DeviceSim;
using CoopMarket.Engine;

namespace CoopMarket.App.Ads;

/// <summary>What the phone's screen and the quit dialog show, as far as the overlay's layout goes, its language and the screen's size in pixels.</summary>
internal readonly record struct LayoutKey(
    ShownAd? Banner,
    ShownAd? NativePatch,
    ShownAd? FloatIcon,
    ShownAd? Interstitial,
    ShownAd? RewardedVideo,
    int? MoreGamesPage,
    bool QuitDialogOpen,
    bool RewardEarned,
    float RewardSecondsShown,
    SystemLanguage Language,
    int Width,
    int Height);
