using System.Numerics;

namespace CoopMarket.Engine;

/// <summary>An upright capsule around <see cref="Collider.Center"/>: <see cref="Height"/> from end to end, including both caps.</summary>
public sealed class CapsuleCollider : Collider
{
    public float Radius { get; set; } = 0.5f;
    public float Height { get; set; } = 2f;

    /// <summary>The radius in world units: the capsule widens with the larger horizontal scale.</summary>
    public float WorldRadius
    {
        get
        {
            var scale = Vector3.Abs(Transform.LossyScale);
            return Radius * MathF.Max(scale.X, scale.Z);
        }
    }

    /// <summary>The length from end to end in world units, never less than the width.</summary>
    public float WorldHeight => MathF.Max(Height * MathF.Abs(Transform.LossyScale.Y), WorldRadius * 2f);

    /// <summary>The centres of the two end caps, in world space (the capsule stays upright in the world).</summary>
    public (Vector3 Bottom, Vector3 Top) WorldSegment
    {
        get
        {
            var half = WorldHeight * 0.5f - WorldRadius;
            var center = WorldCenter;
            return (center - new Vector3(0f, half, 0f), center + new Vector3(0f, half, 0f));
        }
    }

    internal override WorldShape WorldShape
    {
        get
        {
            var (bottom, top) = WorldSegment;
            return WorldShape.Rounded(bottom, top, WorldRadius);
        }
    }

    public override Bounds WorldBounds
    {
        get
        {
            var radius = WorldRadius;
            var center = WorldCenter;
            var extent = new Vector3(radius, WorldHeight * 0.5f, radius);
            return new Bounds(center - extent, center + extent);
        }
    }
}
