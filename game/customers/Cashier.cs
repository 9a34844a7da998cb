using System.Numerics;
using CoopMarket.Engine;

namespace CoopMarket.Game;

/// <summary>
/// The hired cashier walking to its place behind the checkout desk. Once there it faces world
/// forward and this component goes, leaving the figure standing; staff is counted by the
/// figure's "Player" tag and its collider in the counter zone, not by this component.
/// </summary>
public sealed class Cashier : Component
{
    public Transform? cashierPos;
    public NavAgent? agent;
    public Animator? anim;

    protected override void OnFirstFrame()
    {
        agent = Get<NavAgent>();
        cashierPos = FindFirst<BillingDesk>()?.cashierPos;
        if (cashierPos is not null)
        {
            agent?.SetDestination(cashierPos.Position);
        }
    }

    protected override void OnFrame()
    {
        if (agent is null)
        {
            return;
        }
        anim?.SetBool(AnimatorParameters.Run, agent.RemainingDistance > agent.StoppingDistance);
        if (WalkingFigure.HasArrived(agent))
        {
            Transform.Rotation = Quaternion.Identity;
            Destroy(this);
        }
    }
}
