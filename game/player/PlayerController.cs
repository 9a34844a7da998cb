using System.Numerics;
using CoopMarket.Engine;

namespace CoopMarket.Game;

/// <summary>
/// Moves the character at full speed in the joystick's direction, turns it to face that way at
/// once, pulls it down by gravity and keeps its horizontal course while it is in the air.
/// </summary>
public sealed class PlayerController : Component
{
    /// <summary>How far an unlock point pushes the player off itself, along world +x.</summary>
    public const float SideStep = 2.5f;

    /// <summary>How far from the side step's spot the player may land when that spot is not free floor.</summary>
    private const float FreeFloorSearch = 8f;

    /// <summary>The spacing of the spots tried around the side step's spot.</summary>
    private const float FreeFloorSpacing = 0.25f;

    private const float StillSquared = 1e-10f;

    public Joystick? joystick;
    public CharacterController? controller;
    public Animator? anim;
    public float speed = 5f;
    public float gravity = -20f;
    public Vector3 moveDirection;

    /// <summary>
    /// Steps <see cref="SideStep"/> along +x off an unlock point that has just opened
    /// <paramref name="opened"/>. Where that spot is not free floor (a fence, a shelf or the inside
    /// of what opened stands there), the player steps to the nearest spot that is: walkable on the
    /// shop's grid and outside the ground <paramref name="opened"/> covers.
    /// </summary>
    public void SidePos(SceneObject? opened = null)
    {
        var spot = Transform.Position + new Vector3(SideStep, 0f, 0f);
        var covered = Covered(opened);
        if (IsFreeFloor(spot, covered) || NearestFreeFloor(spot, covered) is not { } free)
        {
            controller?.Move(new Vector3(SideStep, 0f, 0f));
            return;
        }
        Transform.Position = free with { Y = Transform.Position.Y };
    }

    private bool IsFreeFloor(Vector3 spot, Bounds? covered) =>
        World.Navigation.IsWalkable(spot) && !(covered is { } area && Inside(area, spot));

    private Vector3? NearestFreeFloor(Vector3 spot, Bounds? covered)
    {
        Vector3? best = null;
        var bestDistance = float.MaxValue;
        var steps = (int)(FreeFloorSearch / FreeFloorSpacing);
        for (var i = -steps; i <= steps; i++)
        {
            for (var j = -steps; j <= steps; j++)
            {
                var candidate = spot + new Vector3(i * FreeFloorSpacing, 0f, j * FreeFloorSpacing);
                var distance = Vector3.DistanceSquared(candidate, spot);
                if (distance < bestDistance && IsFreeFloor(candidate, covered))
                {
                    best = candidate;
                    bestDistance = distance;
                }
            }
        }
        return best;
    }

    private static bool Inside(Bounds area, Vector3 spot) =>
        spot.X >= area.Min.X && spot.X <= area.Max.X && spot.Z >= area.Min.Z && spot.Z <= area.Max.Z;

    /// <summary>The ground the colliders of <paramref name="opened"/> and its children cover, if any.</summary>
    private static Bounds? Covered(SceneObject? opened)
    {
        if (opened is null)
        {
            return null;
        }
        Bounds? covered = null;
        foreach (var collider in opened.GetAllInChildren<Collider>())
        {
            var bounds = collider.WorldBounds;
            covered = covered is { } sum ? new Bounds(Vector3.Min(sum.Min, bounds.Min), Vector3.Max(sum.Max, bounds.Max)) : bounds;
        }
        return covered;
    }

    protected override void OnFrame()
    {
        if (controller is null)
        {
            return;
        }
        var d = joystick?.direction ?? Vector2.Zero;
        var flat = new Vector3(d.X, 0f, d.Y);
        var delta = World.Time.Delta;
        if (controller.IsGrounded)
        {
            moveDirection = flat;
        }
        moveDirection.Y += gravity * delta;
        controller.Move(moveDirection * speed * delta);
        var moving = d.LengthSquared() >= StillSquared;
        if (moving)
        {
            Transform.Rotation = Rotations.Look(flat);
        }
        anim?.SetBool(AnimatorParameters.Run, moving);
    }
}
