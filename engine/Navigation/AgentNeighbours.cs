using System.Numerics;

namespace CoopMarket.Engine;

/// <summary>
/// The world's agents spread over square cells of the floor, so that an agent finds the others
/// within reach without looking at every agent. An agent whose transform changes is queued and
/// moves to its new cell before the next question, so the cells always hold where agents stand
/// now. Answers come in no particular order; <see cref="NavAgent.NeighbourStamp"/> gives the
/// order the agents registered in, the order of <see cref="NavGrid.Agents"/>.
/// </summary>
/// <remarks>
/// <para>A metre cell that comes to hold more than <see cref="SplitAbove"/> agents splits into
/// four quarters, and each quarter likewise, down to <see cref="SmallestCell"/>; a split cell whose
/// agents fall to <see cref="JoinAtMost"/> becomes one cell again. So however densely agents stand,
/// a cell holds a few of them, and a question, which looks in the cells nearest first and stops as
/// soon as no unread cell can hold a nearer agent than those kept, reads a few cells of a few
/// agents each. A sparse crowd never splits a cell. The cells' sizes are powers of two, so a point
/// falls in exactly one quarter of a cell, with no rounding.</para>
/// <para>Cells live in one array and are reused through free lists. Each agent has an entry in
/// another array, with where it stands, and a cell's entries are chained through
/// them: a question reads these packed entries, and an agent's own object only once its entry is
/// near enough to be kept. Agents moving about allocate nothing once the arrays have grown to the
/// crowd.</para>
/// </remarks>
internal sealed class AgentNeighbours
{
    private const float CellSize = 1f;

    /// <summary>A cell holding more agents than this splits into quarters.</summary>
    internal const int SplitAbove = 8;

    /// <summary>A split cell whose agents fall to this many joins its quarters again.</summary>
    internal const int JoinAtMost = 4;

    /// <summary>Cells this small never split: agents standing on one spot share one cell.</summary>
    internal const float SmallestCell = 1f / 64f;

    // Covers rounding in the agents' own distance test, so no agent within reach is left out.
    private const float Margin = 0.01f;

    private const int NoCell = -1;
    private const int NoEntry = -1;

    // The metre cells that hold agents, by their coordinates (a tuple hashes both well; x ^ z, as a
    // packed long would hash, puts every cell of a diagonal in one bucket).
    private readonly Dictionary<(int X, int Z), int> metreCells = [];
    private Cell[] cells = new Cell[64];
    private int cellsUsed;
    private readonly Stack<int> freeCells = new();
    private readonly Stack<int> freeQuarters = new();
    private Entry[] entries = new Entry[64];
    private int entriesUsed;
    private readonly Stack<int> freeEntries = new();
    private readonly List<NavAgent> moved = [];
    private long nextStamp;

    /// <summary>Scratch for one agent's question at a time, shared so that it grows once for all agents.</summary>
    public NearestPushes Nearest { get; } = new(NavAgent.SteeringNeighbours);

    // The metre cells one question looks in, nearest first.
    private readonly List<(float SquaredDistance, int X, int Z)> looked = [];

    /// <summary>The widest radius of any agent registered so far: the reach to look within.</summary>
    public float MaxRadius { get; private set; }

    public void Add(NavAgent agent)
    {
        agent.NeighbourStamp = ++nextStamp;
        agent.NeighbourEntry = null;
        Widen(agent.Radius);
        Queue(agent);
    }

    public void Remove(NavAgent agent)
    {
        if (agent.NeighbourEntry is { } entry)
        {
            Unfile(entry);
            entries[entry] = default;
            freeEntries.Push(entry);
            agent.NeighbourEntry = null;
        }
        agent.NeighbourStamp = 0;
    }

    /// <summary>Takes note that the agent's transform changed; it changes cells at the next question.</summary>
    public void Queue(NavAgent agent)
    {
        if (!agent.IsMoveQueued)
        {
            agent.IsMoveQueued = true;
            moved.Add(agent);
        }
    }

    public void Widen(float radius) => MaxRadius = MathF.Max(MaxRadius, radius);

