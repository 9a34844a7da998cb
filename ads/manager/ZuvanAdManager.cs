using CoopMarket.Ads.ZuvType;
using CoopMarket.Engine;

namespace CoopMarket.Ads.ZuvAdManager;

/// <summary>
/// Owns every ad placement, counter, timer and callback table of the ad layer. Created once per
/// world before the first scene (<see cref="ZuvInit"/>), it survives every scene load. At creation
/// it builds the bridge and the tools object, loads its channel's ad units from
/// Ad/Init/&lt;channel&gt;/, initialises them through the bridge and files one placement per key.
/// </summary>
/// <remarks>
/// This file holds start-up and the placement tables; the request path, the every-frame timers
/// and the callback handlers are in the other ZuvanAdManager files. The gates and timers work in
/// small classes the manager holds (<see cref="CoolDownGate"/>, <see cref="IntervalGate"/>,
/// <see cref="RefreshCountdowns"/>, <see cref="GamePause"/>, <see cref="AwaitedShows"/>,
/// <see cref="BannerRefresh"/>), on the manager's own tables.
/// </remarks>
public sealed partial class ZuvanAdManager : Component
{
    public const string InitFolder = "Ad/Init/";
    public const string TestAdsName = "ZuvTestAds";
    public const float DefaultCloseGiveUpTime = 120f;

    public Channel channel;
    public bool isLoad;
    public List<ZuvShowAD> showAdList = [];
    public List<AdData>? adParam;
    public Dictionary<int, Action?> rewardCompleteDict = [];
    public Dictionary<int, Action?> rewardFailDict = [];
    public Dictionary<int, bool> rewardReadyDict = [];
    public Dictionary<int, Action?> nativeInterstitialCloseDict = [];
    public Dictionary<int, Action?> nativeInterstitialClosePauseDict = [];
    public Dictionary<int, Action?> interstitialCloseDict = [];
    public Dictionary<int, Action?> interstitialClosePauseDict = [];
    public bool isTest;
    public bool isRefresh;
    public (string? key, bool isShow) showBannerAble;
    public ZuvShowAD? bannerParam;
    public float setBannerIntervalTime;
    public float timer;
    public Dictionary<string, int> intervalPool = [];
    public Dictionary<string, ZuvShowAD> adParamPool = [];
    public Dictionary<string, float> CDTimePool = [];
    public Dictionary<string, float> adRefreshPool = [];
    public Dictionary<string, ZuvType.Ads> adInitPool = [];
    /// <summary>The settings asset, set on the manager's template.</summary>
    public ZuvanAdEditor? adEditor;
    public bool testAds;
    public bool isLog;
    public bool isSceneRefresh;
    public List<ZuvShowAD> sceneBanners = [];
    public ZuvBridge? zuvBridge;
    public bool isPause;
    public SceneObject? zuvToolsObj;
    public List<string> msgArr = [];

    /// <summary>Seconds of real time a full-screen ad may go without reporting its close before it is given up.</summary>
    public float closeGiveUpTime = DefaultCloseGiveUpTime;

    private readonly CoolDownGate coolDowns;
    private readonly IntervalGate intervals;
    private readonly RefreshCountdowns refreshes;
    private readonly GamePause pause;
    private readonly AwaitedShows awaited;
    private readonly BannerRefresh banner;
    private readonly DelayedDispatches dispatches;

    public ZuvanAdManager()
    {
        coolDowns = new CoolDownGate(this);
        intervals = new IntervalGate(this);
        refreshes = new RefreshCountdowns(this);
        pause = new GamePause(this);
        awaited = new AwaitedShows(this, pause);
        banner = new BannerRefresh(this);
        dispatches = new DelayedDispatches(this);
        View = new ZuvanAdManagerView(this);
    }

    /// <summary>A read-only look at the manager, for inspectors.</summary>
    public ZuvanAdManagerView View { get; }

    /// <summary>The full-screen ads still awaited: unit number, kind of report awaited, seconds left, whether it holds the pause.</summary>
    internal IEnumerable<(int Param, string Awaits, float SecondsLeft, bool Pauses)> AwaitedCloses() => awaited.Describe();

    protected override void OnCreated()
    {
        isLoad = true;
        ZuvGlobal.Hold(this);
        World.KeepAcrossScenes(Owner);
        CopySettings();
        if (isLog)
        {
            ShowLog(string.Format(System.Globalization.CultureInfo.InvariantCulture, "current version {0}", ZuvConfig.ZuvConfig.Version));
        }
        CreateBridge();
        CreateTools();
        SubscribeToBridge();
        InitAdParam();
        World.Scenes.Loaded += banner.OnSceneLoaded;
        StartRoutine(dispatches.Run());
    }

