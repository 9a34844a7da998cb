using System.Numerics;

namespace CoopMarket.Engine;

/// <summary>A sphere around <see cref="Collider.Center"/>; its radius grows with the largest axis of its object's scale.</summary>
public sealed class SphereCollider : Collider
{
    public float Radius { get; set; } = 0.5f;

    /// <summary>The radius in world units.</summary>
    public float WorldRadius
    {
        get
        {
            var scale = Vector3.Abs(Transform.LossyScale);
            return Radius * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z));
        }
    }

    public override Bounds WorldBounds => Bounds.FromCenter(WorldCenter, new Vector3(WorldRadius * 2f));

    internal override WorldShape WorldShape
    {
        get
        {
            var center = WorldCenter;
            return WorldShape.Rounded(center, center, WorldRadius);
        }
    }

    protected internal override bool RestoreFrom(Component built)
    {
        RestoreVolumeFrom((Collider)built);
        Radius = ((SphereCollider)built).Radius;
        return true;
    }
}
