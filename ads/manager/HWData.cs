using CoopMarket.Ads.ZuvType;

namespace CoopMarket.Ads;

/// <summary>An ad unit of the HUAWEI channel.</summary>
public sealed class HWData : AdData
{
    protected override Channel OwnChannel => Channel.HUAWEI;
}
