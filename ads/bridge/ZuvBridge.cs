using System.Diagnostics.CodeAnalysis;
using CoopMarket.Ads.ZuvType;
using CoopMarket.Engine;

namespace CoopMarket.Ads;

/// <summary>
/// The one way between the ad layer and the Android side. Every request becomes one call of a
/// named method on the game's activity; the answers come back as JSON messages to the entry
/// methods (<see cref="onAdReady"/> and the rest) of this component, on the object "SDKManager",
/// and leave as events. The bridge decides, counts and retries nothing: it forwards.
/// </summary>
/// <remarks>
/// Java arguments travel as given: text as a Java String (null as a Java null), numbers as a
/// primitive int, so the Java signature follows from the argument list. Off Android there is no
/// activity and every call returns at once. Errors of the Java interop are not caught here.
/// The events are field-like, so adding and removing a handler is a compare-and-swap on the
/// handler list, and handlers run in the order they were added.
/// </remarks>
[SuppressMessage("Style", "IDE1006", Justification = "The entry methods are called by name from the Android side; the record and private method keep the names the Java glue pairs them with.")]
public sealed class ZuvBridge : Component
{
    /// <summary>
    /// The engine's Android player class, whose static "currentActivity" is the game's activity.
    /// The simulated device registers its activity under the same name.
    /// </summary>
    public const string AndroidPlayerClassName = "org.coopmarket.engine.AndroidPlayer";

    /// <summary>The static field of the player class that holds the current activity.</summary>
    public const string CurrentActivityField = "currentActivity";

    /// <summary>The scene object the Android side addresses its callbacks to.</summary>
    public const string ObjectName = "SDKManager";

    /// <summary>The toast of a failed rewarded video on an English device.</summary>
    public const string RewardFailedToastEnglish = "Advertisement request failed";

    /// <summary>The toast of a failed rewarded video on every other device.</summary>
    public const string RewardFailedToastChinese = "广告加载失败";

    private const string Interstitial = "30";
    private const string RewardVideo = "40";
    private const string NativeBanner = "60";
    private const string NativeInterstitial = "61";
    private const string NativePatch = "80";
    private const string NativeInterstitialSecond = "120";
    private const string RewardVideoSecond = "140";

    /// <summary>Set once the creation steps have run; a bridge created with it set removes itself.</summary>
    [System.ComponentModel.Browsable(false)]
    public bool isLoad;

    public JavaClass? ac;
    public JavaObject? ao;

    private bool isRequestReward;

    private readonly CallBackMessages messages = new();

    public delegate void RewardCompleteCallBackDelegate(string? param);
    public delegate void RewardFailCallBackDelegate(string? param);
    public delegate void IsRewardAdAvaliableDelegate(string? param);
    public delegate void NativeBannerCloseCallBackDelegate(string? param);
    public delegate void NativeInterstitialCloseCallBackDelegate(string? param);
    public delegate void NativePatchCloseCallBackDelegate(string? param);
    public delegate void InterstitialCloseCallBackDelegate(string? param);
    public delegate void ShowToastDelegate(string msg);
    public delegate void RewardCloseCallBackDelegate(string? param);

    /// <summary>A rewarded video was watched to its reward.</summary>
    public event RewardCompleteCallBackDelegate? RewardCompleteCallBack;

    /// <summary>A rewarded video that was asked for failed.</summary>
    public event RewardFailCallBackDelegate? RewardFailCallBack;

    /// <summary>A rewarded video is loaded and can be shown.</summary>
    public event IsRewardAdAvaliableDelegate? IsRewardAdAvaliable;

    public event NativeBannerCloseCallBackDelegate? NativeBannerCloseCallBack;
    public event NativeInterstitialCloseCallBackDelegate? NativeInterstitialCloseCallBack;
    public event NativePatchCloseCallBackDelegate? NativePatchCloseCallBack;
    public event InterstitialCloseCallBackDelegate? InterstitialCloseCallBack;

    /// <summary>A rewarded video left the screen, watched to its reward or not; the manager stops waiting on it.</summary>
    public event RewardCloseCallBackDelegate? RewardCloseCallBack;

    /// <summary>A text to show the player: the failure of a rewarded video that was asked for.</summary>
    public event ShowToastDelegate? ShowToast;

