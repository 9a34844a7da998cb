using CoopMarket.Ads.ZuvType;

namespace CoopMarket.App.Ads;

/// <summary>How the ad layer runs: its channel, the device behind it, the simulated network's fill rate, the inspector, planned requests.</summary>
/// <param name="Channel">The store channel; null keeps the one of the shipped ad settings.</param>
/// <param name="SwitchServer">The https base address of the switch server; null keeps the one of the shipped ad settings.</param>
internal sealed record AdOptions(
    Channel? Channel,
    DeviceChoice Device,
    double FillRate,
    bool InspectorOpen,
    IReadOnlyList<PlannedAdRequest> Requests,
    string? SwitchServer = null)
{
    public static AdOptions Default { get; } = new(null, DeviceChoice.AndroidSim, 1.0, false, []);

    /// <summary>The steps of a phone script, in time order; none without one.</summary>
    public IReadOnlyList<PhoneScriptStep> Script { get; init; } = [];
}
