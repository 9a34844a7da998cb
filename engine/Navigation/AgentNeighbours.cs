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

    /// <summary>Scratch lists for one agent's question at a time, shared so that they grow once for all agents.</summary>
    public List<NavAgent> Found { get; } = [];
    public NearestPushes Nearest { get; } = new(NavAgent.SteeringNeighbours);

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
    /// Fills <paramref name="found"/> with every registered agent whose centre may lie within
    /// <paramref name="reach"/> of <paramref name="point"/> across the floor; the caller tests the
    /// exact distance.
    /// </summary>
    public void Near(Vector3 point, float reach, List<NavAgent> found)
    {
        ApplyMoves();
        found.Clear();
        var wide = reach + Margin;
        var (minX, minZ) = CellOf(point.X - wide, point.Z - wide);
        var (maxX, maxZ) = CellOf(point.X + wide, point.Z + wide);
        for (var x = minX; x <= maxX; x++)
        {
            for (var z = minZ; z <= maxZ; z++)
            {
                if (!CellWithin(x, z, point, wide))
                {
                    continue;
                }
                if (cells.TryGetValue((x, z), out var first))
                {
                    for (var agent = first; agent is not null; agent = agent.NextInCell)
                    {
                        found.Add(agent);
                    }
                }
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

    /// <summary>Whether any of the cell lies within <paramref name="reach"/> of the point across the floor (a corner of the square around it may not).</summary>
    private static bool CellWithin(int x, int z, Vector3 point, float reach)
    {
        var dx = MathF.Max(0f, MathF.Max(x * CellSize - point.X, point.X - (x + 1) * CellSize));
        var dz = MathF.Max(0f, MathF.Max(z * CellSize - point.Z, point.Z - (z + 1) * CellSize));
        return dx * dx + dz * dz <= reach * reach;
    }

    private static (int X, int Z) CellOf(float x, float z) => ((int)MathF.Floor(x / CellSize), (int)MathF.Floor(z / CellSize));
}
