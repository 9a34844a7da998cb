using CoopMarket.Engine;

namespace CoopMarket.Ads.ZuvConfig;

/// <summary>The ad layer's version, logged by the manager at start-up.</summary>
public sealed class ZuvConfig : Component
{
    public static readonly string Version = "Version-3.1.5";
}
