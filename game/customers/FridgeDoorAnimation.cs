using CoopMarket.Engine;

namespace CoopMarket.Game;

/// <summary>A fridge whose door stands open while the player or a customer is in front of it.</summary>
public sealed class FridgeDoorAnimation : Component
{
    public Animator? anim;

    protected override void OnTriggerKeep(Collider other)
    {
        if (IsPerson(other))
        {
            anim?.SetBool(AnimatorParameters.Open, true);
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (IsPerson(other))
        {
            anim?.SetBool(AnimatorParameters.Open, false);
        }
    }

    private static bool IsPerson(Collider other) =>
        other.Owner.CompareTag(Tags.Player) || other.Owner.CompareTag(Tags.Customer);
}
