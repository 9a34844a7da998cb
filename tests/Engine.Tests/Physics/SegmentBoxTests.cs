/*
 * Tests Segments.ClosestPointToBox, which finds the point of a segment nearest an oriented box and
 * takes the first one where several are equally near. Two property tests draw random boxes and
 * segments with CsCheck and check the result against a dense walk along the segment. A fixed thin
 * slab and a table of hand-worked cases then pin down particular geometry. Box, Axis and Core
 * supply the shapes for these tests.
 */
using System.Numerics;
using CsCheck;

namespace CoopMarket.Engine.Tests.Physics;

public sealed class SegmentBoxTests
{
    /// <summary>
    /// Steps in a walk from a to b. The longest segment between two drawn points is 8√3 ≈ 13.9, so
    /// neighbouring samples lie at most about 0.0007 apart.
    /// </summary>
    private const int Samples = 20000;

    private static readonly Gen<Vector3> Point =
        Gen.Select(Gen.Single[-4f, 4f], Gen.Single[-4f, 4f], Gen.Single[-4f, 4f], (x, y, z) => new Vector3(x, y, z));

    // Boxes of every proportion, flat ones included, turned any way.
    private static readonly Gen<OrientedBox> BoxGen =
        from center in Point
        from pitch in Gen.Single[0f, 360f]
        from yaw in Gen.Single[0f, 360f]
        from roll in Gen.Single[0f, 360f]
        from half in Gen.Select(Gen.Single[0f, 2f], Gen.Single[0f, 2f], Gen.Single[0f, 2f], (x, y, z) => new Vector3(x, y, z))
        select Box(center, Rotations.Euler(pitch, yaw, roll), half);

    // Segments anywhere, some of them along a box axis so that they run parallel to faces.
    private static readonly Gen<(Vector3 A, Vector3 B)> SegmentGen = Gen.OneOf(
        Gen.Select(Point, Point),
        Gen.Select(Point, Gen.Single[-6f, 6f], Gen.Int[0, 2], (a, length, axis) => (a, a + Axis(axis) * length)));

    [Fact]
    public void No_point_of_the_segment_lies_nearer_the_box_than_the_one_found()
    {
        Gen.Select(BoxGen, SegmentGen).Sample(sample =>
        {
            var (box, (a, b)) = sample;
            var found = Segments.ClosestPointToBox(a, b, box);
            var distance = box.DistanceSquared(found);
            // Projects the result back onto the segment, so a point that is near the box but not
            // on a–b fails here.
            Assert.True(Segments.ClosestPoint(a, b, found) == found || Vector3.Distance(Segments.ClosestPoint(a, b, found), found) < 1e-4f);
            // Runs up to and including Samples, so that both ends, t = 0 and t = 1, are compared
            // too.
            for (var i = 0; i <= Samples; i++)
            {
                var sampled = box.DistanceSquared(Vector3.Lerp(a, b, i / (float)Samples));
                // Squared distances of some size carry rounding of their own size: the tolerance grows with them.
                Assert.True(distance <= sampled + (1e-5f * (1f + sampled)), $"t = {i / (float)Samples} lies at {sampled}, the point found at {distance}");
            }
        }, iter: 400);
    }

    [Fact]
    public void A_segment_through_the_box_is_met_where_it_enters()
    {
        Gen.Select(BoxGen, SegmentGen).Sample(sample =>
        {
            var (box, (a, b)) = sample;
            var found = Segments.ClosestPointToBox(a, b, box);
            // Only points well inside count as met before the entry: at the faces and in flat boxes
            // rounding decides, and a grazing segment is not met there any earlier.
            if (box.DistanceSquared(found) > 0f || Core(box) is not { } core)
            {
                return;
            }
            // The share of the segment that lies before the entry; only that part is walked. For a
            // segment of no length this is 0/0, which is NaN, and the loop condition is then false
            // at once.
            var along = Vector3.Distance(a, found) / Vector3.Distance(a, b);
            for (var i = 0; i < Samples * along; i++)
            {
                var point = Vector3.Lerp(a, b, i / (float)Samples);
                Assert.True(core.DistanceSquared(point) > 0f, $"{point} lies inside before the entry {found} of {a}–{b}");
            }
        }, iter: 20000);
    }

