using System.Numerics;

namespace CoopMarket.Engine;

/// <summary>Nearest points between segments, points and boxes.</summary>
internal static class Segments
{
    private const float Tiny = 1e-12f;

    /// <summary>The point of segment a–b nearest to <paramref name="point"/>.</summary>
    public static Vector3 ClosestPoint(Vector3 a, Vector3 b, Vector3 point)
    {
        var ab = b - a;
        var lengthSquared = ab.LengthSquared();
        if (lengthSquared < Tiny)
        {
            return a;
        }
        var t = Math.Clamp(Vector3.Dot(point - a, ab) / lengthSquared, 0f, 1f);
        return a + ab * t;
    }

    /// <summary>The nearest pair of points of segments p1–q1 and p2–q2 (first on the first segment).</summary>
    public static (Vector3 OnFirst, Vector3 OnSecond) ClosestPoints(Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2)
    {
        var d1 = q1 - p1;
        var d2 = q2 - p2;
        var r = p1 - p2;
        var a = d1.LengthSquared();
        var e = d2.LengthSquared();
        var f = Vector3.Dot(d2, r);
        float s, t;
        if (a < Tiny && e < Tiny)
        {
            return (p1, p2);
        }
        if (a < Tiny)
        {
            s = 0f;
            t = Math.Clamp(f / e, 0f, 1f);
        }
        else
        {
            var c = Vector3.Dot(d1, r);
            if (e < Tiny)
            {
                t = 0f;
                s = Math.Clamp(-c / a, 0f, 1f);
            }
            else
            {
                var b = Vector3.Dot(d1, d2);
                var denominator = a * e - b * b;
                // Parallel segments have a line of nearest pairs; start from the first segment's start.
                s = denominator > Tiny ? Math.Clamp((b * f - c * e) / denominator, 0f, 1f) : 0f;
                t = (b * s + f) / e;
                if (t < 0f)
                {
                    t = 0f;
                    s = Math.Clamp(-c / a, 0f, 1f);
                }
                else if (t > 1f)
                {
                    t = 1f;
                    s = Math.Clamp((b - c) / a, 0f, 1f);
                }
            }
        }
        return (p1 + d1 * s, p2 + d2 * t);
    }

    /// <summary>
    /// The point of segment a–b nearest to the box, the first along the segment where several are
    /// equally near (a segment through the box: where it enters). In the box's frame the squared
    /// distance along the segment is a sum of one term per axis, each zero inside the box's slab
    /// and a square outside it. Between the parameters where the segment crosses a slab face
    /// (at most six) the sum is one quadratic, whose minimum is exact; the least of those minima
    /// is the nearest point, as the sum is convex.
    /// </summary>
    public static Vector3 ClosestPointToBox(Vector3 a, Vector3 b, in OrientedBox box)
    {
        if (Vector3.DistanceSquared(a, b) < Tiny)
        {
            return a;
        }
        var start = box.ToLocal(a);
        var direction = box.DirectionToLocal(b - a);
        Span<float> breaks = stackalloc float[8];
        var count = SlabCrossings(start, direction, box.Half, breaks);
        var best = 0f;
        var bestDistance = float.PositiveInfinity;
        for (var i = 0; i + 1 < count; i++)
        {
            var t = PieceMinimum(start, direction, box.Half, breaks[i], breaks[i + 1], out var inside);
            // A piece inside every slab is inside the box: its distance is 0, whatever rounding says at its ends.
            var distance = inside ? 0f : LocalDistanceSquared(start + direction * t, box.Half);
            if (distance < bestDistance)
            {
                best = t;
                bestDistance = distance;
            }
        }
        return a + (b - a) * best;
    }

    /// <summary>0, 1 and every parameter in between where the segment crosses a face plane of the box's slabs, in order.</summary>
    private static int SlabCrossings(Vector3 start, Vector3 direction, Vector3 half, Span<float> breaks)
    {
        var count = 0;
        breaks[count++] = 0f;
        for (var axis = 0; axis < 3; axis++)
        {
            var d = direction[axis];
            if (d == 0f)
            {
                continue;
            }
            foreach (var face in (ReadOnlySpan<float>)[-half[axis], half[axis]])
            {
                var t = (face - start[axis]) / d;
                if (t > 0f && t < 1f)
                {
                    breaks[count++] = t;
                }
            }
        }
        breaks[count++] = 1f;
        breaks[..count].Sort();
        return count;
    }

    /// <summary>
    /// The parameter in [from, to] where the squared distance is least, the lowest such: on this
    /// piece each axis is inside its slab or beyond one face throughout, so the distance is a
    /// quadratic in t. <paramref name="inside"/> tells a piece inside every slab, all of it in the box.
    /// </summary>
    private static float PieceMinimum(Vector3 start, Vector3 direction, Vector3 half, float from, float to, out bool inside)
    {
        var middle = start + direction * ((from + to) * 0.5f);
        float slope = 0f, curvature = 0f;
        inside = true;
        for (var axis = 0; axis < 3; axis++)
        {
            var face = middle[axis] > half[axis] ? half[axis] : middle[axis] < -half[axis] ? -half[axis] : float.NaN;
            if (!float.IsNaN(face))
            {
                inside = false;
                slope += direction[axis] * (start[axis] - face);
                curvature += direction[axis] * direction[axis];
            }
        }
        return curvature > 0f ? Math.Clamp(-slope / curvature, from, to) : from;
    }

    /// <summary>Squared distance from a point in the box's frame to the box.</summary>
    private static float LocalDistanceSquared(Vector3 local, Vector3 half)
    {
        var outside = Vector3.Max(Vector3.Abs(local) - half, Vector3.Zero);
        return outside.LengthSquared();
    }
}
