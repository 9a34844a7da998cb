using CoopMarket.Engine;

namespace CoopMarket.App.Rendering;

/// <summary>
/// Each shape's unit mesh, built once on the CPU; uploaded once when a graphics context exists.
/// Instanced drawing gets copies of its own: Raylib leaves the instance attributes switched on in
/// a mesh's vertex array after an instanced draw, which would spoil plain draws of the same mesh.
/// </summary>
internal sealed class ShapeLibrary : IDisposable
{
    private readonly Dictionary<Shape, MeshData> data = [];
    private readonly Dictionary<Shape, MeshData> coarseData = [];
    private readonly Dictionary<Shape, GpuMesh> uploaded = [];
    private readonly Dictionary<Shape, GpuMesh> uploadedForInstancing = [];
    private readonly Dictionary<Shape, GpuMesh> uploadedCoarse = [];

    public ShapeLibrary()
    {
        foreach (var shape in Enum.GetValues<Shape>())
        {
            data[shape] = ShapeMeshes.Build(shape);
            coarseData[shape] = ShapeMeshes.BuildCoarse(shape);
        }
    }

    public MeshData Data(Shape shape) => data[shape];

    /// <summary>The shape's mesh on the GPU, uploaded on first use.</summary>
    public GpuMesh Gpu(Shape shape) => Upload(uploaded, shape);

    /// <summary>The shape's mesh for instanced draws only, uploaded on first use.</summary>
    public GpuMesh GpuForInstancing(Shape shape, bool coarse) =>
        coarse ? Upload(uploadedCoarse, coarseData, shape) : Upload(uploadedForInstancing, data, shape);

    public void Dispose()
    {
        Release(uploaded);
        Release(uploadedForInstancing);
        Release(uploadedCoarse);
    }

    private GpuMesh Upload(Dictionary<Shape, GpuMesh> meshes, Shape shape) => Upload(meshes, data, shape);

    private static GpuMesh Upload(Dictionary<Shape, GpuMesh> meshes, Dictionary<Shape, MeshData> source, Shape shape)
    {
        if (!meshes.TryGetValue(shape, out var mesh))
        {
            mesh = new GpuMesh(source[shape]);
            meshes[shape] = mesh;
        }
        return mesh;
    }

    private static void Release(Dictionary<Shape, GpuMesh> meshes)
    {
        foreach (var mesh in meshes.Values)
        {
            mesh.Dispose();
        }
        meshes.Clear();
    }
}