    /// <summary>
    /// How far below every face a point must lie to count as well inside.
    /// </summary>
    private const float Margin = 1e-3f;

    /// <summary>
    /// Keeps the centre and axes and takes Margin off each half size. A box with a half size of
    /// Margin or less has no core: 0.0005 would turn into -0.0005. The result is then null and the
    /// entry test skips that sample.
    /// </summary>
    private static OrientedBox? Core(OrientedBox box) =>
        box.Half.X > Margin && box.Half.Y > Margin && box.Half.Z > Margin
            ? new OrientedBox(box.Center, box.AxisX, box.AxisY, box.AxisZ, box.Half - new Vector3(Margin))
            : null;

    [Fact]
    public void A_thin_slab_crossed_slantwise_is_met_where_the_segment_enters_not_where_it_leaves()
    {
        var slab = Box(Vector3.Zero, Quaternion.Identity, new Vector3(0.95465255f, 1.9359634f, 0.05882353f));
        var a = new Vector3(-1f, 0f, 0.5555556f);
        var b = new Vector3(-0.010204081f, 0f, -0.24118996f);

        var found = Segments.ClosestPointToBox(a, b, slab);

        // z falls from 0.5556 to -0.2412 and reaches the upper face, 0.0588, at t ≈ 0.623, where x
        // = -1 + 0.623 × 0.990 ≈ -0.383. The segment leaves through the lower face at t ≈ 0.771
        // and x ≈ -0.237, so the check on x tells the two apart.
        Assert.Equal(0.05882353f, found.Z, 4);
        Assert.Equal(-0.3829f, found.X, 3);
    }

    /// <summary>
    /// In the first row every point with y from -1 to 1 is 1 away from the cube, and coming from y
    /// = -3 the first of them is y = -1. Crossing past the edge, x + y stays 4, so the point
    /// nearest the edge at (1, 1) is halfway, at (2, 2).
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, Vector3> Cases => new()
    {
        { "beside a face, parallel to it: the first of the equally near", new(2f, -3f, 0f), new(2f, 3f, 0f), new(2f, -1f, 0f) },
        { "above a corner, slanting away", new(2f, 2f, 2f), new(4f, 5f, 3f), new(2f, 2f, 2f) },
        { "passing an edge, parallel to it", new(3f, 3f, -2f), new(3f, 3f, 2f), new(3f, 3f, -1f) },
        { "crossing past an edge", new(3f, 1f, -2f), new(1f, 3f, -2f), new(2f, 2f, -2f) },
        { "through the box from one side", new(-3f, 0.5f, 0f), new(3f, 0.5f, 0f), new(-1f, 0.5f, 0f) },
        { "a point", new(0f, 5f, 0f), new(0f, 5f, 0f), new(0f, 5f, 0f) },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_nearest_point_of_a_segment_to_a_cube_of_half_size_one(string _, Vector3 a, Vector3 b, Vector3 nearest)
    {
        var box = Box(Vector3.Zero, Quaternion.Identity, Vector3.One);

        var found = Segments.ClosestPointToBox(a, b, box);

        Assert.Equal(nearest.X, found.X, 5);
        Assert.Equal(nearest.Y, found.Y, 5);
        Assert.Equal(nearest.Z, found.Z, 5);
    }

    /// <summary>
    /// Turns the three unit axes by the rotation, so they stay perpendicular and of length one as
    /// long as the quaternion is normalised.
    /// </summary>
    private static OrientedBox Box(Vector3 center, Quaternion rotation, Vector3 half) =>
        new(center, Vector3.Transform(Vector3.UnitX, rotation), Vector3.Transform(Vector3.UnitY, rotation), Vector3.Transform(Vector3.UnitZ, rotation), half);

    private static Vector3 Axis(int index) => index switch
    {
        0 => Vector3.UnitX,
        1 => Vector3.UnitY,
        _ => Vector3.UnitZ,
    };
}
