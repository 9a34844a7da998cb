namespace CoopMarket.Ads.ZuvType;

/// <summary>One entry of the manager's initialisation registry: the unit initialised under an ad id.</summary>
public readonly record struct Ads(int param, InitAdType adType, string openId)
{
    public readonly int param = param;
    public readonly InitAdType adType = adType;
    public readonly string openId = openId;
}
