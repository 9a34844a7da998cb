/*
 * Checks the geometry of the basic shapes and of the batches merged from them. ShapeMeshes builds
 * the meshes, welded or not, and the tests recompute face directions, areas and bounds from
 * positions and indices instead of comparing with stored meshes. The later tests cover
 * MeshData.Append and StaticBatch.Merge, which join many solids into shared vertex and index
 * lists. Helpers turn a mesh into corner triples and compare them within small tolerances, since
 * rounding makes exact equality too strict.
 */
using System.Numerics;
using CoopMarket.App.Rendering;
using CoopMarket.Engine;

namespace CoopMarket.App.Tests.Rendering;

public sealed class ShapeMeshesTests
{
    /// <summary>
    /// The full size of each shape's box, so half of it is the reach from the origin. A capsule is
    /// two units tall and a plane has no height. Tests that need only the shapes use these rows too
    /// and discard the extent.
    /// </summary>
    public static TheoryData<Shape, Vector3> Extents => new()
    {
        { Shape.Cube, new Vector3(1f, 1f, 1f) },
        { Shape.Sphere, new Vector3(1f, 1f, 1f) },
        { Shape.Cylinder, new Vector3(1f, 1f, 1f) },
        { Shape.Cone, new Vector3(1f, 1f, 1f) },
        { Shape.Capsule, new Vector3(1f, 2f, 1f) },
        { Shape.Plane, new Vector3(1f, 0f, 1f) },
    };

    [Theory]
    [MemberData(nameof(Extents))]
    public void Each_shape_fills_its_documented_box_centred_on_the_origin(Shape shape, Vector3 extent)
    {
        // Six sides reach the box in x but not in z, so the far detail is left out here.
        var mesh = ShapeMeshes.Build(shape);

        AssertNear(-extent / 2, mesh.Positions.Aggregate(Vector3.Min), $"{shape}");
        AssertNear(extent / 2, mesh.Positions.Aggregate(Vector3.Max), $"{shape}");
    }

    /// <summary>A box with some of its faces is those faces of the cube, each wound outwards, and nothing else.</summary>
    [Theory]
    [InlineData("X")]
    [InlineData("Y")]
    [InlineData("X, Z")]
    [InlineData("All")]
    public void A_box_has_exactly_the_faces_asked_for(string named)
    {
        var faces = Enum.Parse<BoxFaces>(named);
        var box = ShapeMeshes.Box(faces);
        Vector3[] axes = [Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ];
        // Bit i of the flags stands for axis i, and each flag asks for both faces on its axis. "X,
        // Z" sets bits 0 and 2, which gives four normals (plus and minus X, plus and minus Z) and
        // so eight triangles.
        var wanted = axes.Where((_, i) => faces.HasFlag((BoxFaces)(1 << i))).SelectMany(a => new[] { a, -a }).ToHashSet();

        AssertFacesOutwards(box, $"{faces}", Shape.Cube);
        Assert.Equal(wanted, box.Normals.ToHashSet());
        Assert.Equal(2 * wanted.Count, box.TriangleCount);
        // A point whose largest coordinate is 0.5 in size lies on the surface of the unit cube,
        // neither inside nor beyond it.
        Assert.All(box.Positions, p => Assert.Equal(0.5f, MathF.Max(MathF.Abs(p.X), MathF.Max(MathF.Abs(p.Y), MathF.Abs(p.Z)))));
    }

    /// <summary>
    /// Winding and normals agree: every triangle, wound counter-clockwise seen from outside, faces
    /// the way its vertex normals point. A flipped triangle would be culled and leave a hole.
    /// </summary>
    [Theory]
    [MemberData(nameof(Extents))]
    public void Every_triangle_faces_outwards_with_its_normals_in_every_detail(Shape shape, Vector3 extent)
    {
        _ = extent;
        foreach (var detail in Enum.GetValues<ShapeDetail>())
        {
            AssertFacesOutwards(ShapeMeshes.Build(shape, detail), $"{shape} {detail}", shape);
        }
    }

    /// <summary>A flat cap is the whole regular polygon: its triangles cover exactly its area, facing out.</summary>
    [Theory]
    [InlineData(Shape.Cylinder, ShapeMeshes.Segments, 2)]
    [InlineData(Shape.Cylinder, ShapeMeshes.FarSegments, 2)]
    [InlineData(Shape.Cone, ShapeMeshes.FarSegments, 1)]
    public void Caps_cover_their_polygon_exactly(Shape shape, int segments, int caps)
    {
        var mesh = ShapeMeshes.BuildUnwelded(shape, segments);
        // A regular polygon of n sides and radius r has the area n/2 · sin(2π/n) · r², here with r
        // = 0.5 and r² = 0.25. Six sides would give about 0.65.
        var polygon = segments / 2f * MathF.Sin(2f * MathF.PI / segments) * 0.25f;

        // Half the cross product of two edges is a vector along the face's normal, as long as its
        // area. Keeping those with only a Y part picks the horizontal triangles, and the sign of Y
        // tells up from down.
        var flat = Triangles(mesh).Select(t => Vector3.Cross(t.B - t.A, t.C - t.A) / 2f).Where(f => MathF.Abs(f.Y) > 0f && f.X == 0f && f.Z == 0f).ToList();

        // A polygon of n corners splits into n - 2 triangles when no centre vertex is added.
        Assert.Equal(caps * (segments - 2), flat.Count);
        // With a single cap, as on the cone, nothing flat may face up, so the expected area there
        // is zero.
        Assert.Equal(caps == 2 ? polygon : 0f, flat.Where(f => f.Y > 0f).Sum(f => f.Y), 4);
        Assert.Equal(-polygon, flat.Where(f => f.Y < 0f).Sum(f => f.Y), 4);
    }