    /// <summary>
    /// Gathers into <see cref="Nearest"/> the pushes on <paramref name="agent"/> at
    /// <paramref name="point"/> of the nearest standing agents within <paramref name="reach"/>
    /// across the floor. Cells are looked in nearest first, and the look ends once the pushes kept
    /// are as many as there may be and the next cell lies farther than the farthest of them.
    /// </summary>
    public NearestPushes GatherNearest(NavAgent agent, Vector3 point, float reach)
    {
        ApplyMoves();
        Nearest.Clear();
        var limit = reach + Margin;
        ListMetreCellsNearestFirst(point, limit);
        foreach (var (squaredDistance, x, z) in looked)
        {
            if (IsSettledBefore(squaredDistance))
            {
                break;
            }
            if (metreCells.TryGetValue((x, z), out var cell))
            {
                Gather(cell, agent, point, limit * limit);
            }
        }
        return Nearest;
    }

    /// <summary>How many agents the cells' chains hold, in how many leaf cells, and the most in one leaf: for checking that cells split and join.</summary>
    internal (int Agents, int Leaves, int MostInALeaf) Census()
    {
        var census = (Agents: 0, Leaves: 0, MostInALeaf: 0);
        foreach (var cell in metreCells.Values)
        {
            CountLeaves(cell, ref census);
        }
        return census;
    }

    private void CountLeaves(int cell, ref (int Agents, int Leaves, int MostInALeaf) census)
    {
        if (cells[cell].FirstQuarter != NoCell)
        {
            for (var q = 0; q < 4; q++)
            {
                CountLeaves(cells[cell].FirstQuarter + q, ref census);
            }
            return;
        }
        var here = 0;
        for (var entry = cells[cell].First; entry != NoEntry; entry = entries[entry].Next)
        {
            here++;
        }
        census.Agents += here;
        census.Leaves++;
        census.MostInALeaf = Math.Max(census.MostInALeaf, here);
    }

    /// <summary>
    /// Whether nothing at <paramref name="squaredDistance"/> across the floor or farther can displace
    /// one of the pushes kept (the margin covers rounding in the agents' own distance test).
    /// </summary>
    private bool IsSettledBefore(float squaredDistance)
    {
        if (!Nearest.IsFull)
        {
            return false;
        }
        var within = Nearest.Farthest + Margin;
        return squaredDistance > within * within;
    }

    private static float SquaredAcross(Vector3 position, Vector3 point)
    {
        var dx = point.X - position.X;
        var dz = point.Z - position.Z;
        return dx * dx + dz * dz;
    }

    /// <summary>Offers the standing agents of a cell, looking in its quarters nearest first.</summary>
    private void Gather(int index, NavAgent agent, Vector3 point, float squaredLimit)
    {
        ref readonly var cell = ref cells[index];
        if (cell.FirstQuarter == NoCell)
        {
            for (var entry = cell.First; entry != NoEntry; entry = entries[entry].Next)
            {
                ref readonly var filed = ref entries[entry];
                if (IsSettledBefore(SquaredAcross(filed.Position, point)))
                {
                    continue;
                }
                var other = filed.Agent;
                if (other != agent && other.IsStanding)
                {
                    Nearest.Offer(agent, other, filed.Position, point);
                }
            }
            return;
        }
        Span<(float SquaredDistance, int Cell)> quarters = stackalloc (float, int)[4];
        var count = 0;
        for (var q = cell.FirstQuarter; q < cell.FirstQuarter + 4; q++)
        {
            if (cells[q].Count == 0)
            {
                continue;
            }
            var squaredDistance = cells[q].SquaredDistanceTo(point);
            if (squaredDistance > squaredLimit)
            {
                continue;
            }
            var i = count++;
            for (; i > 0 && quarters[i - 1].SquaredDistance > squaredDistance; i--)
            {
                quarters[i] = quarters[i - 1];
            }
            quarters[i] = (squaredDistance, q);
        }
        for (var i = 0; i < count; i++)
        {
            if (IsSettledBefore(quarters[i].SquaredDistance))
            {
                return;
            }
            Gather(quarters[i].Cell, agent, point, squaredLimit);
        }
    }

    /// <summary>
    /// The metre cells any part of which lies within <paramref name="reach"/> of the point, by their
    /// distance from it (insertion sort: a few cells). Whether one holds agents is asked only when
    /// the look gets there, which in a packed crowd is seldom past the first.
    /// </summary>
    private void ListMetreCellsNearestFirst(Vector3 point, float reach)
    {
        looked.Clear();
        var (minX, minZ) = MetreCellOf(point.X - reach, point.Z - reach);
        var (maxX, maxZ) = MetreCellOf(point.X + reach, point.Z + reach);
        for (var x = minX; x <= maxX; x++)
        {
            for (var z = minZ; z <= maxZ; z++)
            {
                var squaredDistance = SquaredDistanceAcross(x * CellSize, z * CellSize, CellSize, point);
                if (squaredDistance > reach * reach)
                {
                    continue;
                }
                var i = looked.Count;
                looked.Add((squaredDistance, x, z));
                for (; i > 0 && looked[i - 1].SquaredDistance > squaredDistance; i--)
                {
                    looked[i] = looked[i - 1];
                }
                looked[i] = (squaredDistance, x, z);
            }
        }
    }

