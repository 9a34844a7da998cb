namespace CoopMarket.DeviceSim;

public enum AdUnitState
{
    /// <summary>Initialised; the first load has not started.</summary>
    Initialising,

    Loading,

    /// <summary>Loaded and reported ready; a show puts it on screen.</summary>
    Ready,

    /// <summary>The last load found no ad; the next show fails and starts a new load.</summary>
    NoFill,

    Showing,
}

/// <summary>One ad unit of the simulated network, as the app initialised it.</summary>
public sealed class SimulatedAdUnit(AdKind kind, string? adId, string? openId, int param, int limit)
{
    private ShownAd? shown;

    public AdKind Kind { get; } = kind;
    public string? AdId { get; } = adId;
    public string? OpenId { get; } = openId;
    public int Param { get; } = param;
    public int Limit { get; } = limit;
    public AdUnitState State { get; internal set; } = AdUnitState.Initialising;

    /// <summary>Seconds until the unit's current step (initialising or loading) ends.</summary>
    public float SecondsToNextStep { get; internal set; }

    /// <summary>The unit as it shows on screen; the same record every time.</summary>
    public ShownAd AsShown() => shown ??= new(Param, Kind, AdId);
}