    private static void AssertFacesOutwards(MeshData mesh, string label, Shape shape)
    {
        // An empty mesh would pass the loop below without checking anything.
        Assert.True(mesh.TriangleCount > 0);
        for (var t = 0; t < mesh.TriangleCount; t++)
        {
            var (a, b, c) = (mesh.Indices[3 * t], mesh.Indices[(3 * t) + 1], mesh.Indices[(3 * t) + 2]);
            var face = Vector3.Cross(mesh.Positions[b] - mesh.Positions[a], mesh.Positions[c] - mesh.Positions[a]);
            if (face.LengthSquared() < 1e-10f)
            {
                continue; // the zero-area slivers at a sphere's poles
            }
            // Only the direction of the sum matters for the sign of the dot product, so it is not
            // normalised.
            var normal = mesh.Normals[a] + mesh.Normals[b] + mesh.Normals[c];
            Assert.True(Vector3.Dot(face, normal) > 0f, $"{label} triangle {t} is wound against its normals.");
            var centroid = (mesh.Positions[a] + mesh.Positions[b] + mesh.Positions[c]) / 3f;
            // This check does not rely on the normals: if winding and normals were both flipped
            // they would still agree above, but the face would point towards the inner point. A
            // plane encloses nothing, so it is exempt.
            Assert.True(shape == Shape.Plane || Vector3.Dot(face, centroid - InnerPoint(shape, centroid)) > 0f, $"{label} triangle {t} faces inwards.");
        }
        Assert.All(mesh.Normals, n => Assert.Equal(1f, n.Length(), 3));
    }

    /// <summary>Welding merges the seams and poles of round shapes: fewer vertices, the same triangles with area.</summary>
    [Theory]
    [MemberData(nameof(Extents))]
    public void Welding_keeps_every_triangle_with_area_on_fewer_vertices(Shape shape, Vector3 extent)
    {
        _ = extent;
        var raw = ShapeMeshes.BuildUnwelded(shape);
        var welded = ShapeMeshes.Build(shape);

        Assert.True(welded.VertexCount <= raw.VertexCount);
        // Welding may reorder nothing that matters here, as both sides are sorted by the same key
        // before being compared pair by pair. Only the raw side is filtered, so a sliver left in
        // the welded mesh would make the counts differ.
        Assert.Equal(Triangles(raw).Where(HasArea).OrderBy(Key), Triangles(welded).OrderBy(Key), new NearTriangles());
        Assert.All(Triangles(welded), t => Assert.True(HasArea(t)));
    }

    [Fact]
    public void Round_shapes_lose_their_duplicate_seam_and_pole_vertices()
    {
        Assert.True(ShapeMeshes.Build(Shape.Sphere).VertexCount < ShapeMeshes.BuildUnwelded(Shape.Sphere).VertexCount);
        Assert.True(ShapeMeshes.Build(Shape.Capsule).VertexCount < ShapeMeshes.BuildUnwelded(Shape.Capsule).VertexCount);
        // A cube's faces meet at corners with different normals, so those vertices must stay apart
        // for its edges to stay sharp.
        Assert.Equal(ShapeMeshes.BuildUnwelded(Shape.Cube).VertexCount, ShapeMeshes.Build(Shape.Cube).VertexCount);
    }

    private static IEnumerable<(Vector3 A, Vector3 B, Vector3 C)> Triangles(MeshData mesh) =>
        Enumerable.Range(0, mesh.TriangleCount).Select(t =>
            (mesh.Positions[mesh.Indices[3 * t]], mesh.Positions[mesh.Indices[(3 * t) + 1]], mesh.Positions[mesh.Indices[(3 * t) + 2]]));

    /// <summary>
    /// The cross product is twice the area long, so the squared limit of 1e-10 means an area above
    /// 0.000005.
    /// </summary>
    private static bool HasArea((Vector3 A, Vector3 B, Vector3 C) t) => Vector3.Cross(t.B - t.A, t.C - t.A).LengthSquared() > 1e-10f;

