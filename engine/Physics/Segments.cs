using System.Numerics;

namespace CoopMarket.Engine;

/// <summary>Nearest points between segments, points and boxes.</summary>
internal static class Segments
{
    private const float Tiny = 1e-12f;

    // Thirds-search steps over a segment's parameter: (2/3)^48 leaves ~4e-9 of the segment's length.
    private const int SearchSteps = 48;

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
    /// The point of segment a–b nearest to the box. The squared distance to a convex box is a
    /// convex function along the segment, so a search by thirds converges on its minimum.
    /// </summary>
    public static Vector3 ClosestPointToBox(Vector3 a, Vector3 b, in OrientedBox box)
    {
        if (Vector3.DistanceSquared(a, b) < Tiny)
        {
            return a;
        }
        float low = 0f, high = 1f;
        for (var i = 0; i < SearchSteps; i++)
        {
            var m1 = low + (high - low) / 3f;
            var m2 = high - (high - low) / 3f;
            if (box.DistanceSquared(Vector3.Lerp(a, b, m1)) <= box.DistanceSquared(Vector3.Lerp(a, b, m2)))
            {
                high = m2;
            }
            else
            {
                low = m1;
            }
        }
        return Vector3.Lerp(a, b, (low + high) * 0.5f);
    }
}
