using System.Numerics;

namespace CoopMarket.Engine;

/// <summary>
/// A collider's volume in world space, as one of two kinds: an oriented box, or a rounded
/// segment (every point within <see cref="Radius"/> of the segment from <see cref="A"/> to
/// <see cref="B"/>; a sphere is a segment of length 0, an upright capsule a vertical one).
/// </summary>
internal readonly struct WorldShape
{
    private WorldShape(bool isBox, OrientedBox box, Vector3 a, Vector3 b, float radius)
    {
        IsBox = isBox;
        Box = box;
        A = a;
        B = b;
        Radius = radius;
    }

    public bool IsBox { get; }
    public OrientedBox Box { get; }
    public Vector3 A { get; }
    public Vector3 B { get; }
    public float Radius { get; }

    public static WorldShape OfBox(OrientedBox box) => new(true, box, default, default, 0f);

    public static WorldShape Rounded(Vector3 a, Vector3 b, float radius) => new(false, default, a, b, radius);
}