    /// <summary>
    /// Sorts triangles by their centre and then the first corner's X, rounded to three decimals so
    /// that tiny shifts from welding seldom change the order.
    /// </summary>
    private static string Key((Vector3 A, Vector3 B, Vector3 C) t)
    {
        var c = (t.A + t.B + t.C) / 3f;
        return $"{MathF.Round(c.X, 3):0.000} {MathF.Round(c.Y, 3):0.000} {MathF.Round(c.Z, 3):0.000} {MathF.Round(t.A.X, 3):0.000}";
    }

    /// <summary>Triangles with the same corners in the same turn, to within the weld's hair.</summary>
    private sealed class NearTriangles : IEqualityComparer<(Vector3 A, Vector3 B, Vector3 C)>
    {
        public bool Equals((Vector3 A, Vector3 B, Vector3 C) x, (Vector3 A, Vector3 B, Vector3 C) y) =>
            Near(x.A, y.A) && Near(x.B, y.B) && Near(x.C, y.C);

        /// <summary>
        /// Equality within a tolerance has no matching hash, so a constant keeps the rule that
        /// equal values share one.
        /// </summary>
        public int GetHashCode((Vector3 A, Vector3 B, Vector3 C) obj) => 0;

        private static bool Near(Vector3 a, Vector3 b) => Vector3.Distance(a, b) < 1e-4f;
    }

    [Fact]
    public void Merging_places_paints_and_keeps_normals_perpendicular_under_stretch()
    {
        var cube = ShapeMeshes.Build(Shape.Cube);
        var batch = new MeshData();
        // The leftmost matrix applies first: stretch along X, then turn, then move. The centre
        // therefore ends at exactly (10, 0, 0).
        var transform = Matrix4x4.CreateScale(4f, 1f, 1f) * Matrix4x4.CreateRotationY(MathF.PI / 4) * Matrix4x4.CreateTranslation(10f, 0f, 0f);

        batch.Append(cube, transform, Engine.Color.Red);
        batch.Append(cube, Matrix4x4.Identity, Engine.Color.Blue);

        Assert.Equal(2 * cube.VertexCount, batch.VertexCount);
        Assert.Equal(2 * cube.Indices.Count, batch.Indices.Count);
        // The second cube's indices must be shifted past the first cube's vertices, so the
        // smallest of them equals that count.
        Assert.Equal(cube.VertexCount, batch.Indices.Skip(cube.Indices.Count).Min());
        Assert.All(batch.Colors.Take(cube.VertexCount), c => Assert.Equal(Engine.Color.Red, c));
        Assert.All(batch.Colors.Skip(cube.VertexCount), c => Assert.Equal(Engine.Color.Blue, c));
        Assert.Equal(new Vector3(10f, 0f, 0f), batch.Positions.Take(cube.VertexCount).Aggregate(Vector3.Add) / cube.VertexCount, new Vector3Comparer());
        for (var t = 0; t < cube.TriangleCount; t++)
        {
            var (a, b, c) = (batch.Indices[3 * t], batch.Indices[(3 * t) + 1], batch.Indices[(3 * t) + 2]);
            var face = Vector3.Normalize(Vector3.Cross(batch.Positions[b] - batch.Positions[a], batch.Positions[c] - batch.Positions[a]));
            // A dot product of 1 demands both the right direction and unit length; a normal merely
            // multiplied by the stretch could be four units long.
            Assert.Equal(1f, Vector3.Dot(face, batch.Normals[a]), 3);
        }
    }

    [Fact]
    public void A_batch_is_split_before_its_16_bit_indices_overflow()
    {
        var sphere = ShapeMeshes.Build(Shape.Sphere);
        // Whole division gives the number of complete spheres that fit in one batch; one more than
        // that forces a second batch.
        var perBatch = MeshData.MaxVertices / sphere.VertexCount;
        var world = new World();
        var solids = Enumerable.Range(0, perBatch + 1).Select(i =>
        {
            var renderer = world.CreateObject($"s{i}").Add<ShapeRenderer>();
            renderer.Shape = Shape.Sphere;
            return renderer;
        }).ToList();

        var merged = StaticBatch.Merge(solids, new ShapeLibrary());

        Assert.Equal([perBatch * sphere.VertexCount, sphere.VertexCount], merged.Select(m => m.VertexCount));
        // Indices count from zero within each batch, so none may reach past its own vertices.
        Assert.All(merged, m => Assert.True(m.Indices.Max() < m.VertexCount));
    }

    /// <summary>A point inside the solid that the surface near <paramref name="surface"/> faces away from.</summary>
    private static Vector3 InnerPoint(Shape shape, Vector3 surface) => shape switch
    {
        Shape.Capsule => new Vector3(0f, Math.Clamp(surface.Y, -0.5f, 0.5f), 0f),
        _ => Vector3.Zero,
    };

    private static void AssertNear(Vector3 expected, Vector3 actual, string label) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"{label}: expected {expected}, got {actual}.");

    private sealed class Vector3Comparer : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 x, Vector3 y) => Vector3.Distance(x, y) < 1e-3f;

        public int GetHashCode(Vector3 obj) => 0;
    }
}
