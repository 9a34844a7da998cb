using System.Numerics;

namespace CoopMarket.Engine;

/// <summary>
/// A uniform grid of square columns over the floor (X and Z; a column reaches over every height),
/// keyed by their integer coordinates, holding item numbers. A world laid out over a floor has
/// little height to spread over, and a volume standing on the floor would otherwise reach into the
/// layer below it by the overlap tolerance and be filed twice. It is
/// rebuilt on every physics step; clearing keeps its storage, so a steady scene allocates nothing.
/// Items are filed per column and layer, so that a look-up reads only the layer asked for. Cells
/// live in an open-addressed table keyed by the packed coordinates and the layer; clearing only
/// moves to a new generation. Callers test every candidate's box.
/// </summary>
internal sealed class SpatialHash
{
    // Key, chain head and generation side by side, so that a probe reads one place.
    private Slot[] slots = new Slot[256];
    private int generation = 1;
    private int cellCount;
    private int[] items = new int[64];
    private int[] next = new int[64];
    private int count;

    /// <summary>Edge length of a column in world units.</summary>
    public float CellSize { get; set; } = 2f;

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

    /// <summary>Files the item on its layer under every column from <paramref name="min"/> to <paramref name="max"/>.</summary>
    public void Insert(int item, int layer, Cell min, Cell max)
    {
        for (var x = min.X; x <= max.X; x++)
        {
            for (var z = min.Z; z <= max.Z; z++)
            {
                Add(new Cell(x, z), layer, item);
            }
        }
    }

    public Cell CellOf(Vector3 point) => new((int)MathF.Floor(point.X / CellSize), (int)MathF.Floor(point.Z / CellSize));

    /// <summary>The first entry of a cell's chain on a layer, or -1; walk on with <see cref="NextEntry"/>.</summary>
    public int FirstEntry(Cell cell, int layer)
    {
        var key = Pack(cell);
        var mask = slots.Length - 1;
        for (var slot = Home(key, layer, mask); slots[slot].Generation == generation; slot = (slot + 1) & mask)
        {
            if (slots[slot].Key == key && slots[slot].Layer == layer)
            {
                return slots[slot].Head;
            }
        }
        return -1;
    }

    public int NextEntry(int entry) => next[entry];

    public int ItemAt(int entry) => items[entry];

    private void Add(Cell cell, int layer, int item)
    {
        if (count == items.Length)
        {
            Array.Resize(ref items, count * 2);
            Array.Resize(ref next, count * 2);
        }
        items[count] = item;
        // Finding the slot may grow the table: index it only afterwards.
        var index = FindOrAddSlot(Pack(cell), layer);
        ref var slot = ref slots[index];
        next[count] = slot.Head;
        slot.Head = count;
        count++;
    }

    /// <summary>The cell's slot, a new one (with an empty chain) when the cell is not in the table yet.</summary>
    private int FindOrAddSlot(long key, int layer)
    {
        if ((cellCount + 1) * 2 > slots.Length)
        {
            Grow();
        }
        var mask = slots.Length - 1;
        var slot = Home(key, layer, mask);
        while (slots[slot].Generation == generation)
        {
            if (slots[slot].Key == key && slots[slot].Layer == layer)
            {
                return slot;
            }
            slot = (slot + 1) & mask;
        }
        slots[slot] = new Slot(key, layer, -1, generation);
        cellCount++;
        return slot;
    }

    private void Grow()
    {
        var old = slots;
        slots = new Slot[old.Length * 2];
        var mask = slots.Length - 1;
        foreach (var entry in old)
        {
            if (entry.Generation != generation)
            {
                continue;
            }
            var slot = Home(entry.Key, entry.Layer, mask);
            while (slots[slot].Generation == generation)
            {
                slot = (slot + 1) & mask;
            }
            slots[slot] = entry;
        }
    }

    /// <summary>Both coordinates side by side.</summary>
    private static long Pack(Cell cell) => ((long)cell.X << 32) | (uint)cell.Z;

    private static int Home(long key, int layer, int mask) => (int)((ulong)((key + layer * 0x632BE59BD9B4E019L) * -7046029254386353131L) >> 40) & mask;

    private record struct Slot(long Key, int Layer, int Head, int Generation);

    internal readonly record struct Cell(int X, int Z)
    {
        /// <summary>The larger of each coordinate: the column holding the lower corner of two boxes' overlap.</summary>
        public static Cell Max(Cell a, Cell b) => new(Math.Max(a.X, b.X), Math.Max(a.Z, b.Z));
    }
}
