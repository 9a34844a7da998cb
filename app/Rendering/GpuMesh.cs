/*
 * Copies a mesh into buffers that Raylib allocates and uploads them, all in the constructor and in
 * that order: allocate, fill, upload. It needs an open graphics context, and Dispose must come
 * after the last draw.
 */
using Raylib_cs;

namespace CoopMarket.App.Rendering;

/// <summary>A <see cref="MeshData"/> uploaded to the GPU once; drawn many times, freed on dispose.</summary>
internal sealed class GpuMesh : IDisposable
{
    /// <summary>
    /// Not readonly, because the Alloc calls and UploadMesh change this struct in place.
    /// </summary>
    private Mesh mesh;

    public GpuMesh(MeshData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        mesh = new Mesh(data.VertexCount, data.TriangleCount);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocIndices();
        Fill(data);
        Raylib.UploadMesh(ref mesh, false);
    }

    /// <summary>
    /// Hands out a copy of the struct that still points at the same buffers, so it is dead once
    /// Dispose has run.
    /// </summary>
    public Mesh Mesh => mesh;

    public void Dispose() => Raylib.UnloadMesh(mesh);

    private void Fill(MeshData data)
    {
        var vertices = mesh.VerticesAs<float>();
        var normals = mesh.NormalsAs<float>();
        for (var i = 0; i < data.VertexCount; i++)
        {
            var position = data.Positions[i];
            var normal = data.Normals[i];
            vertices[3 * i] = position.X;
            vertices[(3 * i) + 1] = position.Y;
            vertices[(3 * i) + 2] = position.Z;
            normals[3 * i] = normal.X;
            normals[(3 * i) + 1] = normal.Y;
            normals[(3 * i) + 2] = normal.Z;
        }
        var indices = mesh.IndicesAs<ushort>();
        for (var i = 0; i < data.Indices.Count; i++)
        {
            indices[i] = data.Indices[i];
        }
        // Without colours this buffer stays unallocated. With them there must be one per vertex,
        // as a shorter list throws here.
        if (data.HasColors)
        {
            mesh.AllocColors();
            var colors = mesh.ColorsAs<byte>();
            for (var i = 0; i < data.VertexCount; i++)
            {
                var color = data.Colors[i];
                colors[4 * i] = color.R;
                colors[(4 * i) + 1] = color.G;
                colors[(4 * i) + 2] = color.B;
                colors[(4 * i) + 3] = color.A;
            }
        }
    }
}
