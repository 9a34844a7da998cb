using CoopMarket.Ads.ZuvAdManager;
using CoopMarket.Ads.ZuvType;
using CoopMarket.Engine;

namespace CoopMarket.Ads;

/// <summary>
/// The ad layer as game code sees it: static entry points that reach the running world's ad
/// manager, which the manager hands them as it is created. Without a live manager they do
/// nothing (and report no channel, no ready ad).
/// </summary>
public static partial class ZuvGlobal
{
    private static readonly WorldSlot<ZuvanAdManager?> manager = new();

    /// <summary>A resolver to ask for ads by placement key.</summary>
    public static ZuvResolve StartAds() => new();

    public static Channel GetChannel() => Manager?.channel ?? Channel.NONE;

    /// <summary>Opens the further-games page.</summary>
    public static void MoreGame() => Manager?.zuvBridge?.MoreGame();

    public static bool IsRewardAdAvaliable(string key) => Manager?.IsRewardAdAvaliable(key) ?? false;

    public static void ShowToast(string msg) => Manager?.ShowToast(msg);

    /// <summary>The running world's ad manager, if there is one: the first created that is still alive.</summary>
    internal static ZuvanAdManager? Manager =>
        World.RunningOrNull is not null && manager.Value is { } held && held.IsAlive() ? held : null;

    /// <summary>A manager being created takes the facade, unless a live one holds it already.</summary>
    internal static void Hold(ZuvanAdManager created)
    {
        if (Manager is null)
        {
            manager.Value = created;
        }
    }
}
