using CoopMarket.Engine;

namespace CoopMarket.DeviceSim;

/// <summary>
/// The ad network behind the simulated activity. Each unit is initialised, then loads for a
/// while, then either fills (reported "onAdReady") or does not ("onAdFailed"), drawing from a
/// seeded generator at the configured fill rate. A ready unit shows on its surface until the
/// player or the app closes it ("onAdClose"); then it loads again. A rewarded video pays
/// ("onAdComplete") when its countdown runs out; closed earlier, it reports only its close.
/// Time moves only when the host advances the device.
/// </summary>
internal sealed class SimulatedAdNetwork(DeviceOptions options, DeviceScreen screen, DeviceLog log, CallbackSender callbacks)
{
    private readonly PseudoRandom random = new(options.Seed);
    private readonly List<SimulatedAdUnit> units = [];
    private readonly Dictionary<int, UnitFaults> faults = [];
    private readonly List<ScriptedFault> given = [];

    public IReadOnlyList<SimulatedAdUnit> Units => units;

    /// <summary>Every phone action given, oldest first.</summary>
    public IReadOnlyList<ScriptedFault> Faults => given;

    /// <summary>Arms <paramref name="action"/> on the unit numbered <paramref name="param"/>, which need not exist yet.</summary>
    public ScriptedFault Apply(int param, PhoneAction action, float seconds)
    {
        var fault = new ScriptedFault(log.Now, param, action, seconds);
        given.Add(fault);
        log.Add(DeviceLogKind.Script, fault.Label, DeviceLogArguments.Texts([]), fault);
        var unitFaults = FaultsOf(param);
        if (action == PhoneAction.ReleaseLoads)
        {
            unitFaults.Release(PhoneAction.FailLoads);
            fault.State = FaultState.Used;
            return fault;
        }
        unitFaults.Arm(fault);
        if (action == PhoneAction.DelayNextLoad && Find(param) is { State: AdUnitState.Loading } loading)
        {
            DelayLoad(loading);
        }
        return fault;
    }

    public void Initialise(AdKind kind, string? adId, string? openId, int param, int limit)
    {
        // Initialising a number again starts that unit afresh.
        if (Find(param) is { } earlier)
        {
            TakeOffScreen(earlier);
            units.Remove(earlier);
        }
        units.Add(new SimulatedAdUnit(kind, adId, openId, param, limit) { SecondsToNextStep = options.InitSeconds });
    }

    /// <summary>The app asks to show a unit of <paramref name="kind"/>.</summary>
    public void Show(AdKind kind, int param)
    {
        var unit = Find(kind, param);
        if (unit is not null && FaultsOf(param).Take(PhoneAction.FailNextShow) is { } fault)
        {
            fault.Caused(log.Latest!);
            Report(unit, "onAdFailed", "scripted show failure", fault);
            return;
        }
        switch (unit?.State)
        {
            case null:
                Fail(kind, param, "no such ad unit");
                break;
            case AdUnitState.Ready:
                Present(unit);
                break;
            case AdUnitState.Showing when kind.Surface == AdSurface.Banner:
                log.Add(DeviceLogKind.Note, "banner refreshed", DeviceLogArguments.Shown(unit.AsShown()));
                break;
            case AdUnitState.Showing:
                Fail(kind, param, "already showing");
                break;
            case AdUnitState.NoFill:
                Fail(kind, param, "no fill");
                StartLoading(unit);
                break;
            default:
                Fail(kind, param, "not ready");
                break;
        }
    }

    /// <summary>The app asks to close a unit of <paramref name="kind"/>; a unit not on screen is left alone.</summary>
    public void Close(AdKind kind, int param)
    {
        if (Find(kind, param) is { State: AdUnitState.Showing } unit)
        {
            Dismiss(unit);
        }
        else
        {
            log.Add(DeviceLogKind.Note, "nothing to close", DeviceLogArguments.Unit(kind, param));
        }
    }

    /// <summary>The player closes what is on <paramref name="surface"/>; false when nothing is.</summary>
    public bool CloseSurface(AdSurface surface)
    {
        if (ShowingOn(surface) is not { } unit)
        {
            return false;
        }
        Dismiss(unit);
        return true;
    }

