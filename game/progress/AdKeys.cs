namespace CoopMarket.Game;

/// <summary>The placement keys the shop asks the ad layer for.</summary>
public static class AdKeys
{
    public const string Video = "video";
    public const string Banner = "ban";
    public const string FloatIcon = "flo";
    public const string Interstitial = "ins";
    public const string NativePatch = "pat";
    public const string CloseNativePatch = "cpat";
}
