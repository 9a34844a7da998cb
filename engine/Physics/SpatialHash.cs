using System.Numerics;

namespace CoopMarket.Engine;

/// <summary>
/// A uniform grid of square columns over the floor (X and Z; a column reaches over every height),
/// keyed by their integer coordinates, holding item numbers. A world laid out over a floor has
/// little height to spread over, and a volume standing on the floor would otherwise reach into the
/// layer below it by the overlap tolerance and be filed twice. It is
/// rebuilt on every physics step; clearing keeps its storage, so a steady scene allocates nothing.
/// Cells live in an open-addressed table keyed by the packed coordinates; clearing only moves to
/// a new generation. Callers test every candidate's box.
/// </summary>
internal sealed class SpatialHash
{
    private long[] keys = new long[256];
    private int[] heads = new int[256];
    private int[] generations = new int[256];
    private int generation = 1;
    private int cellCount;
    private int[] items = new int[64];
    private int[] next = new int[64];
    private int count;

    /// <summary>Edge length of a column in world units.</summary>
    public float CellSize { get; set; } = 1f;

    public void Clear()
    {
        generation++;
        cellCount = 0;
        count = 0;
    }

    /// <summary>How many columns the box spans, counted in floating point so that huge boxes cannot overflow.</summary>
    public float CellsSpanned(in Bounds bounds)
    {
        var size = bounds.Size / CellSize;
        return (MathF.Floor(size.X) + 1f) * (MathF.Floor(size.Z) + 1f);
    }

    /// <summary>Files the item under every column from <paramref name="min"/> to <paramref name="max"/>.</summary>
    public void Insert(int item, Cell min, Cell max)
    {
        for (var x = min.X; x <= max.X; x++)
        {
            for (var z = min.Z; z <= max.Z; z++)
            {
                Add(new Cell(x, z), item);
            }
        }
    }

    public Cell CellOf(Vector3 point) => new((int)MathF.Floor(point.X / CellSize), (int)MathF.Floor(point.Z / CellSize));

    /// <summary>The first entry of a cell's chain, or -1; walk on with <see cref="NextEntry"/>.</summary>
    public int FirstEntry(Cell cell)
    {
        var key = Pack(cell);
        var mask = keys.Length - 1;
        for (var slot = Slot(key, mask); generations[slot] == generation; slot = (slot + 1) & mask)
        {
            if (keys[slot] == key)
            {
                return heads[slot];
            }
        }
        return -1;
    }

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
        var slot = FindOrAddSlot(Pack(cell));
        next[count] = heads[slot];
        heads[slot] = count;
        count++;
    }

    /// <summary>The cell's slot, a new one (with an empty chain) when the cell is not in the table yet.</summary>
    private int FindOrAddSlot(long key)
    {
        if ((cellCount + 1) * 2 > keys.Length)
        {
            Grow();
        }
        var mask = keys.Length - 1;
        var slot = Slot(key, mask);
        while (generations[slot] == generation)
        {
            if (keys[slot] == key)
            {
                return slot;
            }
            slot = (slot + 1) & mask;
        }
        generations[slot] = generation;
        keys[slot] = key;
        heads[slot] = -1;
        cellCount++;
        return slot;
    }

    private void Grow()
    {
        var (oldKeys, oldHeads, oldGenerations) = (keys, heads, generations);
        keys = new long[oldKeys.Length * 2];
        heads = new int[oldKeys.Length * 2];
        generations = new int[oldKeys.Length * 2];
        var mask = keys.Length - 1;
        for (var i = 0; i < oldKeys.Length; i++)
        {
            if (oldGenerations[i] != generation)
            {
                continue;
            }
            var slot = Slot(oldKeys[i], mask);
            while (generations[slot] == generation)
            {
                slot = (slot + 1) & mask;
            }
            generations[slot] = generation;
            keys[slot] = oldKeys[i];
            heads[slot] = oldHeads[i];
        }
    }

    /// <summary>Both coordinates side by side.</summary>
    private static long Pack(Cell cell) => ((long)cell.X << 32) | (uint)cell.Z;

    private static int Slot(long key, int mask) => (int)((ulong)(key * -7046029254386353131L) >> 40) & mask;

    internal readonly record struct Cell(int X, int Z)
    {
        /// <summary>The larger of each coordinate: the column holding the lower corner of two boxes' overlap.</summary>
        public static Cell Max(Cell a, Cell b) => new(Math.Max(a.X, b.X), Math.Max(a.Z, b.Z));
    }
}
