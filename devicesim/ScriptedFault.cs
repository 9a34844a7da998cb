using System.Globalization;

namespace CoopMarket.DeviceSim;

/// <summary>
/// One phone action as it was given, and the traffic it caused: the Java call it answered and
/// the callback messages it sent, held back or swallowed, in the order they happened.
/// </summary>
public sealed class ScriptedFault(float at, int param, PhoneAction action, float seconds)
{
    private readonly List<DeviceLogEntry> traffic = [];

    /// <summary>Device time at which the action was given.</summary>
    public float At { get; } = at;

    public int Param { get; } = param;
    public PhoneAction Action { get; } = action;

    /// <summary>The seconds of a delay; 0 for the other actions.</summary>
    public float Seconds { get; } = seconds;

    public FaultState State { get; internal set; } = FaultState.Armed;

    public IReadOnlyList<DeviceLogEntry> Traffic => traffic;

    /// <summary>Such as "delay-next-load #7 4 s".</summary>
    public string Label => Action == PhoneAction.DelayNextLoad
        ? string.Create(CultureInfo.InvariantCulture, $"{Action.NameOf()} #{Param} {Seconds} s")
        : string.Create(CultureInfo.InvariantCulture, $"{Action.NameOf()} #{Param}");

    internal void Caused(DeviceLogEntry entry) => traffic.Add(entry);
}
