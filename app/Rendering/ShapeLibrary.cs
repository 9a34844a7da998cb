using CoopMarket.Engine;

namespace CoopMarket.App.Rendering;

/// <summary>
/// Each shape's unit mesh in every <see cref="ShapeDetail"/>, built once on the CPU; the full one is
/// uploaded once when a graphics context exists.
/// </summary>
internal sealed class ShapeLibrary : IDisposable
{
    private readonly Dictionary<(Shape, ShapeDetail), MeshData> data = [];
    private readonly Dictionary<Shape, GpuMesh> uploaded = [];

    public ShapeLibrary()
    {
        foreach (var shape in Enum.GetValues<Shape>())
        {
            foreach (var detail in Enum.GetValues<ShapeDetail>())
            {
                data[(shape, detail)] = ShapeMeshes.Build(shape, detail);
            }
        }
    }

    public MeshData Data(Shape shape, ShapeDetail detail = ShapeDetail.Full) => data[(shape, detail)];

    /// <summary>The shape's mesh on the GPU, uploaded on first use.</summary>
    public GpuMesh Gpu(Shape shape)
    {
        if (!uploaded.TryGetValue(shape, out var mesh))
        {
            mesh = new GpuMesh(Data(shape));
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
