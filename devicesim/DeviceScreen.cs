namespace CoopMarket.DeviceSim;

/// <summary>
/// What the simulated device shows on top of the game right now, for the app to draw as labelled
/// overlays. Read-only: the player closes things through <see cref="SimulatedDevice"/>.
/// </summary>
public sealed class DeviceScreen
{
    private readonly Dictionary<AdSurface, ShownAd> shown = [];

    public ShownAd? Banner => On(AdSurface.Banner);
    public ShownAd? Interstitial => On(AdSurface.Interstitial);
    public ShownAd? RewardedVideo => On(AdSurface.RewardedVideo);
    public ShownAd? NativePatch => On(AdSurface.NativePatch);
    public ShownAd? FloatIcon => On(AdSurface.FloatIcon);

    /// <summary>Seconds the rewarded video still runs before it pays; 0 once it has paid.</summary>
    public float RewardSecondsLeft { get; internal set; }

    /// <summary>The rewarded video on screen has been watched to its reward.</summary>
    public bool RewardEarned { get; internal set; }

    /// <summary>The page of further games, by the number it was opened with; null when closed.</summary>
    public int? MoreGamesPage { get; internal set; }

    /// <summary>The dialog asking the player whether to leave the game.</summary>
    public bool QuitDialogOpen { get; internal set; }

    /// <summary>The player answered the quit dialog with yes; the host ends the game.</summary>
    public bool QuitConfirmed { get; internal set; }

    public ShownAd? On(AdSurface surface) => shown.GetValueOrDefault(surface);

    internal void Show(AdSurface surface, ShownAd ad) => shown[surface] = ad;

    internal void Clear(AdSurface surface) => shown.Remove(surface);
}
