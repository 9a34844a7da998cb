using System.Numerics;

namespace CoopMarket.Engine;

/// <summary>
/// A uniform grid of cubic cells keyed by their integer coordinates, holding item numbers. It is
/// rebuilt on every physics step; clearing keeps its storage, so a steady scene allocates nothing.
/// </summary>
internal sealed class SpatialHash
{
    private readonly Dictionary<Cell, int> heads = [];
    private int[] items = new int[64];
    private int[] next = new int[64];
    private int count;

    /// <summary>Edge length of a cell in world units.</summary>
    public float CellSize { get; set; } = 2f;

    public void Clear()
    {
        heads.Clear();
        count = 0;
    }

    /// <summary>How many cells the box spans, counted in floating point so that huge boxes cannot overflow.</summary>
    public float CellsSpanned(in Bounds bounds)
    {
        var size = bounds.Size / CellSize;
        return (MathF.Floor(size.X) + 1f) * (MathF.Floor(size.Y) + 1f) * (MathF.Floor(size.Z) + 1f);
    }

    public void Insert(int item, in Bounds bounds)
    {
        var (min, max) = CellRange(bounds);
        for (var x = min.X; x <= max.X; x++)
        {
            for (var y = min.Y; y <= max.Y; y++)
            {
                for (var z = min.Z; z <= max.Z; z++)
                {
                    Add(new Cell(x, y, z), item);
                }
            }
        }
    }

    public (Cell Min, Cell Max) CellRange(in Bounds bounds) => (CellOf(bounds.Min), CellOf(bounds.Max));

    public Cell CellOf(Vector3 point) =>
        new((int)MathF.Floor(point.X / CellSize), (int)MathF.Floor(point.Y / CellSize), (int)MathF.Floor(point.Z / CellSize));

    /// <summary>The first entry of a cell's chain, or -1; walk on with <see cref="NextEntry"/>.</summary>
    public int FirstEntry(Cell cell) => heads.TryGetValue(cell, out var head) ? head : -1;

    public int NextEntry(int entry) => next[entry];

    public int ItemAt(int entry) => items[entry];

    private void Add(Cell cell, int item)
    {
        if (count == items.Length)
        {
            Array.Resize(ref items, count * 2);
            Array.Resize(ref next, count * 2);
        }
        items[count] = item;
        next[count] = heads.TryGetValue(cell, out var head) ? head : -1;
        heads[cell] = count;
        count++;
    }

    internal readonly record struct Cell(int X, int Y, int Z);
}
