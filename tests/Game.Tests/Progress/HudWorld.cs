using System.Text.Json;
using System.Text.Json.Nodes;
using CoopMarket.Ads;
using CoopMarket.Ads.ZuvType;
using CoopMarket.Engine;

namespace CoopMarket.Game.Tests.Progress;

/// <summary>
/// The shop with the ad layer on a simulated Android side that records the Java calls: on the
/// channel NONE (a reward pays at once), or on OPPO with ad units written for the test, which
/// show at once on every request (no first-show lock, interval, cool-down or delay).
/// </summary>
internal sealed class HudWorld : IDisposable
{
    public const float Frame = 0.02f;

    private readonly string? folder;

    private HudWorld(Channel channel, string? folder, SystemLanguage language, IKeyValueStore? store, IWallClock? clock = null, RuntimePlatform platform = RuntimePlatform.Android)
    {
        this.folder = folder;
        var options = new WorldOptions
        {
            Store = store,
            Language = language,
            Platform = platform,
            Java = platform == RuntimePlatform.Android ? Java : null,
            ResourceRoot = folder,
            WallClock = clock,
        };
        Shop = new ShopWorld(options, world =>
        {
            ZuvInit.Register(world);
            ZuvInit.SetChannel(world, channel);
        });
        Shop.WithoutCustomers();
    }

    public RecordingJava Java { get; } = new();
    public ShopWorld Shop { get; }
    public World World => Shop.World;
    public CanvasUiManager Hud => World.FindFirst<CanvasUiManager>()!;
    public GameManager Ledger => World.FindFirst<GameManager>()!;

    /// <summary>No ads: every reward pays at once.</summary>
    public static HudWorld WithoutAds(SystemLanguage language = SystemLanguage.English, IKeyValueStore? store = null, IWallClock? clock = null) =>
        new(Channel.NONE, null, language, store, clock);

    /// <summary>OPPO with a rewarded video, an interstitial, a native banner for the settings window's patch and a floating icon, which show on every request.</summary>
    public static HudWorld OnPhone(IKeyValueStore? store = null, IWallClock? clock = null) => new(Channel.OPPO, PhoneAdFolder(), SystemLanguage.English, store, clock);

    /// <summary>
    /// An ad layer under which no video can play: "damaged settings" (no manager starts), "unknown
    /// channel" (a manager with no ad units), "desktop" (the phone's ad units with no Android side).
    /// </summary>
    public static HudWorld WithoutVideos(string how, SystemLanguage language)
    {
        var root = PhoneAdFolder();
        return how switch
        {
            "damaged settings" => new(Channel.OPPO, Damaged(root), language, null),
            "unknown channel" => new((Channel)42, root, language, null),
            "desktop" => new(Channel.OPPO, root, language, null, platform: RuntimePlatform.Desktop),
            _ => throw new ArgumentException("no such ad layer: " + how, nameof(how)),
        };
    }

    private static string Damaged(string root)
    {
        File.WriteAllText(Path.Combine(root, "Ad/ZuvanAdEditor.json"), "{\"$type\":\"ZuvanAdEditor\",\"channel\":");
        return root;
    }

    private static string PhoneAdFolder()
    {
        var root = Path.Combine(Path.GetTempPath(), "coop-hud-" + Path.GetRandomFileName());
        Write(root, "Ad/ZuvanAdEditor.json", "ZuvanAdEditor", new { channel = "OPPO", isRefresh = false, isLog = true });
        Write(root, "Ad/Init/OPPO/video.json", "OPPOData", new { adType = "initRewardVideo", adId = "V1", showKey = "video" });
        Write(root, "Ad/Init/OPPO/ins.json", "OPPOData", new { adType = "initInterstitialAd", adId = "I1", showKey = "ins" });
        Write(root, "Ad/Init/OPPO/pat.json", "OPPOData", new { adType = "initNativeBannerTemplate", adId = "P1", showKey = "pat", closeKey = "cpat" });
        Write(root, "Ad/Init/OPPO/flo.json", "OPPOData", new { adType = "initFallsFloat", adId = "F1", showKey = "flo" });
        return root;
    }

    public void Run(float seconds) => World.Run((int)MathF.Round(seconds / Frame), Frame);

    /// <summary>The Android side reports that the rewarded video was watched to its end.</summary>
    public void RewardVideoWatched()
    {
        using var _ = World.Enter();
        var unit = World.FindFirst<Ads.ZuvAdManager.ZuvanAdManager>()!.SearchAdParam(PlacementKeys.Video)!.param;
        World.Messages.Send("SDKManager", "onAdComplete", $$"""{"type":"40","param":"{{unit}}","msg":""}""");
    }

    public void Dispose()
    {
        if (folder is not null)
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static void Write(string root, string relative, string type, object fields)
    {
        var node = JsonSerializer.SerializeToNode(fields)!.AsObject();
        node.Insert(0, "$type", type);
        var file = Path.Combine(root, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, node.ToJsonString());
    }
}
