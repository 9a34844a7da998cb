using CoopMarket.Ads.ZuvType;

namespace CoopMarket.Ads;

/// <summary>An ad unit of the P_233 channel.</summary>
public sealed class P_233Data : AdData
{
    protected override Channel OwnChannel => Channel.P_233;
}
