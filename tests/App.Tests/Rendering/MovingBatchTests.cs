/*
 * Checks that MovingBatch.KeepUsed compacts the vertices in place and fills a map from old index
 * to new.
 */
using System.Numerics;
using CoopMarket.App.Rendering;

namespace CoopMarket.App.Tests.Rendering;

public sealed class MovingBatchTests
{
    /// <summary>Only the vertices the kept triangles use are sent, moved to the front: every triangle keeps its corners.</summary>
    [Fact]
    public void Unused_vertices_are_dropped_and_the_triangles_keep_their_corners()
    {
        var vertices = Enumerable.Range(0, 10).Select(i => new Vector3(i, i * i, -i)).ToArray();
        ushort[] indices = [5, 2, 7, 2, 7, 9];
        // The call overwrites the vertices, so the expected corners come from a copy.
        var original = vertices.ToArray();
        var corners = indices.Select(i => original[i]).ToArray();
        var kept = new int[vertices.Length];

        var count = MovingBatch.KeepUsed(indices, vertices, kept);

        Assert.Equal(4, count);
        Assert.Equal([original[2], original[5], original[7], original[9]], vertices[..4]);
        Assert.Equal(corners, indices.Select(i => vertices[kept[i]]));
        // Vertices 2, 5, 7 and 9 take slots 0 to 3 in ascending order, not order of first use; -1
        // marks an unused vertex.
        Assert.Equal([-1, -1, 0, -1, -1, 1, -1, 2, -1, 3], kept);
    }
}
