using CoopMarket.Engine;

namespace CoopMarket.Ads;

/// <summary>The resource template "ZuvAdBridge": one object carrying a fresh <see cref="ZuvBridge"/>.</summary>
public static class ZuvAdBridgeResource
{
    public const string Path = "ZuvAdBridge";

    public static readonly Template Template = new(Path, root => root.Add<ZuvBridge>());

    /// <summary>Registers the template with the world's resources under "ZuvAdBridge".</summary>
    public static void Register(World world) => world.Resources.RegisterTemplate(Path, Template);
}
