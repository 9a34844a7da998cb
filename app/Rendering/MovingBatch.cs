using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace CoopMarket.App.Rendering;

/// <summary>
/// The frame's opaque moving solids merged on the CPU into vertex-coloured meshes, rebuilt every
/// frame and drawn with a few draws: each solid's mesh placed by its world matrix (row-vector),
/// its normals by the inverse transpose, painted its colour. The meshes split where one more solid
/// would overflow the 16-bit indices.
/// </summary>
/// <remarks>
/// A software rasteriser charges for every instance of an instanced draw (about 0.6 µs, as much as
/// the triangles of a small solid), so a crowd of thousands of solids draws at least as fast as a
/// few merged meshes. A customer small on screen is drawn in its <see cref="FarForm"/>; every other
/// solid in full. A mesh of at least <see cref="StartVertices"/> vertices is handed to the
/// rasteriser as soon as it is drawn, so that a crowd's pixels are filled while the rest of the
/// frame is prepared; the shop's usual few figures make a smaller mesh and wait for the swap as
/// before. The meshes are kept and grow in number as needed, so a steady frame allocates nothing.
/// </remarks>
internal sealed unsafe class MovingBatch : IDisposable
{
    /// <summary>Room for triangles in a mesh: the shapes' meshes have at most two per vertex.</summary>
    private const int MaxTriangles = MeshData.MaxVertices * 2;

    public const int StartVertices = 8192;

    private readonly DriverQueue queue = new();
    private readonly List<Mesh> meshes = [];
    private readonly Dictionary<MeshData, Vector3[]> faceNormals = [];
    private float[] scales = [];
    private int vertexCount;
    private int indexCount;

    /// <summary>
    /// Merges <paramref name="draws"/> in their order and draws them with <paramref name="material"/>,
    /// the solids of <paramref name="figures"/> small on <paramref name="screen"/> in their far form.
    /// </summary>
    public void Draw(List<ShapeDraw> draws, List<FigureDraw> figures, Engine.Camera camera, Engine.Screen screen, ShapeLibrary shapes, Material material)
    {
        var eye = camera.Transform.Position;
        var viewProjection = camera.ViewMatrix * camera.ProjectionMatrix(Engine.Camera.AspectOf(screen));
        if (scales.Length < draws.Count)
        {
            scales = new float[draws.Count * 2];
        }
        var scale = scales.AsSpan(0, draws.Count);
        FarForm.Scales(figures, viewProjection, screen.Height, scale);
        var current = 0;
        (vertexCount, indexCount) = (0, 0);
        for (var i = 0; i < draws.Count; i++)
        {
            var draw = draws[i];
            var unit = scale[i] > 0f ? FarForm.Of(shapes, draw.Shape, draw.World, scale[i]) : shapes.Data(draw.Shape);
            if (vertexCount + unit.VertexCount > MeshData.MaxVertices || indexCount + unit.Indices.Count > MaxTriangles * 3)
            {
                Flush(current++, material);
            }
            Append(MeshAt(current), unit, draw, eye);
        }
        Flush(current, material);
    }

    public void Dispose()
    {
        foreach (var mesh in meshes)
        {
            Raylib.UnloadMesh(mesh);
        }
        meshes.Clear();
    }

