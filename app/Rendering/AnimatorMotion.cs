using System.Numerics;
using CoopMarket.Engine;
using CoopMarket.Game;

namespace CoopMarket.App.Rendering;

/// <summary>
/// Turns an <see cref="Animator"/>'s parameters into a motion of its object, in the object's own
/// space (its origin is the hinge, its y axis up): a walk while "Run" is set (a bob, a rock from
/// side to side with each step and a lean forward), a door swing
/// towards open or closed after "Open" changes, a squash after "StartProduction" fires, a hop
/// after "Play" fires and a pop into view after "Appear" fires. Identity when nothing moves.
/// Times are the animator's game-time seconds.
/// </summary>
internal static class AnimatorMotion
{
    /// <summary>Height of a walking step, in the object's units.</summary>
    public const float BobHeight = 0.12f;

    /// <summary>Steps per second while walking.</summary>
    public const float StepsPerSecond = 3f;

    /// <summary>How far a walking figure rocks towards the side it steps on.</summary>
    public const float WaddleDegrees = 6f;

    /// <summary>How far a walking figure leans into its walk, reached over <see cref="LeanSeconds"/>.</summary>
    public const float LeanDegrees = 6f;

    public const float LeanSeconds = 0.15f;

    public const float DoorSwingSeconds = 0.4f;
    public const float DoorOpenDegrees = 100f;

    public const float SquashSeconds = 0.45f;
    public const float SquashDepth = 0.3f;

    public const float HopSeconds = 0.35f;
    public const float HopHeight = 0.35f;

    public const float PopSeconds = 0.4f;

    /// <summary>How small a popping object starts, as a share of its size.</summary>
    public const float PopStart = 0.2f;

    /// <summary>How far a popping object stretches up past its height before it settles.</summary>
    public const float PopStretch = 0.25f;

    /// <summary>The motion as a row-vector matrix to apply before the object's own world matrix.</summary>
    public static Matrix4x4 Of(Animator animator)
    {
        ArgumentNullException.ThrowIfNull(animator);
        var (bob, waddle, lean) = Walk(animator);
        var lift = bob + Hop(animator.SecondsSinceTrigger(AnimatorParameters.Play));
        var turn = DoorAngle(animator.GetBool(AnimatorParameters.Open), animator.SecondsSinceChange(AnimatorParameters.Open));
        var squash = Squash(animator.SecondsSinceTrigger(AnimatorParameters.StartProduction));
        var (grow, stretch) = Pop(animator.SecondsSinceTrigger(AnimatorParameters.Appear));
        if (lift == 0f && turn == 0f && squash == 0f && grow == 1f && stretch == 1f && lean == 0f)
        {
            return Matrix4x4.Identity;
        }
        var height = (1f - squash) * stretch;
        var widen = (1f + (squash * 0.5f)) / MathF.Sqrt(stretch);
        return Matrix4x4.CreateScale(widen * grow, height * grow, widen * grow)
            * Matrix4x4.CreateRotationZ(waddle * MathF.PI / 180f)
            * Matrix4x4.CreateRotationX(lean * MathF.PI / 180f)
            * Matrix4x4.CreateRotationY(turn * MathF.PI / 180f)
            * Matrix4x4.CreateTranslation(0f, lift, 0f);
    }

    /// <summary>
    /// The bob is a rectified sine: each step lifts the figure and sets it down, never below rest.
    /// The rock follows the plain sine, so the figure leans over the foot it steps on, one side, then the other.
    /// </summary>
    private static (float Bob, float Waddle, float Lean) Walk(Animator animator)
    {
        var walked = animator.SecondsSinceChange(AnimatorParameters.Run);
        if (!animator.GetBool(AnimatorParameters.Run) || !double.IsFinite(walked))
        {
            return (0f, 0f, 0f);
        }
        var step = MathF.Sin((float)(walked * StepsPerSecond * Math.PI));
        var lean = LeanDegrees * Math.Clamp((float)(walked / LeanSeconds), 0f, 1f);
        return (BobHeight * MathF.Abs(step), WaddleDegrees * step, lean);
    }

    /// <summary>Degrees the door stands open: it swings over <see cref="DoorSwingSeconds"/> after each change.</summary>
    private static float DoorAngle(bool open, double sinceChange)
    {
        var progress = double.IsFinite(sinceChange) ? Math.Clamp((float)(sinceChange / DoorSwingSeconds), 0f, 1f) : 1f;
        var eased = progress * progress * (3f - (2f * progress));
        return DoorOpenDegrees * (open ? eased : 1f - eased);
    }

    private static float Squash(double sinceTrigger) =>
        sinceTrigger is >= 0 and < SquashSeconds ? SquashDepth * MathF.Sin((float)(sinceTrigger / SquashSeconds * Math.PI)) : 0f;

    /// <summary>
    /// An appearing object grows from <see cref="PopStart"/> of its size with a slight overshoot,
    /// while it stretches up and squashes down once around its height (keeping its volume) and settles.
    /// </summary>
    private static (float Grow, float Stretch) Pop(double sinceTrigger)
    {
        if (sinceTrigger is not (>= 0 and < PopSeconds))
        {
            return (1f, 1f);
        }
        var t = (float)(sinceTrigger / PopSeconds);
        var back = t - 1f;
        var overshoot = 1f + (2.7f * back * back * back) + (1.7f * back * back);
        var grow = PopStart + ((1f - PopStart) * overshoot);
        var stretch = 1f + (PopStretch * MathF.Sin(t * 2f * MathF.PI) * (1f - t));
        return (grow, stretch);
    }

    private static float Hop(double sinceTrigger) =>
        sinceTrigger is >= 0 and < HopSeconds ? HopHeight * MathF.Sin((float)(sinceTrigger / HopSeconds * Math.PI)) : 0f;
}
