/*
 * Stores a box as two opposite corners and derives the rest from them; Min must not exceed Max on
 * any axis, or Contains rejects every point.
 */
using System.Numerics;

namespace CoopMarket.Engine;

/// <summary>An axis-aligned box in world space.</summary>
public readonly record struct Bounds(Vector3 Min, Vector3 Max)
{
    public Vector3 Center => (Min + Max) * 0.5f;
    public Vector3 Size => Max - Min;

    public static Bounds FromCenter(Vector3 center, Vector3 size) => new(center - size * 0.5f, center + size * 0.5f);

    /// <summary>
    /// Ranges must meet on all three axes; touching counts, so 0 to 1 meets 1 to 2.
    /// </summary>
    public bool Intersects(Bounds other) =>
        Min.X <= other.Max.X && Max.X >= other.Min.X &&
        Min.Y <= other.Max.Y && Max.Y >= other.Min.Y &&
        Min.Z <= other.Max.Z && Max.Z >= other.Min.Z;

    public bool Contains(Vector3 point) =>
        point.X >= Min.X && point.X <= Max.X &&
        point.Y >= Min.Y && point.Y <= Max.Y &&
        point.Z >= Min.Z && point.Z <= Max.Z;

    /// <summary>
    /// Both sides move, so size 2 with margin 0.5 becomes 3; a negative margin beyond half the size
    /// inverts the box.
    /// </summary>
    public Bounds Expanded(float margin) => new(Min - new Vector3(margin), Max + new Vector3(margin));
}
