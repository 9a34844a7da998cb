using CoopMarket.Ads.ZuvType;

namespace CoopMarket.Ads;

/// <summary>An ad unit of the XIAOMI channel.</summary>
public sealed class XMData : AdData
{
    protected override Channel OwnChannel => Channel.XIAOMI;
}
