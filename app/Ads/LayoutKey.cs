using CoopMarket.DeviceSim;

namespace CoopMarket.App.Ads;

/// <summary>What the phone's screen shows, as far as the ads' layout goes, and the screen's size in pixels.</summary>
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
    int Width,
    int Height);
