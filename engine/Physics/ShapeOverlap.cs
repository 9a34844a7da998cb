/*
 * Decides whether two world shapes touch or intersect, each being an oriented box or a segment
 * with a radius. `Overlaps` picks the test by kind: separating axes for two boxes, otherwise a
 * nearest-point distance compared with the radii. Nothing is kept between calls. `PhysicsWorld`
 * widens its culling bounds by the same `Tolerance`, so both stages must keep sharing it or
 * touching pairs could be culled early.
 */
using System.Numerics;

namespace CoopMarket.Engine;

/// <summary>Exact overlap tests between world shapes; shapes that just touch overlap.</summary>
internal static class ShapeOverlap
{
    /// <summary>Lets rounding at a shared face or point still count as touching.</summary>
    public const float Tolerance = 1e-5f;

    public static bool Overlaps(in WorldShape first, in WorldShape second)
    {
        if (first.IsBox && second.IsBox)
        {
            return BoxesOverlap(first.Box, second.Box);
        }
        if (first.IsBox)
        {
            return RoundedOverlapsBox(second, first.Box);
        }
        if (second.IsBox)
        {
            return RoundedOverlapsBox(first, second.Box);
        }
        // Squared lengths are compared, which saves a square root. Radii 0.5 and 0.3 give a reach
        // of 0.80001, so segments 0.8 apart overlap and segments 0.81 apart do not.
        var (p, q) = Segments.ClosestPoints(first.A, first.B, second.A, second.B);
        var reach = first.Radius + second.Radius + Tolerance;
        return Vector3.DistanceSquared(p, q) <= reach * reach;
    }

    /// <summary>An end of the segment within reach settles it at once (a figure standing on a floor); otherwise the segment's nearest point does.</summary>
    private static bool RoundedOverlapsBox(in WorldShape rounded, in OrientedBox box)
    {
        var reach = rounded.Radius + Tolerance;
        var reachSquared = reach * reach;
        if (box.DistanceSquared(rounded.A) <= reachSquared || box.DistanceSquared(rounded.B) <= reachSquared)
        {
            return true;
        }
        // Needed when both ends are out of reach but the middle is not, as with a long segment
        // running right through a small box.
        var nearest = Segments.ClosestPointToBox(rounded.A, rounded.B, box);
        return box.DistanceSquared(nearest) <= reachSquared;
    }

    /// <summary>Separating-axis test over the 3 + 3 face axes and the 9 edge-pair axes.</summary>
    private static bool BoxesOverlap(in OrientedBox a, in OrientedBox b)
    {
        Span<float> rotation = stackalloc float[9];
        Span<float> absRotation = stackalloc float[9];
        for (var i = 0; i < 3; i++)
        {
            for (var j = 0; j < 3; j++)
            {
                // Row i, column j holds the cosine between a's axis i and b's axis j, so the tests
                // below can work in a's frame.
                var value = Vector3.Dot(a.Axis(i), b.Axis(j));
                rotation[i * 3 + j] = value;
                // The epsilon keeps near-parallel edge pairs from producing a zero axis that separates nothing.
                absRotation[i * 3 + j] = MathF.Abs(value) + 1e-6f;
            }
        }
        var offset = b.Center - a.Center;
        Span<float> t = stackalloc float[3];
        t[0] = Vector3.Dot(offset, a.AxisX);
        t[1] = Vector3.Dot(offset, a.AxisY);
        t[2] = Vector3.Dot(offset, a.AxisZ);

        for (var i = 0; i < 3; i++)
        {
            var ra = a.HalfAlong(i);
            // The half length of b's shadow on a's axis. Aligned boxes of half size 0.5 with
            // centres 1.2 apart have shadows reaching about 1.0, so a gap shows and they are
            // apart.
            var rb = b.Half.X * absRotation[i * 3] + b.Half.Y * absRotation[i * 3 + 1] + b.Half.Z * absRotation[i * 3 + 2];
            if (MathF.Abs(t[i]) > ra + rb + Tolerance)
            {
                return false;
            }
        }
        for (var j = 0; j < 3; j++)
        {
            var ra = a.Half.X * absRotation[j] + a.Half.Y * absRotation[3 + j] + a.Half.Z * absRotation[6 + j];
            var rb = b.HalfAlong(j);
            // The offset is held in a's frame, so column j projects it onto b's axis j.
            var distance = t[0] * rotation[j] + t[1] * rotation[3 + j] + t[2] * rotation[6 + j];
            if (MathF.Abs(distance) > ra + rb + Tolerance)
            {
                return false;
            }
        }
        for (var i = 0; i < 3; i++)
        {
            var i1 = (i + 1) % 3;
            var i2 = (i + 2) % 3;
            for (var j = 0; j < 3; j++)
            {
                var j1 = (j + 1) % 3;
                var j2 = (j + 2) % 3;
                // The axis is the cross product of a's axis i and b's axis j. Being perpendicular
                // to both, it leaves their own half sizes out of the sums.
                var ra = a.HalfAlong(i1) * absRotation[i2 * 3 + j] + a.HalfAlong(i2) * absRotation[i1 * 3 + j];
                var rb = b.HalfAlong(j1) * absRotation[i * 3 + j2] + b.HalfAlong(j2) * absRotation[i * 3 + j1];
                var distance = t[i2] * rotation[i1 * 3 + j] - t[i1] * rotation[i2 * 3 + j];
                if (MathF.Abs(distance) > ra + rb + Tolerance)
                {
                    return false;
                }
            }
        }
        return true;
    }
}
