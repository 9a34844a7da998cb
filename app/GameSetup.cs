using CoopMarket.Ads;
using CoopMarket.App.Ads;
using CoopMarket.App.Demo;
using CoopMarket.DeviceSim;
using CoopMarket.Engine;
using CoopMarket.Game;

namespace CoopMarket.App;

/// <summary>
/// Builds the game from the command line: the device it runs on, the world (seed, store, input,
/// audio, language, platform), the ad layer, which starts before the first scene, and the scenes.
/// </summary>
internal static class GameSetup
{
    /// <summary>The bundled fonts, copied beside the program.</summary>
    public static string FontFolder => Path.Combine(AppContext.BaseDirectory, "assets", "fonts");

    /// <summary>Builds the session; its log lines go to <paramref name="log"/> when given (tests read the world's log instead).</summary>
    /// <param name="storeNotice">What opening the store had to do about its file, said once in the log.</param>
    /// <param name="wallClock">The calendar time the game reads; the machine's when none is given.</param>
    /// <param name="watchInput">What a recording puts between the game's input (a person's, or the autoplay's) and the ads over the game.</param>
    public static GameSession CreateSession(
        AppOptions options, IKeyValueStore store, IInputSource? input, IAudioBackend? audio, LogSink? log = null, string? storeNotice = null,
        IWallClock? wallClock = null, Func<IInputSource?, IInputSource>? watchInput = null)
    {
        ArgumentNullException.ThrowIfNull(options);
        var ads = options.Ads;
        var device = ads.Device == DeviceChoice.AndroidSim
            ? new SimulatedDevice(new DeviceOptions { Seed = options.Seed, FillRate = ads.FillRate })
            : null;
        var overlay = new AdOverlay(device, options.Language);
        var inspector = new AdMonitor { IsOpen = ads.InspectorOpen };
        var autoPlayer = options.Autoplay ? new AutoPlayer() : null;
        if (autoPlayer is not null)
        {
            input = new Input.AutoplayInput(input, overlay, autoPlayer);
        }
        var overlayInput = new OverlayInput(watchInput is null ? input : watchInput(input), overlay, inspector);
        var world = new World(new WorldOptions
        {
            Seed = options.Seed,
            Store = store,
            // The ads on the phone's screen and the quit dialog lie over the game: they see the input first.
            Input = overlayInput,
            Audio = audio,
            Language = options.Language,
            Platform = device is null ? RuntimePlatform.Desktop : RuntimePlatform.Android,
            Java = device?.Java,
            WallClock = wallClock ?? SystemWallClock.Instance,
            // Off only to show that pooled objects come back exactly as built: the run is the same.
            Pools = options.Pools,
        });
        device?.Connect(world.Messages);
        world.Screen.Resize(options.Width, options.Height);
        if (log is not null)
        {
            world.Log.Written += log.Write;
        }
        if (storeNotice is not null)
        {
            world.Log.Warning(storeNotice);
        }
        RegisterAds(world, ads);
        if (ads.Device == DeviceChoice.Desktop)
        {
            overlayInput.ScreenCoveredInGame = () => world.FindFirst<ZuvTestAds>()?.ShowsFullScreen == true;
        }
        var bench = device is null ? null : new PhoneBench(world, device);
        if (bench is not null)
        {
            PhoneScriptRunner.Register(bench, ads.Script);
        }
        inspector.Bench = bench;
        ShopGame.Register(world);
        DemoScene.Register(world);
        world.Begin(StartScene(world, options.Scene));
        ShopCrowd.Add(world, options.ExtraCustomers);
        autoPlayer?.Watch(world);
        return new GameSession(world, device, overlay, inspector) { Bench = bench, AutoPlayer = autoPlayer };
    }

    private static void RegisterAds(World world, AdOptions ads)
    {
        ZuvInit.Register(world);
        if (ads.Channel is { } channel)
        {
            ZuvInit.SetChannel(world, channel);
        }
        if (ads.SwitchServer is { } server)
        {
            ZuvInit.SetSwitchServer(world, server);
        }
        PlannedAdRequests.Register(world, ads.Requests);
        if (ads.Device == DeviceChoice.Desktop)
        {
            TestAdsSetup.Register(world);
        }
    }

    private static int StartScene(World world, string? name) =>
        name is null ? 0 : world.Scenes.Get(name).BuildIndex;
}
