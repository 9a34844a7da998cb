using System.Numerics;

namespace CoopMarket.Engine;

/// <summary>
/// Moves its object as an upright capsule that slides along solid colliders, the floor included.
/// The caller applies gravity: a move that pushes down onto something reports
/// <see cref="IsGrounded"/>.
/// </summary>
/// <remarks>
/// <para>The capsule is <see cref="Height"/> from end to end with <see cref="Radius"/>, centred at the
/// object's position plus <see cref="Center"/> (in world axes; the capsule neither turns nor scales
/// with its object). It keeps <see cref="SkinWidth"/> of air between itself and what it touches.</para>
/// <para>A move is cut into sub-steps no longer than the radius, so that at walking speed it cannot pass
/// through a wall however thin. After each sub-step the capsule is pushed out of every solid it
/// entered, which leaves the part of the motion along the surface: it slides. Triggers and the
/// colliders of its own object and that object's children (a carried load) never block it. An
/// obstacle whose top lies within <see cref="StepOffset"/> above the capsule's bottom is stepped onto.</para>
/// </remarks>
public sealed class CharacterController : Component
{
    // Surfaces whose normal points up more steeply than this count as ground (60° slopes and flatter).
    private const float GroundNormalY = 0.5f;
    private const int ResolvePasses = 4;

    // Bounds the work of one move; a displacement this long is a teleport, better done through the transform.
    private const int MaxSubSteps = 256;

    private readonly List<Collider> colliders = [];

    // Every solid that could block this move, with its box, in the order the solids were enabled:
    // nothing else moves during a move, so each box is worked out once per move.
    private readonly List<(Collider Solid, Bounds Bounds)> solids = [];

    // The solids whose boxes reach into the stretch of the world the capsule's contact box has
    // stayed inside so far this move (as indices into the solids, in their order): a solid outside
    // it cannot touch the capsule, so only these are tested at each sub-step and pass.
    private readonly List<int> near = [];
    private Bounds covered;
    private float radius = 0.5f;

