using CoopMarket.Engine;

namespace CoopMarket.App.Rendering;

/// <summary>
/// Each shape's unit mesh in every <see cref="ShapeDetail"/>, and the unit box with each choice of
/// <see cref="BoxFaces"/>, built once on the CPU; the full ones are uploaded once when a graphics
/// context exists.
/// </summary>
internal sealed class ShapeLibrary : IDisposable
{
    private readonly Dictionary<(Shape, ShapeDetail), MeshData> data = [];
    private readonly MeshData[] boxes = new MeshData[(int)BoxFaces.All + 1];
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
        for (var faces = 0; faces < boxes.Length; faces++)
        {
            boxes[faces] = ShapeMeshes.Box((BoxFaces)faces);
        }
    }

    public MeshData Data(Shape shape, ShapeDetail detail = ShapeDetail.Full) => data[(shape, detail)];

    /// <summary>The unit box with only <paramref name="faces"/>.</summary>
    public MeshData Box(BoxFaces faces) => boxes[(int)faces];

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
