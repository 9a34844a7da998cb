using CoopMarket.Ads;
using CoopMarket.Ads.ZuvAdManager;
using CoopMarket.Ads.ZuvType;
using CoopMarket.App.Ads;
using CoopMarket.DeviceSim;
using CoopMarket.Engine;

namespace CoopMarket.App.Tests.Ads;

/// <summary>
/// The game as the app sets it up on the simulated phone, headless: the shop scene, the ad layer
/// on a channel's shipped configuration, the device advanced every frame, scripted input behind
/// the ad overlays. <see cref="AdsOnly"/> runs the same ad layer, device and bench in an empty
/// scene, for long scripts that need no shop.
/// </summary>
internal sealed class PhoneSession
{
    public const int Width = 1280;
    public const int Height = 720;
    public const float Step = 0.05f;

    public PhoneSession(
        Channel channel = Channel.OPPO,
        DeviceChoice device = DeviceChoice.AndroidSim,
        SystemLanguage language = SystemLanguage.English,
        double fillRate = 1,
        IAudioBackend? audio = null)
    {
        var options = new AppOptions(
            Headless: true, Frames: null, Screenshot: null, Width: Width, Height: Height, Seed: 1, DataFolder: null,
            Language: language, Scene: null, Ads: AdOptions.Default with { Channel = channel, Device = device, FillRate = fillRate });
        Game = GameSetup.CreateSession(options, new MemoryKeyValueStore(), Input, audio);
    }

    private PhoneSession(GameSession game) => Game = game;

    /// <summary>The ad layer on <paramref name="channel"/>'s shipped settings with the phone and its script, in an empty scene.</summary>
    public static PhoneSession AdsOnly(Channel channel, IReadOnlyList<PhoneScriptStep> script, int seed = 1, double fillRate = 1.0)
    {
        var device = new SimulatedDevice(new DeviceOptions { Seed = seed, FillRate = fillRate });
        var world = new World(new WorldOptions { Seed = seed, Platform = RuntimePlatform.Android, Java = device.Java, Language = SystemLanguage.English });
        device.Connect(world.Messages);
        world.Scenes.Register("Empty", _ => { });
        ZuvInit.Register(world);
        ZuvInit.SetChannel(world, channel);
        var bench = new PhoneBench(world, device);
        PhoneScriptRunner.Register(bench, script);
        world.Begin();
        return new PhoneSession(new GameSession(world, device, new AdOverlay(device, SystemLanguage.English), new AdMonitor()) { Bench = bench });
    }

    public ScriptedInput Input { get; } = new();
    public GameSession Game { get; }
    public World World => Game.World;
    public SimulatedDevice Device => Game.Device!;
    public ZuvanAdManager Manager => World.FindFirst<ZuvanAdManager>()!;
    public PhoneBench Bench => Game.Bench!;

    /// <summary>The ad unit number behind a placement key.</summary>
    public int UnitOf(string key) => Manager.SearchAdParam(key)!.param;

    /// <summary>Asks for <paramref name="key"/> through the facade, as the game's code does.</summary>
    public void Request(string key, Action? callBack = null)
    {
        using var _ = World.Enter();
        ZuvGlobal.StartAds().CallAds(key, callBack);
    }

    public void Run(float seconds)
    {
        for (var t = 0f; t < seconds; t += Step)
        {
            Game.Tick(Step);
        }
    }

    /// <summary>Ticks until <paramref name="done"/> holds; fails after <paramref name="limit"/> seconds.</summary>
    public void RunUntil(Func<bool> done, float limit, string what)
    {
        for (var t = 0f; !done(); t += Step)
        {
            Assert.True(t < limit, $"After {limit} s still waiting for {what}.");
            Game.Tick(Step);
        }
    }

    public void Click(System.Numerics.Vector2 at)
    {
        Input.PointerDownAt(at);
        Game.Tick(Step);
        Input.PointerUp();
        Game.Tick(Step);
    }

    public IEnumerable<DeviceLogEntry> Calls(string method) =>
        Device.Log.Entries.Where(e => e.Kind == DeviceLogKind.JavaCall && e.Name == method);

    public IEnumerable<DeviceLogEntry> Callbacks(string entryMethod) =>
        Device.Log.Entries.Where(e => e.Kind == DeviceLogKind.Callback && e.Name == entryMethod);
}
