namespace CoopMarket.Ads.ZuvType;

/// <summary>The colour of a policy panel's body text.</summary>
public enum ZuvWordColor
{
    BLACK = 0,
    WHITE = 1,
}
