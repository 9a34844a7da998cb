using System.Numerics;

namespace CoopMarket.Engine;

/// <summary>
/// A soft round shadow on the floor under a figure: a disc of <see cref="Radius"/> that is darkest
/// in the middle and fades out at its rim. It lies flat at the object's feet (its world position),
/// whatever the figure's bob or turn, so walking figures keep a steady shadow under them.
/// </summary>
public sealed class BlobShadow : Component
{
    /// <summary>Radius of the disc in world units; the object's scale leaves it alone.</summary>
    public float Radius { get; set; } = 0.5f;

    /// <summary>Whether the renderer draws this shadow now.</summary>
    public bool IsDrawn => IsActiveAndEnabled && Radius > 0f;

    /// <summary>Where the disc's centre lies: under the object, at its feet.</summary>
    public Vector3 WorldPosition => Transform.Position;

    protected internal override bool RestoreFrom(Component built)
    {
        Radius = ((BlobShadow)built).Radius;
        return true;
    }
}