    /// <summary>A reward completion was seen; it swallows the next native-banner close.</summary>
    [System.ComponentModel.Browsable(false)]
    public bool isComplete;

    /// <summary>The two waterfall settings the Java side reports for an ad kind.</summary>
#pragma warning disable CS8981 // the record keeps the lower-case name the ad layer knows it by
    public readonly record struct param(string? adid, string? openid)
    {
        public readonly string? adid = adid;
        public readonly string? openid = openid;
    }
#pragma warning restore CS8981

    protected override void OnCreated()
    {
        Owner.Name = ObjectName;
        if (isLoad)
        {
            Destroy(Owner);
            return;
        }
        if (World.Platform.IsAndroid)
        {
            ac = World.Platform.Java.FindClass(AndroidPlayerClassName);
            ao = ac?.GetStaticObject(CurrentActivityField);
        }
        isLoad = true;
        World.KeepAcrossScenes(Owner);
    }

    public void InitBanner(string? adId, string? openId, int param, int limit) => ao?.Call("initBanner", adId, openId, param, limit);

    public void ShowBanner(int param) => ao?.Call("showBanner", param);

    public void CloseBanner(int param) => ao?.Call("closeBanner", param);

    public void InitInterstitialAd(string? adId, string? openId, int param, int limit) => ao?.Call("initInterstitialAd", adId, openId, param, limit);

    public void ShowInterstitialAd(int param) => ao?.Call("showInterstitialAd", param);

    public void InitRewardVideo(string? adId, string? openId, int param, int limit) => ao?.Call("initRewardVideo", adId, openId, param, limit);

    /// <summary>Shows a rewarded video; its failure is then reported to the player.</summary>
    public void ShowRewardVideo(int param)
    {
        isRequestReward = true;
        ao?.Call("showRewardVideo", param);
    }

    public void InitNativeBanner(string? adId, string? openId, int param, int limit) => ao?.Call("initNativeBanner", adId, openId, param, limit);

    public void InitNativePatch(string? adId, string? openId, int param, int limit) => ao?.Call("initNativePatch", adId, openId, param, limit);

    public void ShowNativePatch(int param) => ao?.Call("showNativePatch", param);

    public void CloseNativePatch(int param) => ao?.Call("closeNativePatch", param);

    public void ShowNativeBanner(int param) => ao?.Call("showNativeBanner", param);

    public void CloseNativeBanner(int param) => ao?.Call("closeNativeBanner", param);

    public void InitNativeInterstitialAd(string? adId, string? openId, int param, int limit) => ao?.Call("initNativeInterstitialAd", adId, openId, param, limit);

    public void ShowNativeInterstitialAd(int param) => ao?.Call("showNativeInterstitialAd", param);

    public void CloseNativeInterstitialAd(int param) => ao?.Call("closeNativeInterstitialAd", param);

    public void InitSpecAd(string? adId, string? openId, int param, int limit) => ao?.Call("initSpecAd", adId, openId, param, limit);

    public void ShowSpecAd(int param) => ao?.Call("showSpecAd", param);

    // The waterfall units have no open id; the Java side still takes four arguments, with "" second.
    public void InitFallsBanner(string? adId, int param, int limit) => ao?.Call("initWaterFallBannerAd", adId, "", param, limit);

    public void InitFallsInterstitial(string? adId, int param, int limit) => ao?.Call("initWaterFallInterstitialAd", adId, "", param, limit);

    public void InitFallsFloatIconAd(string? adId, int param, int limit) => ao?.Call("initWaterFallFloatIconAd", adId, "", param, limit);

    public void InitFallsRewardVideo(string? adId, int param, int limit) => ao?.Call("initWaterFallRewardAd", adId, "", param, limit);

    public void InitFallsPatch(string? adId, int param, int limit) => ao?.Call("initWaterFallPatchAd", adId, "", param, limit);

    public void ShowFallsIcon(int param) => ao?.Call("showWaterFallFloatIconAd", param);

    public void CloseFallsIcon(int param) => ao?.Call("closeWaterFallFloatIconAd", param);

    public void ShowFallsPatch(int param) => ao?.Call("showWaterFallPatchAd", param);

    public void CloseFallsPatch(int param) => ao?.Call("closeWaterFallPatchAd", param);

    public void ShowFallsBanner(int param) => ao?.Call("showWaterFallBannerAd", param);

