namespace CoopMarket.Ads.ZuvAdManager;

/// <summary>Which of the bridge's reports ends the wait on a full-screen ad.</summary>
internal enum ClosingReport
{
    Interstitial,
    NativeInterstitial,
    RewardVideo,
}
