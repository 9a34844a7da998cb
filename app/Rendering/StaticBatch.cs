using CoopMarket.Engine;

namespace CoopMarket.App.Rendering;

/// <summary>
/// The static solids merged into as few meshes as the 16-bit indices allow, vertex-coloured, so
/// scenery costs a handful of draw calls. Rebuilt only when the set of drawn static solids changes.
/// </summary>
internal sealed class StaticBatch : IDisposable
{
    private readonly List<GpuMesh> meshes = [];
    private long signature = long.MinValue;

    public IReadOnlyList<GpuMesh> Meshes => meshes;

    /// <summary>Rebuilds the merged meshes when <paramref name="drawList"/>'s static solids differ from the last ones.</summary>
    public void Update(DrawList drawList, ShapeLibrary shapes)
    {
        if (drawList.StaticSignature == signature)
        {
            return;
        }
        signature = drawList.StaticSignature;
        Release();
        foreach (var merged in Merge(drawList.Static, shapes))
        {
            meshes.Add(new GpuMesh(merged));
        }
    }

    /// <summary>The solids' meshes placed and painted, split where one more would overflow the indices.</summary>
    internal static List<MeshData> Merge(IReadOnlyList<ShapeRenderer> solids, ShapeLibrary shapes)
    {
        var merged = new List<MeshData>();
        var current = new MeshData();
        foreach (var solid in solids)
        {
            var unit = shapes.Data(solid.Shape);
            if (!current.CanAppend(unit))
            {
                merged.Add(current);
                current = new MeshData();
            }
            current.Append(unit, solid.Transform.LocalToWorld, solid.Color);
        }
        if (current.VertexCount > 0)
        {
            merged.Add(current);
        }
        return merged;
    }

    public void Dispose() => Release();

    private void Release()
    {
        foreach (var mesh in meshes)
        {
            mesh.Dispose();
        }
        meshes.Clear();
    }
}
