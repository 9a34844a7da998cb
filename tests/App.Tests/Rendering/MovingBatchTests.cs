using System.Numerics;
using CoopMarket.App.Rendering;

namespace CoopMarket.App.Tests.Rendering;

public sealed class MovingBatchTests
{
    /// <summary>A crowd's solid is cut by how large it looks: full near the camera, coarse far away, tiny where it spans a few pixels.</summary>
    /// <remarks>A trolley's wheel (16 cm), a head (52 cm) and a tow bar (5 × 5 × 40 cm, turned), seen from above at a slant.</remarks>
    [Theory]
    [InlineData(0.16f, 0.16f, 0.05f, 0f, 10f, "Full")]
    [InlineData(0.16f, 0.16f, 0.05f, 0f, 15.9f, "Full")]
    [InlineData(0.16f, 0.16f, 0.05f, 0f, 18f, "Tiny")]
    [InlineData(0.52f, 0.52f, 0.52f, 0f, 30f, "Coarse")]
    [InlineData(0.52f, 0.52f, 0.52f, 0f, 50f, "Tiny")]
    [InlineData(0.05f, 0.05f, 0.4f, 1.1f, 30f, "Coarse")]
    [InlineData(0.05f, 0.05f, 0.4f, 1.1f, 40f, "Tiny")]
    public void A_solid_takes_the_detail_of_its_size_on_screen(float x, float y, float z, float turn, float distance, string expected)
    {
        var at = new Vector3(3f, 0.1f, -2f);
        var world = Matrix4x4.CreateScale(x, y, z) * Matrix4x4.CreateRotationY(turn) * Matrix4x4.CreateTranslation(at);
        var camera = at + (Vector3.Normalize(new Vector3(0f, 1f, -1f)) * distance);

        Assert.Equal(Enum.Parse<ShapeDetail>(expected), MovingBatch.DetailInCrowd(world, camera));
    }

    /// <summary>Only the vertices the kept triangles use are sent, moved to the front: every triangle keeps its corners.</summary>
    [Fact]
    public void Unused_vertices_are_dropped_and_the_triangles_keep_their_corners()
    {
        var vertices = Enumerable.Range(0, 10).Select(i => new Vector3(i, i * i, -i)).ToArray();
        ushort[] indices = [5, 2, 7, 2, 7, 9];
        var original = vertices.ToArray();
        var corners = indices.Select(i => original[i]).ToArray();
        var kept = new int[vertices.Length];

        var count = MovingBatch.KeepUsed(indices, vertices, kept);

        Assert.Equal(4, count);
        Assert.Equal([original[2], original[5], original[7], original[9]], vertices[..4]);
        Assert.Equal(corners, indices.Select(i => vertices[kept[i]]));
        Assert.Equal([-1, -1, 0, -1, -1, 1, -1, 2, -1, 3], kept);
    }
}