    /// <summary>The square of how far the nearest part of a square lies from the point across the floor; 0 inside it.</summary>
    private static float SquaredDistanceAcross(float minX, float minZ, float size, Vector3 point)
    {
        var dx = MathF.Max(0f, MathF.Max(minX - point.X, point.X - (minX + size)));
        var dz = MathF.Max(0f, MathF.Max(minZ - point.Z, point.Z - (minZ + size)));
        return dx * dx + dz * dz;
    }

    private void ApplyMoves()
    {
        for (var i = 0; i < moved.Count; i++)
        {
            var agent = moved[i];
            agent.IsMoveQueued = false;
            if (agent.NeighbourStamp != 0)
            {
                Place(agent);
            }
        }
        moved.Clear();
    }

    private void Place(NavAgent agent)
    {
        // Reading the position refreshes the transform, so its next change queues the agent again.
        var position = agent.Transform.Position;
        if (agent.NeighbourEntry is not { } entry)
        {
            entry = NewEntry(agent);
            agent.NeighbourEntry = entry;
        }
        else if (cells[entries[entry].Cell].Holds(position))
        {
            entries[entry].Position = position;
            return;
        }
        else
        {
            Unfile(entry);
        }
        entries[entry].Position = position;
        File(entry, position);
    }

    private int NewEntry(NavAgent agent)
    {
        if (!freeEntries.TryPop(out var entry))
        {
            if (entriesUsed == entries.Length)
            {
                Array.Resize(ref entries, entries.Length * 2);
            }
            entry = entriesUsed++;
        }
        entries[entry] = new Entry(agent);
        return entry;
    }

    /// <summary>Files the entry in the smallest cell holding the point, counting it in every cell above, and splits that cell if it is now crowded.</summary>
    private void File(int entry, Vector3 position)
    {
        var (x, z) = MetreCellOf(position.X, position.Z);
        var key = (x, z);
        if (!metreCells.TryGetValue(key, out var index))
        {
            index = NewCell(NoCell, x * CellSize, z * CellSize, CellSize);
            metreCells.Add(key, index);
        }
        while (true)
        {
            cells[index].Count++;
            if (cells[index].FirstQuarter == NoCell)
            {
                break;
            }
            index = cells[index].QuarterHolding(position);
        }
        Link(entry, index);
        SplitIfCrowded(index);
    }

    private void Link(int entry, int index)
    {
        ref var cell = ref cells[index];
        ref var filed = ref entries[entry];
        filed.Next = cell.First;
        filed.Previous = NoEntry;
        if (cell.First != NoEntry)
        {
            entries[cell.First].Previous = entry;
        }
        cell.First = entry;
        filed.Cell = index;
    }

    /// <summary>Takes the entry out of its cell, uncounts it above, joins the highest split cell left with few agents, and drops an emptied metre cell.</summary>
    private void Unfile(int entry)
    {
        ref var filed = ref entries[entry];
        var index = filed.Cell;
        if (filed.Previous != NoEntry)
        {
            entries[filed.Previous].Next = filed.Next;
        }
        else
        {
            cells[index].First = filed.Next;
        }
        if (filed.Next != NoEntry)
        {
            entries[filed.Next].Previous = filed.Previous;
        }
        filed.Next = NoEntry;
        filed.Previous = NoEntry;
        filed.Cell = NoCell;

        var join = NoCell;
        var top = index;
        for (var i = index; i != NoCell; i = cells[i].Parent)
        {
            cells[i].Count--;
            if (cells[i].FirstQuarter != NoCell && cells[i].Count <= JoinAtMost)
            {
                join = i;
            }
            top = i;
        }
        if (join != NoCell)
        {
            Join(join);
        }
        if (cells[top].Count == 0)
        {
            metreCells.Remove(cells[top].Key);
            freeCells.Push(top);
        }
    }

