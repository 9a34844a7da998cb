using System.Numerics;

namespace CoopMarket.Engine;

/// <summary>
/// The world's agents spread over square cells of the floor, so that an agent finds the others
/// within reach without looking at every agent. An agent whose transform changes is queued and
/// moves to its new cell before the next question, so the cells always hold where agents stand
/// now. Answers come in no particular order; <see cref="NavAgent.NeighbourStamp"/> gives the
/// order the agents registered in, the order of <see cref="NavGrid.Agents"/>. A cell's agents
/// are chained through the agents themselves, so agents moving about allocate nothing.
/// </summary>
internal sealed class AgentNeighbours
{
    private const float CellSize = 1f;

    // Covers rounding in the agents' own distance test, so no agent within reach is left out.
    private const float Margin = 0.01f;

    // The first agent of each occupied cell; the agents of a cell are chained through themselves,
    // so moving between cells allocates nothing.
    private readonly Dictionary<(int X, int Z), NavAgent> cells = [];
    private readonly List<NavAgent> moved = [];
    private long nextStamp;

    /// <summary>Scratch for one agent's question at a time, shared so that it grows once for all agents.</summary>
    public NearestPushes Nearest { get; } = new(NavAgent.SteeringNeighbours);

    // The cells one question looks in, nearest first.
    private readonly List<(float Distance, int X, int Z)> looked = [];

    /// <summary>The widest radius of any agent registered so far: the reach to look within.</summary>
    public float MaxRadius { get; private set; }

    public void Add(NavAgent agent)
    {
        agent.NeighbourStamp = ++nextStamp;
        agent.NeighbourCell = null;
        Widen(agent.Radius);
        Queue(agent);
    }

    public void Remove(NavAgent agent)
    {
        Unlink(agent);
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
    /// are as many as there may be and the next cell lies farther than the farthest of them, so
    /// that an agent in a packed crowd looks at its own cell and few more.
    /// </summary>
    public NearestPushes GatherNearest(NavAgent agent, Vector3 point, float reach)
    {
        ApplyMoves();
        var nearest = Nearest;
        nearest.Clear();
        ListCellsNearestFirst(point, reach + Margin);
        foreach (var (distance, x, z) in looked)
        {
            if (nearest.IsFull && distance > nearest.Farthest + Margin)
            {
                break;
            }
            if (!cells.TryGetValue((x, z), out var first))
            {
                continue;
            }
            for (var other = first; other is not null; other = other.NextInCell)
            {
                if (other != agent && other.IsStanding)
                {
                    nearest.Offer(agent, other, other.NeighbourPosition, point);
                }
            }
        }
        return nearest;
    }

    /// <summary>The cells any part of which lies within <paramref name="reach"/> of the point, by their distance from it (insertion sort: a few cells).</summary>
    private void ListCellsNearestFirst(Vector3 point, float reach)
    {
        looked.Clear();
        var (minX, minZ) = CellOf(point.X - reach, point.Z - reach);
        var (maxX, maxZ) = CellOf(point.X + reach, point.Z + reach);
        for (var x = minX; x <= maxX; x++)
        {
            for (var z = minZ; z <= maxZ; z++)
            {
                var distance = CellDistance(x, z, point);
                if (distance > reach)
                {
                    continue;
                }
                var i = looked.Count;
                looked.Add((distance, x, z));
                for (; i > 0 && looked[i - 1].Distance > distance; i--)
                {
                    looked[i] = looked[i - 1];
                }
                looked[i] = (distance, x, z);
            }
        }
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
        agent.NeighbourPosition = position;
        var cell = CellOf(position.X, position.Z);
        if (agent.NeighbourCell == cell)
        {
            return;
        }
        Unlink(agent);
        if (cells.TryGetValue(cell, out var first))
        {
            agent.NextInCell = first;
            first.PreviousInCell = agent;
        }
        cells[cell] = agent;
        agent.NeighbourCell = cell;
    }

    private void Unlink(NavAgent agent)
    {
        if (agent.NeighbourCell is not { } cell)
        {
            return;
        }
        if (agent.PreviousInCell is { } previous)
        {
            previous.NextInCell = agent.NextInCell;
        }
        else if (agent.NextInCell is { } next)
        {
            cells[cell] = next;
        }
        else
        {
            cells.Remove(cell);
        }
        if (agent.NextInCell is { } following)
        {
            following.PreviousInCell = agent.PreviousInCell;
        }
        agent.NextInCell = null;
        agent.PreviousInCell = null;
        agent.NeighbourCell = null;
    }

    /// <summary>How far the nearest part of the cell lies from the point across the floor; 0 inside it.</summary>
    private static float CellDistance(int x, int z, Vector3 point)
    {
        var dx = MathF.Max(0f, MathF.Max(x * CellSize - point.X, point.X - (x + 1) * CellSize));
        var dz = MathF.Max(0f, MathF.Max(z * CellSize - point.Z, point.Z - (z + 1) * CellSize));
        return MathF.Sqrt(dx * dx + dz * dz);
    }

    private static (int X, int Z) CellOf(float x, float z) => ((int)MathF.Floor(x / CellSize), (int)MathF.Floor(z / CellSize));
}
