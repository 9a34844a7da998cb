namespace CoopMarket.DeviceSim;

/// <summary>The phone actions armed on one ad unit number, each slot holding the action that armed it.</summary>
internal sealed class UnitFaults
{
    private readonly Dictionary<PhoneAction, ScriptedFault> armed = [];

    /// <summary>A callback held back by <see cref="PhoneAction.ReverseCallbacks"/>, sent after the next one.</summary>
    public HeldCallback? HeldBack { get; set; }

    /// <summary>The unit's full-screen ad on screen closes itself at the device's next step.</summary>
    public ScriptedFault? ClosingEarly { get; set; }

    public void Arm(ScriptedFault fault)
    {
        if (armed.TryGetValue(fault.Action, out var earlier))
        {
            earlier.State = FaultState.Replaced;
        }
        armed[fault.Action] = fault;
    }

    /// <summary>The armed action, used up by this call; null when none is armed.</summary>
    public ScriptedFault? Take(PhoneAction action)
    {
        if (!armed.Remove(action, out var fault))
        {
            return null;
        }
        fault.State = FaultState.Used;
        return fault;
    }

    /// <summary>A standing action, which stays armed while it acts.</summary>
    public ScriptedFault? Standing(PhoneAction action) => armed.GetValueOrDefault(action);

    public void Release(PhoneAction action)
    {
        if (armed.Remove(action, out var fault))
        {
            fault.State = FaultState.Released;
        }
    }
}
