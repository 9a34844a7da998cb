using System.Numerics;

namespace CoopMarket.Engine;

/// <summary>A box of <see cref="Size"/> around <see cref="Collider.Center"/>, turned and scaled with its object.</summary>
public sealed class BoxCollider : Collider
{
    public Vector3 Size { get; set; } = Vector3.One;

    public override Bounds WorldBounds
    {
        get
        {
            var m = Transform.LocalToWorld;
            var half = Size * 0.5f;
            // Half extents of the turned box along the world axes.
            var extent = new Vector3(
                MathF.Abs(m.M11 * half.X) + MathF.Abs(m.M21 * half.Y) + MathF.Abs(m.M31 * half.Z),
                MathF.Abs(m.M12 * half.X) + MathF.Abs(m.M22 * half.Y) + MathF.Abs(m.M32 * half.Z),
                MathF.Abs(m.M13 * half.X) + MathF.Abs(m.M23 * half.Y) + MathF.Abs(m.M33 * half.Z));
            var center = WorldCenter;
            return new Bounds(center - extent, center + extent);
        }
    }

    internal override WorldShape WorldShape
    {
        get
        {
            var m = Transform.LocalToWorld;
            var half = Vector3.Abs(Size * 0.5f);
            // Each row of the world matrix is where one local axis goes, scale included.
            var (axisX, scaleX) = Split(new Vector3(m.M11, m.M12, m.M13), Vector3.UnitX);
            var (axisY, scaleY) = Split(new Vector3(m.M21, m.M22, m.M23), Vector3.UnitY);
            var (axisZ, scaleZ) = Split(new Vector3(m.M31, m.M32, m.M33), Vector3.UnitZ);
            var worldHalf = new Vector3(half.X * scaleX, half.Y * scaleY, half.Z * scaleZ);
            return WorldShape.OfBox(new OrientedBox(Vector3.Transform(Center, m), axisX, axisY, axisZ, worldHalf));
        }
    }

    /// <summary>A direction and its length; a collapsed axis keeps a fallback direction and length 0.</summary>
    private static (Vector3 Axis, float Length) Split(Vector3 row, Vector3 fallback)
    {
        var length = row.Length();
        return length > 1e-12f ? (row / length, length) : (fallback, 0f);
    }

    protected internal override bool RestoreFrom(Component built)
    {
        RestoreVolumeFrom((Collider)built);
        Size = ((BoxCollider)built).Size;
        return true;
    }
}
