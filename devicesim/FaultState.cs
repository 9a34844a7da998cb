namespace CoopMarket.DeviceSim;

/// <summary>Where a phone action stands.</summary>
public enum FaultState
{
    /// <summary>Waiting for the moment it acts on.</summary>
    Armed,

    /// <summary>It has acted (a standing fault such as failing every load stays armed until released).</summary>
    Used,

    /// <summary>A standing fault that was released.</summary>
    Released,

    /// <summary>Armed again before it acted; the later one takes its place.</summary>
    Replaced,
}
