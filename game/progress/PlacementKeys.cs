namespace CoopMarket.Game;

/// <summary>The placement keys the game asks the ad layer for; every channel's ad settings author a placement for each.</summary>
public static class PlacementKeys
{
    /// <summary>The rewarded video that pays cash.</summary>
    public const string Video = "video";

    /// <summary>The banner, refreshed.</summary>
    public const string Banner = "ban";

    /// <summary>The floating icon, every 15 seconds.</summary>
    public const string FloatIcon = "flo";

    public const string Interstitial = "ins";

    /// <summary>Opens the native patch with the settings window.</summary>
    public const string NativePatch = "pat";

    /// <summary>Closes the native patch with the settings window.</summary>
    public const string CloseNativePatch = "cpat";

    public static IReadOnlyList<string> All { get; } = [Banner, FloatIcon, Interstitial, Video, NativePatch, CloseNativePatch];
}