    protected override void OnDestroyed() => World.Scenes.Loaded -= banner.OnSceneLoaded;

    /// <summary>Loads the channel's ad units, initialises each once per distinct unit, and files their placements.</summary>
    public void InitAdParam()
    {
        if (isLog)
        {
            ShowLog("current channel:" + channel);
        }
        adParam = LoadUnits();
        foreach (var ad in adParam)
        {
            if (string.IsNullOrEmpty(ad.adId))
            {
                ShowLog("error adid is null");
            }
            InitOrShare(ad);
            if (!string.IsNullOrEmpty(ad.closeKey))
            {
                CreateZuvShowAD(ad, 0);
            }
            if (!string.IsNullOrEmpty(ad.showKey))
            {
                CreateZuvShowAD(ad, 1);
            }
        }
    }

    /// <summary>
    /// The channel's ad units: every unit file that reads is used; each one that does not, an
    /// unknown channel and a missing folder are each said in one line, whatever the log setting.
    /// </summary>
    private List<AdData> LoadUnits()
    {
        var folder = InitFolder + channel;
        if (!Enum.IsDefined(channel))
        {
            World.Log.Warning($"Ad channel {channel} is not a channel ({string.Join(", ", Enum.GetNames<Channel>())}): no ad unit is loaded.");
            return [];
        }
        if (channel != Channel.NONE && !World.Resources.HasFolder(folder))
        {
            World.Log.Warning($"Ad channel {channel} has no folder {folder} under the resources: no ad unit is loaded.");
            return [];
        }
        return World.Resources.LoadAll<AdData>(folder, problem => World.Log.Warning("Ad unit skipped: " + problem.Message));
    }

    /// <summary>Registers the unit under its ad id and calls the bridge's initialisation for its kind.</summary>
    public void InitAd(InitAdType adType, string adId, string openId, int param, int limit, string style)
    {
        adInitPool[RegistryKey(adId)] = new ZuvType.Ads(param, adType, openId);
        var bridge = zuvBridge!;
        switch (adType)
        {
            case InitAdType.initBanner:
                bridge.InitBanner(adId, openId, param, limit);
                break;
            case InitAdType.initInterstitialAd:
                bridge.InitInterstitialAd(adId, openId, param, limit);
                break;
            case InitAdType.initNativeBanner:
                bridge.InitNativeBanner("NativeBanner" + style + "_" + adId, openId, param, limit);
                break;
            case InitAdType.initNativeInterstitialAd:
                bridge.InitNativeInterstitialAd("NativeStyle" + style + "_" + adId, openId, param, limit);
                break;
            case InitAdType.initRewardVideo:
                bridge.InitRewardVideo(adId, openId, param, limit);
                break;
            case InitAdType.initNativeInterstitialTemplate:
                bridge.InitNativeInterstitialAd(TemplateId(adId), openId, param, limit);
                break;
            case InitAdType.initNativeBannerTemplate:
                bridge.InitNativeBanner(TemplateId(adId), openId, param, limit);
                break;
            case InitAdType.initInterstitialVideoAd:
                bridge.InitInterstitialAd("video_" + adId, openId, param, limit);
                break;
            case InitAdType.initFallsBanner:
                bridge.InitFallsBanner(adId, param, limit);
                break;
            case InitAdType.initFallsInterstitial:
                bridge.InitFallsInterstitial(adId, param, limit);
                break;
            case InitAdType.initFallsRewardVideo:
                bridge.InitFallsRewardVideo(adId, param, limit);
                break;
            case InitAdType.initFallsFloat:
                bridge.InitFallsFloatIconAd(adId, param, limit);
                break;
            case InitAdType.initFallsPatch:
                bridge.InitFallsPatch(adId, param, limit);
                break;
            default:
                // Native patches, icons and full videos are registered but need no initialisation call.
                break;
        }
    }

    /// <summary>Builds one placement of the asset (1: its show placement, else its close placement) and files it.</summary>
    public void CreateZuvShowAD(AdData ad, int type)
    {
        var placement = new ZuvShowAD
        {
            isClose = type != 1,
            key = type == 1 ? ad.showKey : ad.closeKey,
            showAdType = ZuvEditorTools.GetTyep(ad.adType, type),
        };
        CopyByName.Fields(ad, placement);
        if (!placement.isClose)
        {
            if (placement.isBannerRefreshForScene)
            {
                sceneBanners.Add(placement);
            }
            showAdList.Add(placement);
            return;
        }
        if (ad.isRefresh)
        {
            // Closing a refreshing ad also stops its show placement from re-requesting itself.
            placement.isRemoveKey = true;
            placement.removeKey = ad.showKey;
        }
        showAdList.Add(placement);
    }