    private void SplitIfCrowded(int index)
    {
        ref var cell = ref cells[index];
        if (cell.Count <= SplitAbove || cell.Size <= SmallestCell)
        {
            return;
        }
        var half = cell.Size * 0.5f;
        var first = NewQuarters(index, cell.MinX, cell.MinZ, half);
        // NewQuarters may have grown the array: read the cell afresh.
        var entry = cells[index].First;
        cells[index].First = NoEntry;
        cells[index].FirstQuarter = first;
        while (entry != NoEntry)
        {
            var next = entries[entry].Next;
            var quarter = cells[index].QuarterHolding(entries[entry].Position);
            cells[quarter].Count++;
            Link(entry, quarter);
            entry = next;
        }
        for (var q = first; q < first + 4; q++)
        {
            SplitIfCrowded(q);
        }
    }

    /// <summary>Gathers every agent under the cell into the cell itself and frees its quarters.</summary>
    private void Join(int index)
    {
        var first = cells[index].FirstQuarter;
        cells[index].FirstQuarter = NoCell;
        FreeQuarters(first, index);
    }

    private void FreeQuarters(int first, int into)
    {
        for (var q = first; q < first + 4; q++)
        {
            if (cells[q].FirstQuarter != NoCell)
            {
                FreeQuarters(cells[q].FirstQuarter, into);
            }
            for (var entry = cells[q].First; entry != NoEntry;)
            {
                var next = entries[entry].Next;
                Link(entry, into);
                entry = next;
            }
        }
        freeQuarters.Push(first);
    }

    private int NewCell(int parent, float minX, float minZ, float size)
    {
        if (!freeCells.TryPop(out var index))
        {
            index = Reserve(1);
        }
        cells[index] = new Cell(parent, minX, minZ, size);
        return index;
    }

    private int NewQuarters(int parent, float minX, float minZ, float half)
    {
        if (!freeQuarters.TryPop(out var first))
        {
            first = Reserve(4);
        }
        cells[first] = new Cell(parent, minX, minZ, half);
        cells[first + 1] = new Cell(parent, minX + half, minZ, half);
        cells[first + 2] = new Cell(parent, minX, minZ + half, half);
        cells[first + 3] = new Cell(parent, minX + half, minZ + half, half);
        return first;
    }

    private int Reserve(int count)
    {
        if (cellsUsed + count > cells.Length)
        {
            Array.Resize(ref cells, cells.Length * 2);
        }
        var first = cellsUsed;
        cellsUsed += count;
        return first;
    }

    private static (int X, int Z) MetreCellOf(float x, float z) => ((int)MathF.Floor(x / CellSize), (int)MathF.Floor(z / CellSize));

    /// <summary>A filed agent: where it stood when last placed (where it stands whenever the cells answer) and its place in its cell's chain.</summary>
    private struct Entry(NavAgent agent)
    {
        public readonly NavAgent Agent = agent;
        public Vector3 Position;
        public int Cell = NoCell;
        public int Previous = NoEntry;
        public int Next = NoEntry;
    }

    /// <summary>
    /// A square of the floor: a leaf holding a chain of entries, or split into four quarters
    /// (west-south, east-south, west-north, east-north) that follow each other in the array.
    /// </summary>
    private struct Cell(int parent, float minX, float minZ, float size)
    {
        public readonly int Parent = parent;
        public readonly float MinX = minX;
        public readonly float MinZ = minZ;
        public readonly float Size = size;

        /// <summary>The first of the four quarters, or <see cref="NoCell"/> for a leaf.</summary>
        public int FirstQuarter = NoCell;

        /// <summary>How many agents stand in the cell, its quarters' included.</summary>
        public int Count;

        /// <summary>A leaf's first entry.</summary>
        public int First = NoEntry;

        /// <summary>A metre cell's key among the metre cells.</summary>
        public readonly (int X, int Z) Key => MetreCellOf(MinX, MinZ);

        public readonly bool Holds(Vector3 point) => point.X >= MinX && point.X < MinX + Size && point.Z >= MinZ && point.Z < MinZ + Size;

        public readonly int QuarterHolding(Vector3 point)
        {
            var half = Size * 0.5f;
            return FirstQuarter + (point.X >= MinX + half ? 1 : 0) + (point.Z >= MinZ + half ? 2 : 0);
        }

        /// <summary>The square of how far the nearest part of the cell lies from the point across the floor; 0 inside it.</summary>
        public readonly float SquaredDistanceTo(Vector3 point) => SquaredDistanceAcross(MinX, MinZ, Size, point);
    }
}
