using CoopMarket.Ads.ZuvType;

namespace CoopMarket.Ads;

/// <summary>An ad unit of the TOPON channel.</summary>
public sealed class TOPONData : AdData
{
    protected override Channel OwnChannel => Channel.TOPON;
}
