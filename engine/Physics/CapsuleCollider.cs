using System.Numerics;

namespace CoopMarket.Engine;

/// <summary>An upright capsule around <see cref="Collider.Center"/>: <see cref="Height"/> from end to end, including both caps.</summary>
public sealed class CapsuleCollider : Collider
{
    public float Radius { get; set; } = 0.5f;
    public float Height { get; set; } = 2f;

    /// <summary>The radius in world units: the capsule widens with the larger horizontal scale.</summary>
    public float WorldRadius => WorldSize.Radius;

    /// <summary>The length from end to end in world units, never less than the width.</summary>
    public float WorldHeight => WorldSize.Height;

    /// <summary>The centres of the two end caps, in world space (the capsule stays upright in the world).</summary>
    public (Vector3 Bottom, Vector3 Top) WorldSegment
    {
        get
        {
            var (radius, height) = WorldSize;
            return SegmentOf(radius, height);
        }
    }

    internal override WorldShape WorldShape
    {
        get
        {
            var (radius, height) = WorldSize;
            var (bottom, top) = SegmentOf(radius, height);
            return WorldShape.Rounded(bottom, top, radius);
        }
    }

    public override Bounds WorldBounds
    {
        get
        {
            var (radius, height) = WorldSize;
            var center = WorldCenter;
            var extent = new Vector3(radius, height * 0.5f, radius);
            return new Bounds(center - extent, center + extent);
        }
    }

    /// <summary>Radius and height in world units, from one look at the scale up the hierarchy.</summary>
    private (float Radius, float Height) WorldSize
    {
        get
        {
            var scale = Vector3.Abs(Transform.LossyScale);
            var radius = Radius * MathF.Max(scale.X, scale.Z);
            return (radius, MathF.Max(Height * scale.Y, radius * 2f));
        }
    }

    private (Vector3 Bottom, Vector3 Top) SegmentOf(float radius, float height)
    {
        var half = height * 0.5f - radius;
        var center = WorldCenter;
        return (center - new Vector3(0f, half, 0f), center + new Vector3(0f, half, 0f));
    }

    protected internal override bool RestoreFrom(Component built)
    {
        RestoreVolumeFrom((Collider)built);
        var capsule = (CapsuleCollider)built;
        Radius = capsule.Radius;
        Height = capsule.Height;
        return true;
    }
}
