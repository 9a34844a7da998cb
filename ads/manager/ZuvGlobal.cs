using CoopMarket.Ads.ZuvAdManager;
using CoopMarket.Ads.ZuvType;
using CoopMarket.Engine;

namespace CoopMarket.Ads;

/// <summary>
/// The ad layer as game code sees it: static entry points that find the running world's ad
/// manager at each call. Without a manager they do nothing (and report no channel, no ready ad).
/// </summary>
public static partial class ZuvGlobal
{
    /// <summary>A resolver to ask for ads by placement key.</summary>
    public static ZuvResolve StartAds() => new();

    public static Channel GetChannel() => Manager?.channel ?? Channel.NONE;

    /// <summary>Opens the further-games page.</summary>
    public static void MoreGame() => Manager?.zuvBridge?.MoreGame();

    public static bool IsRewardAdAvaliable(string key) => Manager?.IsRewardAdAvaliable(key) ?? false;

    public static void ShowToast(string msg) => Manager?.ShowToast(msg);

    /// <summary>The running world's ad manager, if there is one.</summary>
    internal static ZuvanAdManager? Manager => World.RunningOrNull?.FindFirst<ZuvanAdManager>();
}