    /// <summary>The ad id (selector 0) or open id (selector 1) of the latest unit reporting code <paramref name="type"/>.</summary>
    public string? WaterfallSetting(int selector, int type)
    {
        var code = type.ToString(System.Globalization.CultureInfo.InvariantCulture);
        var unit = units.FindLast(u => u.Kind.Code == code);
        return selector switch
        {
            0 => unit?.AdId,
            1 => unit?.OpenId,
            _ => null,
        };
    }

    public void Advance(float seconds)
    {
        CloseEarlyOnes();
        foreach (var unit in units)
        {
            AdvanceLoading(unit, seconds);
        }
        AdvanceReward(seconds);
    }

    /// <summary>A full-screen ad told to close before its reward leaves at the step after it appeared.</summary>
    private void CloseEarlyOnes()
    {
        foreach (var unit in units)
        {
            if (unit.State == AdUnitState.Showing && FaultsOf(unit.Param) is { ClosingEarly: { } fault } unitFaults)
            {
                unitFaults.ClosingEarly = null;
                Dismiss(unit, fault);
            }
        }
    }

    private void AdvanceLoading(SimulatedAdUnit unit, float seconds)
    {
        if (unit.State is not (AdUnitState.Initialising or AdUnitState.Loading))
        {
            return;
        }
        unit.SecondsToNextStep -= seconds;
        while (unit.SecondsToNextStep <= 0f && unit.State is AdUnitState.Initialising or AdUnitState.Loading)
        {
            if (unit.State == AdUnitState.Initialising)
            {
                unit.State = AdUnitState.Loading;
                unit.SecondsToNextStep += options.LoadSeconds;
                DelayLoad(unit);
            }
            else
            {
                FinishLoading(unit);
            }
        }
    }

    private void FinishLoading(SimulatedAdUnit unit)
    {
        var unitFaults = FaultsOf(unit.Param);
        if ((unitFaults.Standing(PhoneAction.FailLoads) ?? unitFaults.Take(PhoneAction.FailNextLoad)) is { } fault)
        {
            unit.State = AdUnitState.NoFill;
            Report(unit, "onAdFailed", "scripted no fill", fault);
        }
        else if (random.NextDouble() < options.FillRate)
        {
            unit.State = AdUnitState.Ready;
            Report(unit, "onAdReady", "loaded");
        }
        else
        {
            unit.State = AdUnitState.NoFill;
            Report(unit, "onAdFailed", "no fill");
        }
    }

    private void AdvanceReward(float seconds)
    {
        if (ShowingOn(AdSurface.RewardedVideo) is not { } video || screen.RewardEarned)
        {
            return;
        }
        screen.RewardSecondsLeft = Math.Max(0f, screen.RewardSecondsLeft - seconds);
        if (screen.RewardSecondsLeft == 0f)
        {
            screen.RewardEarned = true;
            var twice = FaultsOf(video.Param).Take(PhoneAction.DoubleReward);
            Report(video, "onAdComplete", "rewarded", twice);
            if (twice is not null)
            {
                Report(video, "onAdComplete", "rewarded", twice);
            }
        }
    }

    private void Present(SimulatedAdUnit unit)
    {
        var surface = unit.Kind.Surface;
        if (ShowingOn(surface) is { } current)
        {
            if (surface != AdSurface.Banner)
            {
                Fail(unit.Kind, unit.Param, "another ad is showing");
                return;
            }
            // One banner strip: a new banner replaces the one shown, which reports its close.
            Dismiss(current);
        }
        unit.State = AdUnitState.Showing;
        screen.Show(surface, unit.AsShown());
        if (surface is AdSurface.Interstitial or AdSurface.RewardedVideo && FaultsOf(unit.Param).Take(PhoneAction.CloseBeforeReward) is { } early)
        {
            early.Caused(log.Latest!);
            FaultsOf(unit.Param).ClosingEarly = early;
        }
        if (surface == AdSurface.RewardedVideo)
        {
            screen.RewardSecondsLeft = options.RewardSeconds;
            screen.RewardEarned = false;
        }
    }

