using System.Numerics;

namespace CoopMarket.Engine;

/// <summary>An axis-aligned rectangle, y up: <see cref="Min"/> is its lower-left corner.</summary>
public readonly record struct Rect(Vector2 Min, Vector2 Size)
{
    public static Rect FromCorners(Vector2 a, Vector2 b) => new(Vector2.Min(a, b), Vector2.Abs(b - a));

    public Vector2 Max => Min + Size;
    public Vector2 Center => Min + (Size * 0.5f);
    public float X => Min.X;
    public float Y => Min.Y;
    public float Width => Size.X;
    public float Height => Size.Y;

    /// <summary>The point lies inside; the lower and left edges count, the upper and right ones do not.</summary>
    public bool Contains(Vector2 point) =>
        point.X >= Min.X && point.Y >= Min.Y && point.X < Min.X + Size.X && point.Y < Min.Y + Size.Y;

    public override string ToString() => $"({Min.X:0.##}, {Min.Y:0.##}) {Size.X:0.##} × {Size.Y:0.##}";
}
