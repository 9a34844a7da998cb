using CoopMarket.Engine;

namespace CoopMarket.App.Rendering;

/// <summary>
/// Each shape's unit mesh in full and in the coarse detail, built once on the CPU; the full one is
/// uploaded once when a graphics context exists.
/// </summary>
internal sealed class ShapeLibrary : IDisposable
{
    private readonly Dictionary<Shape, MeshData> data = [];
    private readonly Dictionary<Shape, MeshData> coarseData = [];
    private readonly Dictionary<Shape, GpuMesh> uploaded = [];

    public ShapeLibrary()
    {
        foreach (var shape in Enum.GetValues<Shape>())
        {
            data[shape] = ShapeMeshes.Build(shape);
            coarseData[shape] = ShapeMeshes.BuildCoarse(shape);
        }
    }

    public MeshData Data(Shape shape, bool coarse = false) => coarse ? coarseData[shape] : data[shape];

    /// <summary>The shape's mesh on the GPU, uploaded on first use.</summary>
    public GpuMesh Gpu(Shape shape)
    {
        if (!uploaded.TryGetValue(shape, out var mesh))
        {
            mesh = new GpuMesh(data[shape]);
            uploaded[shape] = mesh;
        }
        return mesh;
    }

    public void Dispose()
    {
        foreach (var mesh in uploaded.Values)
        {
            mesh.Dispose();
        }
        uploaded.Clear();
    }
}
