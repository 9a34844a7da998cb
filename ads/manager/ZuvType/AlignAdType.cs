namespace CoopMarket.Ads.ZuvType;

/// <summary>Where a designer anchors an ad; configuration vocabulary that no behaviour reads.</summary>
public enum AlignAdType
{
    TOP_LEFT = 0,
    TOP_RIGHT = 1,
    TOP_CENTER = 2,
    BOTTOM_LEFT = 3,
    BOTTOM_RIGHT = 4,
    BOTTOM_CENTER = 5,
}
