namespace CoopMarket.DeviceSim;

/// <summary>Where the device shows an ad.</summary>
public enum AdSurface
{
    Banner,
    Interstitial,
    RewardedVideo,
    NativePatch,
    FloatIcon,
}

/// <summary>
/// A kind of ad unit of the simulated network: its name, the ad-kind code its callback messages
/// carry, and the surface it shows on. The waterfall kinds report under the second codes of
/// their families ("120", "140") or share the code of the native kind they look like.
/// </summary>
public sealed record AdKind(string Name, string Code, AdSurface Surface)
{
    public static readonly AdKind Banner = new("banner", "20", AdSurface.Banner);
    public static readonly AdKind Interstitial = new("interstitial", "30", AdSurface.Interstitial);
    public static readonly AdKind RewardVideo = new("reward video", "40", AdSurface.RewardedVideo);
    public static readonly AdKind FullVideo = new("full video", "50", AdSurface.Interstitial);
    public static readonly AdKind NativeBanner = new("native banner", "60", AdSurface.Banner);
    public static readonly AdKind NativeInterstitial = new("native interstitial", "61", AdSurface.Interstitial);
    public static readonly AdKind SpecAd = new("special ad", "70", AdSurface.Interstitial);
    public static readonly AdKind NativePatch = new("native patch", "80", AdSurface.NativePatch);
    public static readonly AdKind FallsFloatIcon = new("waterfall float icon", "90", AdSurface.FloatIcon);
    public static readonly AdKind FallsBanner = new("waterfall banner", "60", AdSurface.Banner);
    public static readonly AdKind FallsInterstitial = new("waterfall interstitial", "120", AdSurface.Interstitial);
    public static readonly AdKind FallsRewardVideo = new("waterfall reward video", "140", AdSurface.RewardedVideo);
    public static readonly AdKind FallsPatch = new("waterfall patch", "80", AdSurface.NativePatch);

    public override string ToString() => Name;
}
