/*
 * Finds how far along a ray a world shape is first entered, and the outward unit normal there.
 * `Cast` sends boxes to a slab test in the box's own frame, and rounded shapes to a test of two
 * end spheres and the cylinder side between them. Distances are in world units because `Ray`
 * normalises its direction, which the sphere formula also relies on. No maximum distance is
 * applied here.
 */
using System.Numerics;

namespace CoopMarket.Engine;

/// <summary>
/// Where a ray enters a world shape. A ray that starts inside a shape does not hit it: rays report
/// the surfaces they reach from outside.
/// </summary>
internal static class ShapeRaycast
{
    public static bool Cast(in WorldShape shape, in Ray ray, out float distance, out Vector3 normal) =>
        shape.IsBox ? CastBox(shape.Box, ray, out distance, out normal) : CastRounded(shape, ray, out distance, out normal);

    private static bool CastBox(in OrientedBox box, in Ray ray, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = default;
        var origin = box.ToLocal(ray.Origin);
        var direction = box.DirectionToLocal(ray.Direction);
        // The ray is in the box from the last slab entry to the first slab exit. With half size 1,
        // a ray from x = -3 along +X gets enter 2 and exit 4.
        var enter = float.NegativeInfinity;
        var exit = float.PositiveInfinity;
        var enterAxis = -1;
        var enterSign = 0f;
        for (var i = 0; i < 3; i++)
        {
            var o = Along(origin, i);
            var d = Along(direction, i);
            var half = box.HalfAlong(i);
            // A ray parallel to this slab would divide by about zero; it either misses outright or
            // is not limited by this axis.
            if (MathF.Abs(d) < 1e-12f)
            {
                if (o < -half || o > half)
                {
                    return false;
                }
                continue;
            }
            var t1 = (-half - o) / d;
            var t2 = (half - o) / d;
            var sign = -1f;
            // Moving down the axis, the ray meets the positive face first, so the normal points
            // the positive way.
            if (t1 > t2)
            {
                (t1, t2) = (t2, t1);
                sign = 1f;
            }
            if (t1 > enter)
            {
                enter = t1;
                enterAxis = i;
                enterSign = sign;
            }
            exit = MathF.Min(exit, t2);
        }
        // A negative entry means the ray starts inside or the box lies behind it; an entry after
        // the exit is a miss.
        if (enterAxis < 0 || enter < 0f || enter > exit)
        {
            return false;
        }
        distance = enter;
        normal = box.Axis(enterAxis) * enterSign;
        return true;
    }

    private static bool CastRounded(in WorldShape shape, in Ray ray, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = default;
        var radius = shape.Radius;
        // The part tests alone cannot reject an inside start: from the middle of a long capsule, a
        // ray along its axis would hit the far end sphere's hidden inner half.
        if (Vector3.DistanceSquared(ray.Origin, Segments.ClosestPoint(shape.A, shape.B, ray.Origin)) <= radius * radius)
        {
            return false;
        }
        // With the origin outside the whole shape, the nearest hit among the parts is where the
        // ray enters.
        var best = float.PositiveInfinity;
        if (CastSphere(shape.A, radius, ray, out var t))
        {
            best = t;
        }
        if (CastSphere(shape.B, radius, ray, out t))
        {
            best = MathF.Min(best, t);
        }
        if (CastCylinderSide(shape.A, shape.B, radius, ray, out t))
        {
            best = MathF.Min(best, t);
        }
        if (float.IsPositiveInfinity(best))
        {
            return false;
        }
        distance = best;
        var point = ray.GetPoint(best);
        normal = Vector3.Normalize(point - Segments.ClosestPoint(shape.A, shape.B, point));
        return true;
    }

    private static bool CastSphere(Vector3 center, float radius, in Ray ray, out float distance)
    {
        distance = 0f;
        var m = ray.Origin - center;
        var b = Vector3.Dot(m, ray.Direction);
        var c = m.LengthSquared() - radius * radius;
        var discriminant = b * b - c;
        if (discriminant < 0f)
        {
            return false;
        }
        // Only the smaller root is an entry. A centre 5 ahead with radius 1 gives b = -5, c = 24
        // and distance 4. A sphere behind leaves a negative distance with a false result, so
        // callers must check the result first.
        distance = -b - MathF.Sqrt(discriminant);
        return distance >= 0f;
    }

    /// <summary>The side of the cylinder around segment a–b, between its two end discs.</summary>
    private static bool CastCylinderSide(Vector3 a, Vector3 b, float radius, in Ray ray, out float distance)
    {
        distance = 0f;
        var axis = b - a;
        var length = axis.Length();
        if (length < 1e-6f)
        {
            return false;
        }
        axis /= length;
        var m = ray.Origin - a;
        // Dropping the parts along the axis leaves a ray against a circle. `across` is not unit
        // length, so `qa` stays in the quadratic.
        var across = ray.Direction - axis * Vector3.Dot(ray.Direction, axis);
        var offset = m - axis * Vector3.Dot(m, axis);
        var qa = across.LengthSquared();
        // A ray parallel to the axis can only enter through an end sphere.
        if (qa < 1e-12f)
        {
            return false;
        }
        var qb = Vector3.Dot(offset, across);
        var qc = offset.LengthSquared() - radius * radius;
        var discriminant = qb * qb - qa * qc;
        if (discriminant < 0f)
        {
            return false;
        }
        var t = (-qb - MathF.Sqrt(discriminant)) / qa;
        if (t < 0f)
        {
            return false;
        }
        // Hits on the endless cylinder beyond either end are dropped; the spheres cover those
        // regions.
        var along = Vector3.Dot(m + ray.Direction * t, axis);
        if (along < 0f || along > length)
        {
            return false;
        }
        distance = t;
        return true;
    }

    private static float Along(Vector3 v, int index) => index switch
    {
        0 => v.X,
        1 => v.Y,
        _ => v.Z,
    };
}
