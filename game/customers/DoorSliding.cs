using CoopMarket.Engine;

namespace CoopMarket.Game;

/// <summary>
/// Sliding entrance doors: while a customer or the player is in the doorway the two leaves slide
/// apart to twice their closed distance from the middle, and they slide back when someone leaves.
/// The leaves mirror each other about the frame's local X = 0.
/// </summary>
public sealed class DoorSliding : Component
{
    /// <summary>Every occupied step starts two tweens, so room for many is made once, up front.</summary>
    public const int TweenCapacity = 5000;

    public Transform? doorR;
    public Transform? doorL;
    public float duration;
    public float initialXPos;

    protected override void OnFirstFrame()
    {
        if (doorR is not null)
        {
            initialXPos = doorR.LocalPosition.X;
        }
        World.Tweens.SetCapacity(TweenCapacity);
    }

    protected override void OnTriggerKeep(Collider other)
    {
        if (IsPerson(other))
        {
            SlideTo(2f * initialXPos);
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (IsPerson(other))
        {
            SlideTo(initialXPos);
        }
    }

    private static bool IsPerson(Collider other) =>
        other.Owner.CompareTag(Tags.Customer) || other.Owner.CompareTag(Tags.Player);

    /// <summary>Right leaf to <paramref name="x"/>, left leaf to its mirror image.</summary>
    private void SlideTo(float x)
    {
        if (doorR is not null)
        {
            World.Tweens.MoveLocalX(doorR, x, duration);
        }
        if (doorL is not null)
        {
            World.Tweens.MoveLocalX(doorL, -x, duration);
        }
    }
}
