using CoopMarket.Engine;

namespace CoopMarket.Ads;

/// <summary>
/// The game scene's own ad hook. It keeps one instance per world; its request operations show
/// nothing, since every ad the game shows goes through <see cref="ZuvResolve"/>.
/// </summary>
public sealed class MyAdManager : Component
{
    private static readonly WorldSlot<MyAdManager?> instance = new();

    /// <summary>The instance that registered first.</summary>
    public static MyAdManager? Instance
    {
        get => instance.Value;
        private set => instance.Value = value;
    }

    protected override void OnCreated()
    {
        if (Instance.IsAlive())
        {
            Destroy(Owner);
            return;
        }
        Instance = this;
    }

    public void ShowRewardVideo() => World.Log.Info("RewardAds");

    public void RequestBanner()
    {
    }

    public void RequestInterstitial()
    {
    }

    public void RequestRewardBasedVideo()
    {
    }

    public void ShowInterstitialAd()
    {
    }

    public void HandleRewardBasedVideoClosed(object sender, EventArgs args)
    {
    }
}
