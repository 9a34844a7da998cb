namespace CoopMarket.Ads.ZuvType;

/// <summary>Configuration vocabulary that no behaviour reads.</summary>
public enum EditorAdType
{
    BANNER = 0,
    NATIVEBANNER = 1,
    NATIVEPATCH = 2,
}
