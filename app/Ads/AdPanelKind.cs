namespace CoopMarket.App.Ads;

/// <summary>The kinds of panel, bottom to top in drawing order.</summary>
internal enum AdPanelKind
{
    Banner,
    NativePatch,
    FloatIcon,
    Interstitial,
    RewardedVideo,
    MoreGames,
    QuitDialog,
}
