using CoopMarket.Ads.ZuvType;

namespace CoopMarket.Ads;

/// <summary>An ad unit of the P_4399 channel.</summary>
public sealed class P_4399Data : AdData
{
    protected override Channel OwnChannel => Channel.P_4399;
}
