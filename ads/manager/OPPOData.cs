using CoopMarket.Ads.ZuvType;

namespace CoopMarket.Ads;

/// <summary>An ad unit of the OPPO channel.</summary>
public sealed class OPPOData : AdData
{
    protected override Channel OwnChannel => Channel.OPPO;
}