    /// <summary>A new placement with every property of <paramref name="ad"/>.</summary>
    public ZuvShowAD GetZuvShowAd(ZuvShowAD ad)
    {
        var copy = new ZuvShowAD();
        CopyByName.Properties(ad, copy);
        return copy;
    }

    /// <summary>A fresh copy of the first placement filed under <paramref name="key"/>, or null.</summary>
    public ZuvShowAD? SearchAdParam(string key) => FindPlacement(key) is { } placement ? GetZuvShowAd(placement) : null;

    /// <summary>
    /// The first placement filed under <paramref name="key"/> itself, or null: for reading a
    /// placement's values without the copy <see cref="SearchAdParam"/> makes. Never change it.
    /// </summary>
    internal ZuvShowAD? FindPlacement(string key)
    {
        foreach (var placement in showAdList)
        {
            if (string.Equals(placement.key, key, StringComparison.Ordinal))
            {
                return placement;
            }
        }
        return null;
    }

    private void CopySettings()
    {
        var settings = adEditor ?? throw new InvalidOperationException("The ad manager has no settings asset (adEditor).");
        channel = settings.channel;
        isRefresh = settings.isRefresh;
        setBannerIntervalTime = settings.setBannerIntervalTime;
        isTest = settings.isTest;
        testAds = settings.testAds;
        isLog = settings.isLog;
        closeGiveUpTime = settings.closeGiveUpTime > 0f && float.IsFinite(settings.closeGiveUpTime) ? settings.closeGiveUpTime : DefaultCloseGiveUpTime;
    }

    private void CreateBridge()
    {
        var bridgeObject = Instantiate(RequiredTemplate(ZuvAdBridgeResource.Path));
        zuvBridge = bridgeObject.Get<ZuvBridge>();
        zuvBridge!.ShowToast += msg => ShowToast(msg);
    }

    private void CreateTools()
    {
        zuvToolsObj = Instantiate(RequiredTemplate(ZuvToolsResource.Path));
        if (msgArr.Count == 0)
        {
            return;
        }
        var tools = zuvToolsObj.Get<ZuvTools>()!;
        foreach (var msg in msgArr)
        {
            tools.ShowToast(msg, ToastFontSize);
        }
        msgArr.Clear();
    }

    private void SubscribeToBridge()
    {
        var bridge = zuvBridge!;
        bridge.RewardCompleteCallBack += RewardVideo;
        bridge.RewardFailCallBack += RewardFailVideo;
        bridge.NativeInterstitialCloseCallBack += NativeInterstitialClose;
        bridge.NativeBannerCloseCallBack += NativeBannerClose;
        bridge.NativePatchCloseCallBack += NativePatchClose;
        bridge.InterstitialCloseCallBack += InterstitialClose;
        bridge.IsRewardAdAvaliable += RewardIsReady;
        bridge.RewardCloseCallBack += RewardVideoClose;
    }

    private Template RequiredTemplate(string path) =>
        World.Resources.LoadTemplate(path) ?? throw new InvalidOperationException($"The template \"{path}\" is not registered.");

    /// <summary>Waterfall banners, interstitials and reward videos are always initialised; any other unit shares the one initialised before it under the same id, kind and open id.</summary>
    private void InitOrShare(AdData ad)
    {
        if (!IsWaterfall(ad.adType)
            && adInitPool.TryGetValue(RegistryKey(ad.adId), out var earlier)
            && earlier.adType == ad.adType
            && string.Equals(earlier.openId, ad.openId, StringComparison.Ordinal))
        {
            ad.param = earlier.param;
            return;
        }
        InitAd(ad.adType, ad.adId, ad.openId, ad.param, ad.limit, ad.style);
    }

    private static bool IsWaterfall(InitAdType adType) =>
        adType is InitAdType.initFallsBanner or InitAdType.initFallsInterstitial or InitAdType.initFallsRewardVideo;

    /// <summary>A unit authored without an ad id is registered under the empty id.</summary>
    private static string RegistryKey(string? adId) => adId ?? "";

    private string TemplateId(string adId) => channel == Channel.P_4399 ? adId : "templet_" + adId;
}