    private void Dismiss(SimulatedAdUnit unit, ScriptedFault? cause = null)
    {
        TakeOffScreen(unit);
        FaultsOf(unit.Param).ClosingEarly = null;
        if (FaultsOf(unit.Param).Take(PhoneAction.NeverReportClose) is { } silent)
        {
            log.Add(DeviceLogKind.Script, "close not reported", DeviceLogArguments.Text(callbacks.Json(unit.Kind, unit.Param, "closed")), silent);
        }
        else
        {
            Report(unit, "onAdClose", "closed", cause);
        }
        StartLoading(unit);
    }

    /// <summary>
    /// Sends a unit's callback, unless the unit was told to reverse its next two: then the first is
    /// held back and sent right after the second.
    /// </summary>
    private void Report(SimulatedAdUnit unit, string entryMethod, string msg, ScriptedFault? cause = null)
    {
        var unitFaults = FaultsOf(unit.Param);
        if (unitFaults.HeldBack is { } held)
        {
            unitFaults.HeldBack = null;
            callbacks.Send(entryMethod, unit.Kind, unit.Param, msg, cause ?? held.Cause);
            callbacks.Send(held.EntryMethod, held.Kind, held.Param, held.Msg, held.Cause);
            return;
        }
        if (unitFaults.Take(PhoneAction.ReverseCallbacks) is { } reverse)
        {
            unitFaults.HeldBack = new HeldCallback(entryMethod, unit.Kind, unit.Param, msg, reverse);
            log.Add(DeviceLogKind.Script, "held back " + entryMethod, DeviceLogArguments.Text(callbacks.Json(unit.Kind, unit.Param, msg)), reverse);
            cause?.Caused(log.Latest!);
            return;
        }
        callbacks.Send(entryMethod, unit.Kind, unit.Param, msg, cause);
    }

    private void DelayLoad(SimulatedAdUnit unit)
    {
        if (FaultsOf(unit.Param).Take(PhoneAction.DelayNextLoad) is { } delay)
        {
            unit.SecondsToNextStep += delay.Seconds;
            log.Add(DeviceLogKind.Script, "load delayed", DeviceLogArguments.Text(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{delay.Seconds} s")), delay);
        }
    }

    private UnitFaults FaultsOf(int param)
    {
        if (!faults.TryGetValue(param, out var unitFaults))
        {
            unitFaults = new UnitFaults();
            faults[param] = unitFaults;
        }
        return unitFaults;
    }

    private void TakeOffScreen(SimulatedAdUnit unit)
    {
        if (unit.State != AdUnitState.Showing)
        {
            return;
        }
        screen.Clear(unit.Kind.Surface);
        if (unit.Kind.Surface == AdSurface.RewardedVideo)
        {
            screen.RewardSecondsLeft = 0f;
            screen.RewardEarned = false;
        }
    }

    private void StartLoading(SimulatedAdUnit unit)
    {
        unit.State = AdUnitState.Loading;
        unit.SecondsToNextStep = options.LoadSeconds;
        DelayLoad(unit);
    }

    private void Fail(AdKind kind, int param, string reason)
    {
        if (Find(kind, param) is { } unit)
        {
            Report(unit, "onAdFailed", reason);
        }
        else
        {
            callbacks.Send("onAdFailed", kind, param, reason);
        }
    }

    // Asked on every call of the activity: plain loops, as a lambda capturing the number would allocate each time.
    private SimulatedAdUnit? Find(AdKind kind, int param)
    {
        foreach (var unit in units)
        {
            if (unit.Param == param && unit.Kind == kind)
            {
                return unit;
            }
        }
        return null;
    }

    private SimulatedAdUnit? Find(int param)
    {
        foreach (var unit in units)
        {
            if (unit.Param == param)
            {
                return unit;
            }
        }
        return null;
    }

    // Asked every frame: a plain loop, as a lambda capturing the surface would allocate each time.
    private SimulatedAdUnit? ShowingOn(AdSurface surface)
    {
        foreach (var unit in units)
        {
            if (unit.State == AdUnitState.Showing && unit.Kind.Surface == surface)
            {
                return unit;
            }
        }
        return null;
    }
}
