using CoopMarket.Ads.ZuvAdManager;
using CoopMarket.Ads.ZuvType;
using CoopMarket.Engine;

namespace CoopMarket.Ads.Tests.Manager;

/// <summary>A world with the ad layer started on a test folder of ad units, a recording Java side and scripted input.</summary>
internal sealed class AdWorld
{
    public const float Frame = 0.02f;

    private AdWorld(World world, RecordingJava java, ScriptedInput input)
    {
        World = world;
        Java = java;
        Input = input;
        using var _ = world.Enter();
        Manager = world.FindFirst<ZuvanAdManager>() ?? throw new InvalidOperationException("No ad manager was created.");
    }

    public World World { get; }
    public RecordingJava Java { get; }
    public ScriptedInput Input { get; }
    public ZuvanAdManager Manager { get; }

    /// <summary>
    /// Starts a world on <paramref name="folder"/> (or the game's own assets). Scenes "Shop" and
    /// "Other" are registered; "Shop" loads first.
    /// </summary>
    public static AdWorld Start(
        AdFolder? folder,
        bool android = true,
        Channel? channel = null,
        SystemLanguage language = SystemLanguage.English,
        Action<World>? beforeBegin = null)
    {
        var java = new RecordingJava();
        var input = new ScriptedInput();
        var world = new World(new WorldOptions
        {
            ResourceRoot = folder?.Root,
            Platform = android ? RuntimePlatform.Android : RuntimePlatform.Desktop,
            Language = language,
            Java = java,
            Input = input,
        });
        world.Scenes.Register("Shop", _ => { });
        world.Scenes.Register("Other", _ => { });
        ZuvInit.Register(world);
        if (channel is { } chosen)
        {
            ZuvInit.SetChannel(world, chosen);
        }
        beforeBegin?.Invoke(world);
        world.Begin();
        return new AdWorld(world, java, input);
    }

    /// <summary>Settings for OPPO with logging on and banner refresh off, unless overridden.</summary>
    public static AdFolder Folder(bool isRefresh = false, float bannerInterval = 30f, bool isLog = true, string channel = "OPPO") =>
        new AdFolder().Settings(new { channel, isRefresh, setBannerIntervalTime = bannerInterval, isLog });

    /// <summary>Asks for <paramref name="key"/> as game code does.</summary>
    public void Request(string key, Action? callBack = null, Action? failCallBack = null)
    {
        using var _ = World.Enter();
        ZuvGlobal.StartAds().CallAds(key, callBack, failCallBack);
    }

    public void SwitchBanner(string key, bool show)
    {
        using var _ = World.Enter();
        ZuvGlobal.StartAds().CallRefreshBanner(key, show);
    }

    /// <summary>Ticks frames of 0.02 s until <paramref name="seconds"/> of real time have passed.</summary>
    public void Advance(float seconds) => World.Run((int)MathF.Ceiling(seconds / Frame - 1e-3f), Frame);

    public void Tick() => World.Tick(Frame);

    /// <summary>A callback message of the Android side, delivered at the start of the next frame.</summary>
    public void Callback(string method, string type, int param) =>
        World.Messages.Send("SDKManager", method, $$"""{"type":"{{type}}","param":"{{param}}","msg":""}""");

    /// <summary>The ad unit number of the placement filed under <paramref name="key"/>.</summary>
    public int ParamOf(string key) => Manager.SearchAdParam(key)!.param;

    /// <summary>The Java calls of the show and close family (everything but initialisation), oldest first.</summary>
    public List<JavaCall> Dispatches() => [.. Java.Calls.Where(c => !c.Method.StartsWith("init", StringComparison.Ordinal))];

    public IEnumerable<string> ZuvLines() => World.Log.Lines.Where(l => l.StartsWith(ZuvanAdManager.LogPrefix, StringComparison.Ordinal));
}