    /// <summary>
    /// Appends of the solid's triangles only those that face <paramref name="camera"/> (the
    /// rasteriser would cull the others anyway, after paying for them), and of its vertices, placed
    /// and painted, only those these triangles use: the driver need not be sent the rest, nor shade them.
    /// </summary>
    private void Append(Mesh mesh, MeshData unit, ShapeDraw draw, Vector3 camera)
    {
        var world = draw.World;
        var normalMatrix = FacingTriangles.NormalMatrix(world);
        var positions = CollectionsMarshal.AsSpan(unit.Positions);
        var normals = CollectionsMarshal.AsSpan(unit.Normals);
        var vertices = new Span<Vector3>(mesh.Vertices, MeshData.MaxVertices)[vertexCount..];
        var placedNormals = new Span<Vector3>(mesh.Normals, MeshData.MaxVertices)[vertexCount..];
        for (var i = 0; i < positions.Length; i++)
        {
            vertices[i] = Vector3.Transform(positions[i], world);
        }
        var indices = new Span<ushort>(mesh.Indices, MaxTriangles * 3)[indexCount..];
        var written = FacingTriangles.Select(unit, FaceNormals(unit), vertices, normalMatrix, camera, 0, indices);
        Span<int> kept = stackalloc int[positions.Length];
        var count = KeepUsed(indices[..written], vertices[..positions.Length], kept);
        for (var i = 0; i < positions.Length; i++)
        {
            if (kept[i] >= 0)
            {
                placedNormals[kept[i]] = Vector3.TransformNormal(normals[i], normalMatrix);
            }
        }
        for (var i = 0; i < written; i++)
        {
            indices[i] = (ushort)(vertexCount + kept[indices[i]]);
        }
        new Span<Engine.Color>(mesh.Colors, MeshData.MaxVertices).Slice(vertexCount, count).Fill(draw.Color);
        indexCount += written;
        vertexCount += count;
    }

    /// <summary>
    /// Moves the vertices that <paramref name="indices"/> use to the front of <paramref name="vertices"/>
    /// in their order, writing each one's new place into <paramref name="kept"/> (-1 for the unused);
    /// returns how many are used.
    /// </summary>
    internal static int KeepUsed(ReadOnlySpan<ushort> indices, Span<Vector3> vertices, Span<int> kept)
    {
        kept.Fill(-1);
        foreach (var index in indices)
        {
            kept[index] = 0;
        }
        var count = 0;
        for (var i = 0; i < kept.Length; i++)
        {
            if (kept[i] == 0)
            {
                vertices[count] = vertices[i];
                kept[i] = count++;
            }
        }
        return count;
    }

    /// <summary>The unit mesh's face normals, worked out once a mesh.</summary>
    private Vector3[] FaceNormals(MeshData unit)
    {
        if (!faceNormals.TryGetValue(unit, out var faces))
        {
            faces = FacingTriangles.FaceNormals(unit);
            faceNormals[unit] = faces;
        }
        return faces;
    }

    /// <summary>Hands the filled part of mesh <paramref name="index"/> to the driver, draws it (starting a large one at once) and starts the next one empty.</summary>
    private void Flush(int index, Material material)
    {
        if (indexCount > 0)
        {
            var mesh = meshes[index];
            Raylib.UpdateMeshBuffer(mesh, 0, mesh.Vertices, vertexCount * sizeof(Vector3), 0);
            Raylib.UpdateMeshBuffer(mesh, 2, mesh.Normals, vertexCount * sizeof(Vector3), 0);
            Raylib.UpdateMeshBuffer(mesh, 3, mesh.Colors, vertexCount * sizeof(Engine.Color), 0);
            Rlgl.UpdateVertexBufferElements(mesh.VboId[6], mesh.Indices, indexCount * sizeof(ushort), 0);
            var drawn = mesh;
            drawn.TriangleCount = indexCount / 3;
            Raylib.DrawMesh(drawn, material, Matrix4x4.Identity);
            if (vertexCount >= StartVertices)
            {
                queue.Submit();
            }
        }
        (vertexCount, indexCount) = (0, 0);
    }

    /// <summary>Mesh <paramref name="index"/>, uploaded at full size the first time a frame needs it.</summary>
    private Mesh MeshAt(int index)
    {
        if (index == meshes.Count)
        {
            var mesh = new Mesh(MeshData.MaxVertices, MaxTriangles);
            mesh.AllocVertices();
            mesh.AllocNormals();
            mesh.AllocColors();
            mesh.AllocIndices();
            Raylib.UploadMesh(ref mesh, true);
            meshes.Add(mesh);
        }
        return meshes[index];
    }
}
