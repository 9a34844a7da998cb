using CoopMarket.Engine;

namespace CoopMarket.Ads;

/// <summary>The root of one toast. The toast's display animation removes it when it has been shown.</summary>
public sealed class ZuvToast : Component
{
    public void DestroySelf() => Destroy(Owner);
}
