namespace CoopMarket.App.Ads;

/// <summary>What a button of an ad overlay does on the simulated phone.</summary>
internal enum OverlayAction
{
    CloseBanner,
    CloseNativePatch,
    CloseFloatIcon,
    CloseInterstitial,
    CloseRewardedVideo,
    CloseMoreGames,

    /// <summary>Leave the game: the window closes.</summary>
    Quit,

    /// <summary>Stay in the game: the quit dialog closes.</summary>
    Stay,
}
