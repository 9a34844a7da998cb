using System.Numerics;

namespace CoopMarket.Game;

/// <summary>A rectangle on the floor, x across and y along the world's z, such as a desk's footprint.</summary>
public readonly record struct FloorBox(Vector2 Min, Vector2 Max)
{
    public static FloorBox Around(Vector3 centre, Vector2 size) =>
        new(new Vector2(centre.X, centre.Z) - (size / 2f), new Vector2(centre.X, centre.Z) + (size / 2f));

    public FloorBox Widened(float margin) => new(Min - new Vector2(margin), Max + new Vector2(margin));

    public bool Contains(Vector2 point) => point.X >= Min.X && point.X <= Max.X && point.Y >= Min.Y && point.Y <= Max.Y;

    public Vector2[] Corners() => [Min, new(Max.X, Min.Y), Max, new(Min.X, Max.Y)];

    /// <summary>Whether the straight line from <paramref name="from"/> to <paramref name="to"/> runs through the box's inside.</summary>
    public bool Crosses(Vector2 from, Vector2 to)
    {
        var enter = 0f;
        var leave = 1f;
        var along = to - from;
        return Clip(-along.X, from.X - Min.X, ref enter, ref leave)
            && Clip(along.X, Max.X - from.X, ref enter, ref leave)
            && Clip(-along.Y, from.Y - Min.Y, ref enter, ref leave)
            && Clip(along.Y, Max.Y - from.Y, ref enter, ref leave)
            && leave - enter > 1e-4f;
    }

    /// <summary>One side of the line's clipping against the box: false once nothing of the line is left inside.</summary>
    private static bool Clip(float denominator, float numerator, ref float enter, ref float leave)
    {
        if (denominator == 0f)
        {
            return numerator > 0f;
        }
        var t = numerator / denominator;
        if (denominator < 0f)
        {
            if (t > leave)
            {
                return false;
            }
            enter = Math.Max(enter, t);
        }
        else
        {
            if (t < enter)
            {
                return false;
            }
            leave = Math.Min(leave, t);
        }
        return true;
    }
}