    /// <summary>Closes the waterfall banner; the log line is written on every platform and whatever the ad log setting.</summary>
    public void CloseFallsBanner(int param)
    {
        World.Log.Info("关闭banner");
        ao?.Call("closeWaterFallBannerAd", param);
    }

    public void ShowFallsInterstitial(int param) => ao?.Call("showWaterFallInterstitialAd", param);

    /// <summary>Shows a waterfall rewarded video; unlike <see cref="ShowRewardVideo"/> its failure is not reported to the player.</summary>
    public void ShowFallsRewardVideo(int param) => ao?.Call("showWaterFallRewardAd", param);

    public void InitFullVideo(string? adId, string? openId, int param, int limit) => ao?.Call("initFullVideo", adId, openId, param, limit);

    public void ShowFullVideo(int param) => ao?.Call("showFullVideo", param);

    /// <summary>Hands the player's wish to leave to the Android side, which asks and quits.</summary>
    public void OnQuitGame() => ao?.Call("onQuitGame");

    /// <summary>Opens the Android side's page of further games.</summary>
    public void MoreGame() => ao?.Call("jump", 3);

    /// <summary>The waterfall settings of ad kind <paramref name="type"/>; both texts are null off Android.</summary>
    internal param getWaterFallSetting(int type)
    {
        if (ao is null)
        {
            return default;
        }
        var adid = ao.CallText("getWaterFallSetting", 0, type);
        var openid = ao.CallText("getWaterFallSetting", 1, type);
        return new param(adid, openid);
    }

    /// <summary>An ad is loaded; only a rewarded video's readiness is passed on.</summary>
    [MessageReceiver]
    public void onAdReady(string? obj)
    {
        if (messages.Read(obj) is { type: RewardVideo } info)
        {
            IsRewardAdAvaliable?.Invoke(info.param);
        }
    }

    [MessageReceiver]
    public void onAdComplete(string? obj)
    {
        if (messages.Read(obj) is { type: RewardVideo or RewardVideoSecond } info)
        {
            isComplete = true;
            isRequestReward = false;
            RewardCompleteCallBack?.Invoke(info.param);
        }
    }

    [MessageReceiver]
    public void onAdClose(string? obj)
    {
        var info = messages.Read(obj);
        switch (info?.type)
        {
            case NativeBanner when isComplete:
                // The native banner's close that follows a completed rewarded video is the video's own.
                isComplete = false;
                break;
            case NativeBanner:
                NativeBannerCloseCallBack?.Invoke(info.param);
                break;
            case RewardVideo or RewardVideoSecond:
                RewardCloseCallBack?.Invoke(info.param);
                break;
            default:
                RaiseClose(info);
                break;
        }
    }

    [MessageReceiver]
    public void onAdFailed(string? obj)
    {
        var info = messages.Read(obj);
        switch (info?.type)
        {
            case RewardVideo or RewardVideoSecond:
                ReportRewardFailure(info.param);
                break;
            case NativeBanner:
                NativeBannerCloseCallBack?.Invoke(info.param);
                break;
            default:
                RaiseClose(info);
                break;
        }
    }

    /// <summary>Accepted and ignored, whatever it is sent.</summary>
    [MessageReceiver]
    public void onAdShow(string? obj)
    {
    }

    /// <summary>Accepted and ignored, whatever it is sent.</summary>
    [MessageReceiver]
    public void onAdClick(string? obj)
    {
    }

    /// <summary>The close event shared by a close and a failure of an interstitial or a native patch.</summary>
    private void RaiseClose(CallBackInfo? info)
    {
        switch (info?.type)
        {
            case NativePatch:
                NativePatchCloseCallBack?.Invoke(info.param);
                break;
            case NativeInterstitial or NativeInterstitialSecond:
                NativeInterstitialCloseCallBack?.Invoke(info.param);
                break;
            case Interstitial:
                InterstitialCloseCallBack?.Invoke(info.param);
                break;
        }
    }

    /// <summary>Only the failure of a video that was asked for and is still awaited reaches the player and the manager.</summary>
    private void ReportRewardFailure(string? param)
    {
        if (!isRequestReward)
        {
            return;
        }
        ShowToast?.Invoke(World.Platform.Language == SystemLanguage.English ? RewardFailedToastEnglish : RewardFailedToastChinese);
        RewardFailCallBack?.Invoke(param);
        isRequestReward = false;
    }
}
