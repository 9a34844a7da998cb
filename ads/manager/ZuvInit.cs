using CoopMarket.Ads.ZuvAdManager;
using CoopMarket.Ads.ZuvType;
using CoopMarket.Engine;

namespace CoopMarket.Ads;

/// <summary>
/// The ad layer's start-up. <see cref="Register"/> is the one call an app or test makes on a new
/// world, before it begins: it registers the configuration asset types and the templates, and
/// adds <see cref="AdManageInit"/> as a start-up hook, which creates the ad manager once.
/// </summary>
public sealed class ZuvInit : Component
{
    public const string ManagerResource = "ZuvanAdMananger";
    public const string EditorResource = "Ad/ZuvanAdEditor";

    private static readonly WorldSlot<bool> initialised = new();
    private static readonly WorldSlot<Channel?> channelChoice = new();
    private static readonly WorldSlot<string?> switchServerChoice = new();

    /// <summary>Set once the manager has been created in the running world.</summary>
#pragma warning disable IDE1006 // the start-up flag keeps the system's name
    public static bool isInit
#pragma warning restore IDE1006
    {
        get => initialised.Value;
        set => initialised.Value = value;
    }

    /// <summary>Makes the ad layer start with <paramref name="world"/>; call before <see cref="World.Begin"/>.</summary>
    public static void Register(World world)
    {
        RegisterAssetTypes(world.Resources);
        world.Resources.RegisterTemplate(ManagerResource, ManagerTemplate());
        ZuvAdBridgeResource.Register(world);
        ZuvToolsResource.Register(world);
        world.AddStartupHook(_ => AdManageInit());
    }

    /// <summary>Runs the world on <paramref name="channel"/> instead of the channel of the settings asset.</summary>
    public static void SetChannel(World world, Channel channel)
    {
        using var _ = world.Enter();
        channelChoice.Value = channel;
    }

    /// <summary>Makes the switch request ask <paramref name="server"/> instead of the switch server of the settings asset.</summary>
    public static void SetSwitchServer(World world, string server)
    {
        using var _ = world.Enter();
        switchServerChoice.Value = server;
    }

    /// <summary>Creates the ad manager, once per world.</summary>
    public static void AdManageInit()
    {
        if (isInit)
        {
            return;
        }
        isInit = true;
        var world = World.Running;
        var template = world.Resources.LoadTemplate(ManagerResource)
            ?? throw new InvalidOperationException($"The template \"{ManagerResource}\" is not registered: call ZuvInit.Register first.");
        world.Instantiate(template).Name = ManagerResource;
    }

    private static void RegisterAssetTypes(ResourceLibrary resources)
    {
        resources.RegisterAssetType<ZuvanAdEditor>();
        resources.RegisterAssetType<OPPOData>();
        resources.RegisterAssetType<VIVOData>();
        resources.RegisterAssetType<XMData>();
        resources.RegisterAssetType<HWData>();
        resources.RegisterAssetType<TOPONData>();
        resources.RegisterAssetType<P_233Data>();
        resources.RegisterAssetType<P_4399Data>();
    }

    /// <summary>The manager on its own object, holding the settings asset (on the chosen channel and switch server, if set).</summary>
    private static Template ManagerTemplate() => new(ManagerResource, root =>
    {
        var settings = root.World.Resources.Load<ZuvanAdEditor>(EditorResource)
            ?? throw new ResourceException($"The ad settings asset \"{EditorResource}\" is missing.");
        var chosen = channelChoice.Value is { } channel ? settings.WithChannel(channel) : settings;
        root.Add<ZuvanAdManager>().adEditor = switchServerChoice.Value is { } server ? chosen.WithSwitchServer(server) : chosen;
    });
}
