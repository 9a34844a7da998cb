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

    /// <summary>How many solids a worker merges in one go.</summary>
    private const int ChunkDraws = 256;

    private readonly DriverQueue queue = new();
    private readonly ChunkWorkers workers = new();
    private readonly List<Mesh> meshes = [];
    private readonly Dictionary<MeshData, Vector3[]> faceNormals = [];
    private readonly Action<int> placeChunk;
    private readonly Action<int> copyChunk;
    private float[] scales = [];
    private Solid[] solids = [];
    private Vector3[] placedVertices = [];
    private Vector3[] placedNormals = [];
    private ushort[] placedIndices = [];
    private int[] meshVertices = [];
    private int[] meshIndices = [];
    private List<ShapeDraw> frameDraws = [];
    private Vector3 eye;
    private int solidCount;

    public MovingBatch()
    {
        placeChunk = PlaceChunk;
        copyChunk = CopyChunk;
    }

    /// <summary>
    /// Merges <paramref name="draws"/> in their order and draws them with <paramref name="material"/>,
    /// the solids of <paramref name="figures"/> small on <paramref name="screen"/> in their far form.
    /// </summary>
    /// <remarks>
    /// The solids are placed on worker threads, each chunk of them into its own part of the scratch
    /// buffers (which hold every solid's full unit mesh, so no chunk waits on another); then this
    /// thread lays the solids out in the meshes in their order, splitting where the next solid
    /// could overflow, and the workers copy them into place. The meshes come out the same as
    /// merging one solid after another on one thread.
    /// </remarks>
    public void Draw(List<ShapeDraw> draws, List<FigureDraw> figures, Engine.Camera camera, Engine.Screen screen, ShapeLibrary shapes, Material material)
    {
        eye = camera.Transform.Position;
        var viewProjection = camera.ViewMatrix * camera.ProjectionMatrix(Engine.Camera.AspectOf(screen));
        if (scales.Length < draws.Count)
        {
            scales = new float[draws.Count * 2];
            solids = new Solid[draws.Count * 2];
        }
        var scale = scales.AsSpan(0, draws.Count);
        FarForm.Scales(figures, viewProjection, screen.Height, scale);
        frameDraws = draws;
        solidCount = draws.Count;
        ResolveUnits(draws, shapes, scale);
        var chunks = (draws.Count + ChunkDraws - 1) / ChunkDraws;
        workers.Run(chunks, placeChunk);
        var meshCount = LayOut();
        workers.Run(chunks, copyChunk);
        for (var i = 0; i < meshCount; i++)
        {
            Flush(i, material);
        }
    }

    public void Dispose()
    {
        foreach (var mesh in meshes)
        {
            Raylib.UnloadMesh(mesh);
        }
        meshes.Clear();
        workers.Dispose();
    }

    /// <summary>Each solid's unit mesh and face normals, and where its part of the scratch buffers starts.</summary>
    private void ResolveUnits(List<ShapeDraw> draws, ShapeLibrary shapes, Span<float> scale)
    {
        var (vertices, indices) = (0, 0);
        for (var i = 0; i < draws.Count; i++)
        {
            var draw = draws[i];
            var unit = scale[i] > 0f ? FarForm.Of(shapes, draw.Shape, draw.World, scale[i]) : shapes.Data(draw.Shape);
            solids[i] = new Solid { Unit = unit, Faces = FaceNormals(unit), ScratchVertex = vertices, ScratchIndex = indices };
            vertices += unit.VertexCount;
            indices += unit.Indices.Count;
        }
        if (placedVertices.Length < vertices)
        {
            placedVertices = new Vector3[vertices * 2];
            placedNormals = new Vector3[vertices * 2];
        }
        if (placedIndices.Length < indices)
        {
            placedIndices = new ushort[indices * 2];
        }
    }

    private void PlaceChunk(int chunk)
    {
        var end = Math.Min(solidCount, (chunk + 1) * ChunkDraws);
        for (var i = chunk * ChunkDraws; i < end; i++)
        {
            Place(ref solids[i], frameDraws[i]);
        }
    }

    /// <summary>
    /// Places into the solid's part of the scratch buffers, of its triangles, only those that face
    /// the eye (the rasteriser would cull the others anyway, after paying for them), and of its
    /// vertices, placed, only those these triangles use: the driver need not be sent the rest, nor
    /// shade them. The indices count from the solid's first kept vertex.
    /// </summary>
    private void Place(ref Solid solid, ShapeDraw draw)
    {
        var unit = solid.Unit;
        var world = draw.World;
        var normalMatrix = FacingTriangles.NormalMatrix(world);
        var positions = CollectionsMarshal.AsSpan(unit.Positions);
        var normals = CollectionsMarshal.AsSpan(unit.Normals);
        var vertices = placedVertices.AsSpan(solid.ScratchVertex, positions.Length);
        var placed = placedNormals.AsSpan(solid.ScratchVertex, positions.Length);
        for (var i = 0; i < positions.Length; i++)
        {
            vertices[i] = Vector3.Transform(positions[i], world);
        }
        var indices = placedIndices.AsSpan(solid.ScratchIndex, unit.Indices.Count);
        var written = FacingTriangles.Select(unit, solid.Faces, vertices, normalMatrix, eye, 0, indices);
        Span<int> kept = stackalloc int[positions.Length];
        var count = KeepUsed(indices[..written], vertices, kept);
        for (var i = 0; i < positions.Length; i++)
        {
            if (kept[i] >= 0)
            {
                placed[kept[i]] = Vector3.TransformNormal(normals[i], normalMatrix);
            }
        }
        for (var i = 0; i < written; i++)
        {
            indices[i] = (ushort)kept[indices[i]];
        }
        solid.VertexCount = count;
        solid.IndexCount = written;
    }

    /// <summary>
    /// Gives each solid, in order, its mesh and its place there, starting a new mesh where the
    /// solid's whole unit mesh might not fit; returns how many meshes the frame fills.
    /// </summary>
    private int LayOut()
    {
        var (current, vertexCount, indexCount) = (0, 0, 0);
        MeshAt(0);
        for (var i = 0; i < solidCount; i++)
        {
            ref var solid = ref solids[i];
            if (vertexCount + solid.Unit.VertexCount > MeshData.MaxVertices || indexCount + solid.Unit.Indices.Count > MaxTriangles * 3)
            {
                CloseMesh(current++, vertexCount, indexCount);
                MeshAt(current);
                (vertexCount, indexCount) = (0, 0);
            }
            (solid.Mesh, solid.MeshVertex, solid.MeshIndex) = (current, vertexCount, indexCount);
            vertexCount += solid.VertexCount;
            indexCount += solid.IndexCount;
        }
        CloseMesh(current, vertexCount, indexCount);
        return current + 1;
    }

    private void CloseMesh(int index, int vertexCount, int indexCount)
    {
        if (meshVertices.Length <= index)
        {
            Array.Resize(ref meshVertices, (index + 1) * 2);
            Array.Resize(ref meshIndices, (index + 1) * 2);
        }
        (meshVertices[index], meshIndices[index]) = (vertexCount, indexCount);
    }

    private void CopyChunk(int chunk)
    {
        var end = Math.Min(solidCount, (chunk + 1) * ChunkDraws);
        for (var i = chunk * ChunkDraws; i < end; i++)
        {
            Copy(in solids[i], frameDraws[i].Color);
        }
    }

    /// <summary>Copies the solid's kept vertices, painted its colour, and its triangles into its place in its mesh.</summary>
    private void Copy(in Solid solid, Engine.Color color)
    {
        var mesh = meshes[solid.Mesh];
        var (count, written) = (solid.VertexCount, solid.IndexCount);
        placedVertices.AsSpan(solid.ScratchVertex, count).CopyTo(new Span<Vector3>(mesh.Vertices, MeshData.MaxVertices).Slice(solid.MeshVertex, count));
        placedNormals.AsSpan(solid.ScratchVertex, count).CopyTo(new Span<Vector3>(mesh.Normals, MeshData.MaxVertices).Slice(solid.MeshVertex, count));
        new Span<Engine.Color>(mesh.Colors, MeshData.MaxVertices).Slice(solid.MeshVertex, count).Fill(color);
        var from = placedIndices.AsSpan(solid.ScratchIndex, written);
        var into = new Span<ushort>(mesh.Indices, MaxTriangles * 3).Slice(solid.MeshIndex, written);
        for (var i = 0; i < written; i++)
        {
            into[i] = (ushort)(solid.MeshVertex + from[i]);
        }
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

    /// <summary>Hands the filled part of mesh <paramref name="index"/> to the driver and draws it, starting a large one at once.</summary>
    private void Flush(int index, Material material)
    {
        var (vertexCount, indexCount) = (meshVertices[index], meshIndices[index]);
        if (indexCount == 0)
        {
            return;
        }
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

    /// <summary>A solid of the frame: its unit mesh, where it is placed in the scratch buffers, how much of it is kept, and where that goes.</summary>
    private struct Solid
    {
        public MeshData Unit;
        public Vector3[] Faces;
        public int ScratchVertex;
        public int ScratchIndex;
        public int VertexCount;
        public int IndexCount;
        public int Mesh;
        public int MeshVertex;
        public int MeshIndex;
    }
}
