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

    /// <summary>Whether asking for the reward video <paramref name="key"/> can pay at all: false without a live manager.</summary>
    public static bool CanPlayRewardVideo(string key) => Manager?.CanPlayRewardVideo(key) ?? false;

    public static void ShowToast(string msg) => Manager?.ShowToast(msg);

    /// <summary>Runs <paramref name="action"/> every <paramref name="intervalTime"/> seconds of real time under <paramref name="key"/>, starting after <paramref name="dealyTime"/> seconds of game time.</summary>
    public static void Schedule(string key, Action? action, float intervalTime, float dealyTime) =>
        Tools?.Execute(action, intervalTime, key, false, dealyTime);

    /// <summary>As <see cref="Schedule"/>, firing once.</summary>
    public static void ScheduleOnce(string key, Action? action, float intervalTime, float dealyTime) =>
        Tools?.Execute(action, intervalTime, key, true, dealyTime);

    /// <summary>Removes the entry under <paramref name="key"/>; a request still in its start delay goes on.</summary>
    public static void CancelSchedule(string key) => Tools?.RemoveKey(key);

    /// <summary>The switch configuration for <paramref name="openId"/>, fetched synchronously; no record and no request without a tools object.</summary>
    public static HttpRes? GetServeData(string? openId) => Tools?.Request(openId);

    /// <summary>As <see cref="GetServeData"/>, awaited; the tools object is looked up at the call.</summary>
    public static Task<HttpRes?> GetServeDataAsync(string? openId, CancellationToken cancellation = default) =>
        Tools is { } tools ? AwaitRecord(tools.RequestAsync(openId, cancellation)) : Task.FromResult<HttpRes?>(null);

    /// <summary>The running world's tools object, if there is one.</summary>
    internal static ZuvTools? Tools => World.RunningOrNull?.FindFirst<ZuvTools>();

    private static async Task<HttpRes?> AwaitRecord(Task<HttpRes> request) => await request.ConfigureAwait(false);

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
