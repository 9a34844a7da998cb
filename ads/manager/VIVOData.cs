using CoopMarket.Ads.ZuvType;

namespace CoopMarket.Ads;

/// <summary>An ad unit of the VIVO channel.</summary>
public sealed class VIVOData : AdData
{
    protected override Channel OwnChannel => Channel.VIVO;
}