    public float Radius
    {
        get => radius;
        set
        {
            if (!(value > 0f) || float.IsInfinity(value))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "A character's radius is finite and positive.");
            }
            radius = value;
        }
    }

    /// <summary>Length from end to end, caps included; never less than the width.</summary>
    public float Height { get; set; } = 2f;

    /// <summary>The capsule's centre relative to the object's position, in world axes.</summary>
    public Vector3 Center { get; set; }

    /// <summary>The gap kept between the capsule and what it touches.</summary>
    public float SkinWidth { get; set; } = 0.02f;

    /// <summary>The tallest obstacle, measured from the capsule's bottom, that a move steps onto.</summary>
    public float StepOffset { get; set; } = 0.3f;

    /// <summary>Whether the last move ended resting on something below.</summary>
    public bool IsGrounded { get; private set; }

    /// <summary>The distance actually travelled by the last move over the frame time (zero when time stands still).</summary>
    public Vector3 Velocity { get; private set; }

    /// <summary>
    /// Tests every solid at each sub-step and pass instead of those near the move only: the plain
    /// reference the near ones must agree with, kept for checking them.
    /// </summary>
    internal bool TestsEverySolid { get; set; }

    /// <summary>The centres of the capsule's end caps in world space, bottom first.</summary>
    public (Vector3 Bottom, Vector3 Top) WorldSegment => SegmentAt(Transform.Position + Center);

    /// <summary>Moves by <paramref name="displacement"/>, sliding along solid colliders on the way.</summary>
    public void Move(Vector3 displacement)
    {
        if (!float.IsFinite(displacement.X) || !float.IsFinite(displacement.Y) || !float.IsFinite(displacement.Z))
        {
            throw new ArgumentOutOfRangeException(nameof(displacement), displacement, "A move is a finite displacement.");
        }
        var start = Transform.Position;
        var position = start;
        var steps = (int)Math.Clamp(MathF.Ceiling(displacement.Length() / radius), 1f, MaxSubSteps);
        var step = displacement / steps;
        CollectSolids();
        CoverAlong(start, displacement);
        var grounded = false;
        for (var i = 0; i < steps; i++)
        {
            position += step;
            grounded = Resolve(ref position, step);
        }
        solids.Clear();
        near.Clear();
        Transform.Position = position;
        IsGrounded = grounded;
        var delta = World.Time.Delta;
        Velocity = delta > 0f ? (position - start) / delta : Vector3.Zero;
    }

    private void CollectSolids()
    {
        solids.Clear();
        World.Physics.CollectColliders(colliders);
        foreach (var collider in colliders)
        {
            if (!collider.IsTrigger && !IsOwn(collider))
            {
                solids.Add((collider, collider.WorldBounds));
            }
        }
        colliders.Clear();
    }

    private bool IsOwn(Collider collider)
    {
        for (var t = collider.Transform; t is not null; t = t.Parent)
        {
            if (t == Transform)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>
    /// The stretch of the world a move is expected to stay in: the contact boxes from start to end,
    /// widened by the radius for the slides on the way. A push that carries the capsule beyond it
    /// widens it again (<see cref="KeepCovered"/>), so it is a guess that costs time when wrong, never a result.
    /// </summary>
    private void CoverAlong(Vector3 start, Vector3 displacement)
    {
        var from = ContactBox(start);
        var to = ContactBox(start + displacement);
        covered = new Bounds(Vector3.Min(from.Min, to.Min), Vector3.Max(from.Max, to.Max)).Expanded(radius);
        FindNear();
    }

    /// <summary>Widens the covered stretch when the contact box at <paramref name="position"/> leaves it; true when it did.</summary>
    private bool KeepCovered(Vector3 position)
    {
        var box = ContactBox(position);
        if (Vector3.Min(box.Min, covered.Min) == covered.Min && Vector3.Max(box.Max, covered.Max) == covered.Max)
        {
            return false;
        }
        covered = new Bounds(Vector3.Min(box.Min, covered.Min), Vector3.Max(box.Max, covered.Max)).Expanded(radius);
        FindNear();
        return true;
    }

    private void FindNear()
    {
        near.Clear();
        for (var i = 0; i < solids.Count; i++)
        {
            if (TestsEverySolid || solids[i].Bounds.Intersects(covered))
            {
                near.Add(i);
            }
        }
    }

    /// <summary>Pushes the capsule at <paramref name="position"/> out of the solids it entered; true when one of them is ground.</summary>
    private bool Resolve(ref Vector3 position, Vector3 step)
    {
        var grounded = false;
        var horizontal = step with { Y = 0f };
        for (var pass = 0; pass < ResolvePasses; pass++)
        {
            KeepCovered(position);
            var pushed = false;
            for (var k = 0; k < near.Count; k++)
            {
                var index = near[k];
                var (solid, bounds) = solids[index];
                if (!TryContact(solid, bounds, position, out var normal, out var depth))
                {
                    continue;
                }
                pushed = true;
                if (normal.Y >= GroundNormalY)
                {
                    grounded = true;
                    position += normal * depth;
                }
                else if (horizontal.LengthSquared() > 0f && TryStepOnto(bounds, ref position))
                {
                    grounded = true;
                }
                else
                {
                    position += normal * depth;
                }
                if (KeepCovered(position))
                {
                    // The solids before this one keep their places among the near ones: go on after it.
                    k = near.BinarySearch(index);
                }
            }
            if (!pushed)
            {
                break;
            }
        }
        return grounded;
    }

    /// <summary>Lifts the capsule onto an obstacle low enough to step on.</summary>
    private bool TryStepOnto(in Bounds solid, ref Vector3 position)
    {
        var bottom = SegmentAt(position + Center).Bottom.Y - radius;
        var top = solid.Max.Y;
        if (top - bottom > StepOffset)
        {
            return false;
        }
        position.Y += top - bottom + SkinWidth;
        return true;
    }

    /// <summary>How far, and along which normal, the capsule (grown by the skin) reaches into a solid.</summary>
    private bool TryContact(Collider solid, in Bounds solidBounds, Vector3 position, out Vector3 normal, out float depth)
    {
        normal = default;
        depth = 0f;
        if (!ContactBox(position).Intersects(solidBounds))
        {
            return false;
        }
        var (bottom, top) = SegmentAt(position + Center);
        var reach = radius + SkinWidth;
        var shape = solid.WorldShape;
        Vector3 mine, theirs;
        if (shape.IsBox)
        {
            mine = Segments.ClosestPointToBox(bottom, top, shape.Box);
            theirs = shape.Box.ClosestPoint(mine);
            if (Vector3.DistanceSquared(mine, theirs) < 1e-12f)
            {
                return PushOutOfBox(shape.Box, mine, reach, out normal, out depth);
            }
        }
        else
        {
            (mine, theirs) = Segments.ClosestPoints(bottom, top, shape.A, shape.B);
            reach += shape.Radius;
        }
        var away = mine - theirs;
        var distance = away.Length();
        if (distance >= reach)
        {
            return false;
        }
        normal = distance > 1e-6f ? away / distance : Vector3.UnitY;
        depth = reach - distance;
        return true;
    }

    /// <summary>The capsule's axis is inside the box: leave through the nearest face.</summary>
    private static bool PushOutOfBox(in OrientedBox box, Vector3 point, float reach, out Vector3 normal, out float depth)
    {
        var local = box.ToLocal(point);
        depth = float.PositiveInfinity;
        normal = Vector3.UnitY;
        for (var i = 0; i < 3; i++)
        {
            var along = i == 0 ? local.X : i == 1 ? local.Y : local.Z;
            var toFace = box.HalfAlong(i) - MathF.Abs(along);
            if (toFace < depth)
            {
                depth = toFace;
                normal = box.Axis(i) * (along >= 0f ? 1f : -1f);
            }
        }
        depth += reach;
        return true;
    }

    /// <summary>The box around the capsule at <paramref name="position"/> grown by the skin: no solid outside it is touched.</summary>
    private Bounds ContactBox(Vector3 position)
    {
        var (bottom, top) = SegmentAt(position + Center);
        var reach = radius + SkinWidth;
        return new Bounds(bottom - new Vector3(reach), top + new Vector3(reach));
    }

    private (Vector3 Bottom, Vector3 Top) SegmentAt(Vector3 center)
    {
        var half = MathF.Max(Height * 0.5f - radius, 0f);
        return (center - new Vector3(0f, half, 0f), center + new Vector3(0f, half, 0f));
    }
}
