/*
 * Sends the agent to one waypoint at a time and, checking each frame, moves on once it has
 * arrived.
 */
using System.Numerics;
using CoopMarket.Engine;
using CoopMarket.Game;

namespace CoopMarket.App.Demo;

/// <summary>Walks its navigation agent from corner to corner of a loop, showing "Run" while it walks.</summary>
internal sealed class Patrol : Component
{
    private NavAgent? agent;
    private Animator? animator;
    /// <summary>
    /// Index of the waypoint to send next, already one past the current destination.
    /// </summary>
    private int next;

    public Vector3[] waypoints = [];

    protected override void OnFirstFrame()
    {
        agent = Get<NavAgent>();
        animator = GetInChildren<Animator>();
        WalkOn();
    }

    protected override void OnFrame()
    {
        if (agent is null || waypoints.Length == 0)
        {
            return;
        }
        if (HasArrived(agent))
        {
            WalkOn();
        }
        animator?.SetBool(AnimatorParameters.Run, agent.HasPath);
    }

    /// <summary>
    /// A pending path rules out arrival; otherwise the agent must be within stopping distance and
    /// either have no path or stand still.
    /// </summary>
    private static bool HasArrived(NavAgent agent) =>
        !agent.PathPending && agent.RemainingDistance <= agent.StoppingDistance && (!agent.HasPath || agent.Velocity.LengthSquared() == 0f);

    private void WalkOn()
    {
        if (agent is null || waypoints.Length == 0)
        {
            return;
        }
        agent.SetDestination(waypoints[next]);
        // Wraps round: with four waypoints, 3 is followed by 0.
        next = (next + 1) % waypoints.Length;
    }
}
