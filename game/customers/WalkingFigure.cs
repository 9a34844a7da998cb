using CoopMarket.Engine;

namespace CoopMarket.Game;

/// <summary>The arrival test every walking figure shares.</summary>
public static class WalkingFigure
{
    /// <summary>
    /// Stands at the end of its way: no path pending, within its stopping distance, and either
    /// without a path or not moving at all.
    /// </summary>
    public static bool HasArrived(NavAgent agent) =>
        !agent.PathPending
        && agent.RemainingDistance <= agent.StoppingDistance
        && (!agent.HasPath || agent.Velocity.LengthSquared() == 0f);
}
