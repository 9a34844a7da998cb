/*
 * Checks which triangles FacingTriangles.Select keeps for a given eye point. The private Select
 * places a unit mesh in the world, hands over face normals, the normal matrix and a buffer, and
 * returns only the indices written. One test counts the faces kept of a cube, one repeats the
 * decision for each shape by its own geometry, and one checks the offset added to the indices.
 */
using System.Numerics;
using CoopMarket.App.Rendering;
using CoopMarket.Engine;

namespace CoopMarket.App.Tests.Rendering;

public sealed class FacingTriangleTests
{
    /// <summary>
    /// Mirroring one axis reverses the winding of the placed triangles, so a choice made by winding
    /// alone would keep the wrong ones.
    /// </summary>
    private static readonly Matrix4x4 Mirrored = Matrix4x4.CreateScale(-1f, 1f, 1f);

    /// <summary>
    /// The last number is how many cube faces the eye sees: three when it lies beyond the cube on
    /// three axes, one when it is beyond it only upwards.
    /// </summary>
    public static TheoryData<string, Matrix4x4, Vector3, int> CubeViews => new()
    {
        { "seen over a corner", Matrix4x4.Identity, new Vector3(3f, 5f, -4f), 3 },
        { "seen from straight above", Matrix4x4.Identity, new Vector3(0f, 10f, 0f), 1 },
        { "mirrored, seen over a corner", Mirrored, new Vector3(3f, 5f, -4f), 3 },
        { "moved away, seen from above it", Matrix4x4.CreateTranslation(10f, 0f, 0f), new Vector3(10f, 5f, 0f), 1 },
        { "stretched and turned, seen over a corner", Matrix4x4.CreateScale(2f, 0.5f, 1f) * Matrix4x4.CreateRotationY(0.4f), new Vector3(-4f, 6f, 3f), 3 },
    };

    public static TheoryData<Shape> Shapes => [.. Enum.GetValues<Shape>()];

    [Theory]
    [MemberData(nameof(CubeViews))]
    public void A_cube_keeps_only_the_faces_that_the_eye_sees(string view, Matrix4x4 world, Vector3 eye, int faces)
    {
        var kept = Select(ShapeMeshes.Build(Shape.Cube), world, eye, out _);

        // A cube face is two triangles, or six indices: three visible faces give 18 indices and
        // six triangles.
        Assert.True(kept.Length == faces * 6, $"{view}: kept {kept.Length / 3} triangles, wanted {faces * 2}");
    }

    /// <summary>Every triangle kept faces the eye and every one left out faces away, worked out from the placed corners.</summary>
    [Theory]
    [MemberData(nameof(Shapes))]
    public void Every_shape_keeps_exactly_its_triangles_that_face_the_eye(Shape shape)
    {
        var unit = ShapeMeshes.Build(shape);
        var world = Matrix4x4.CreateScale(-1.5f, 0.7f, 1.2f) * Matrix4x4.CreateRotationY(1.1f) * Matrix4x4.CreateTranslation(2f, 0f, -3f);
        var eye = new Vector3(-6f, 9f, 4f);

        var kept = Select(unit, world, eye, out var placed);

        var normals = unit.Normals.Select(n => Vector3.TransformNormal(n, FacingTriangles.NormalMatrix(world))).ToArray();
        var facing = new HashSet<(int, int, int)>();
        for (var t = 0; t < unit.TriangleCount; t++)
        {
            var (a, b, c) = (unit.Indices[3 * t], unit.Indices[(3 * t) + 1], unit.Indices[(3 * t) + 2]);
            var face = Vector3.Cross(placed[b] - placed[a], placed[c] - placed[a]);
            // The cross product follows the winding, which the mirroring scale has reversed; the
            // vertex normals tell which side is outside, and the face is turned to match.
            var outward = Vector3.Dot(face, normals[a] + normals[b] + normals[c]) < 0f ? -face : face;
            // A negative product means that the triangle's outward side looks back towards the
            // eye. Any corner would do, as all three lie in the triangle's plane.
            if (Vector3.Dot(outward, placed[a] - eye) < 0f)
            {
                facing.Add((a, b, c));
            }
        }
        var keptTriangles = Enumerable.Range(0, kept.Length / 3).Select(t => ((int)kept[3 * t], (int)kept[(3 * t) + 1], (int)kept[(3 * t) + 2])).ToHashSet();
        Assert.NotEmpty(facing);
        Assert.True(facing.SetEquals(keptTriangles), $"{shape}: kept {keptTriangles.Count} triangles, {facing.Count} face the eye");
    }

    [Fact]
    public void Kept_indices_are_raised_to_where_the_solid_starts_in_the_batch()
    {
        var unit = ShapeMeshes.Build(Shape.Cube);
        var eye = new Vector3(0f, 10f, 0f);

        var alone = Select(unit, Matrix4x4.Identity, eye, out _);
        var later = Select(unit, Matrix4x4.Identity, eye, out _, first: 1000);

        // Only the index values move by first; the same triangles must be kept in the same order.
        Assert.Equal(alone.Select(i => i + 1000), later.Select(i => (int)i));
    }

    private static ushort[] Select(MeshData unit, Matrix4x4 world, Vector3 eye, out Vector3[] placed, int first = 0)
    {
        placed = [.. unit.Positions.Select(p => Vector3.Transform(p, world))];
        // Room for all the mesh's indices is enough, since the selection keeps at most all of its
        // triangles.
        var into = new ushort[unit.Indices.Count];
        var written = FacingTriangles.Select(unit, FacingTriangles.FaceNormals(unit), placed, FacingTriangles.NormalMatrix(world), eye, first, into);
        return into[..written];
    }
}
