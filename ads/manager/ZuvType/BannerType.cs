namespace CoopMarket.Ads.ZuvType;

/// <summary>Configuration vocabulary that no behaviour reads.</summary>
public enum BannerType
{
    NORMAL = 0,
    NATIVE = 1,
}
