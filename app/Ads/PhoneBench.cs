using System.Globalization;
using CoopMarket.Ads;
using CoopMarket.Ads.ZuvAdManager;
using CoopMarket.DeviceSim;
using CoopMarket.Engine;

namespace CoopMarket.App.Ads;

/// <summary>
/// Carries out one step of the ad test bench, from a phone script or from the inspector: a phone
/// action on the unit behind a placement key, a request as game code makes it, or the player's
/// close of an ad. Each step writes one line to the world's log; a request's callback writes
/// another when it runs, so a session can be read back from the log.
/// </summary>
internal sealed class PhoneBench(World world, SimulatedDevice device)
{
    public const string LogPrefix = "Phone script: ";

    private readonly List<BenchRequest> requests = [];

    public World World { get; } = world;
    public SimulatedDevice Device { get; } = device;

    /// <summary>Every request made through the bench, oldest first, with how often its callback ran.</summary>
    public IReadOnlyList<BenchRequest> Requests => requests;

    public void Perform(PhoneScriptStep step)
    {
        ArgumentNullException.ThrowIfNull(step);
        using var _ = World.Enter();
        switch (step.Kind)
        {
            case PhoneStepKind.Request:
                Request(step.Target);
                break;
            case PhoneStepKind.Close:
                Close(step);
                break;
            case PhoneStepKind.Banner:
                World.Log.Info($"{LogPrefix}{step.Words}");
                ZuvGlobal.StartAds().CallRefreshBanner(step.Target, true);
                break;
            default:
                ActOnUnit(step);
                break;
        }
    }

    /// <summary>The unit number behind a placement key, or written as "#NUMBER"; null when neither.</summary>
    public int? UnitOf(string target)
    {
        if (target.StartsWith('#'))
        {
            return int.TryParse(target.AsSpan(1), NumberStyles.Integer, CultureInfo.InvariantCulture, out var number) ? number : null;
        }
        return World.FindFirst<ZuvanAdManager>()?.SearchAdParam(target)?.param;
    }

    private void Request(string key)
    {
        var request = new BenchRequest(requests.Count + 1, key);
        requests.Add(request);
        World.Log.Info($"{LogPrefix}request {key} (request {Number(request.Number)})");
        ZuvGlobal.StartAds().CallAds(key, () => CallbackRan(request));
    }

    private void CallbackRan(BenchRequest request)
    {
        request.Runs++;
        World.Log.Info($"{LogPrefix}the callback of request {Number(request.Number)} ({request.Key}) ran");
    }

    private void Close(PhoneScriptStep step)
    {
        var surface = PhoneScriptStep.Surfaces[step.Target];
        var closed = surface switch
        {
            AdSurface.Banner => Device.CloseBanner(),
            AdSurface.Interstitial => Device.CloseInterstitial(),
            AdSurface.RewardedVideo => Device.CloseRewardedVideo(),
            AdSurface.NativePatch => Device.CloseNativePatch(),
            _ => Device.CloseFloatIcon(),
        };
        World.Log.Info($"{LogPrefix}{step.Words}{(closed ? "" : ": nothing on that surface")}");
    }

    private void ActOnUnit(PhoneScriptStep step)
    {
        if (UnitOf(step.Target) is not { } param)
        {
            World.Log.Warning($"{LogPrefix}{step.Words}: no ad unit is called \"{step.Target}\"");
            return;
        }
        Device.Apply(param, step.Action, step.Seconds);
        World.Log.Info(step.Target.StartsWith('#') ? LogPrefix + step.Words : $"{LogPrefix}{step.Words} (#{Number(param)})");
    }

    private static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);
}
