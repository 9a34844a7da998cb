using System.Numerics;

namespace CoopMarket.Engine;

/// <summary>
/// The world's walkable grid, where navigation agents find their paths (see <see cref="NavGridBaker"/>
/// for what counts as floor and as obstacle).
/// </summary>
/// <remarks>
/// The grid is baked after every scene load, once the scene's creation hooks have run, and again
/// whenever <see cref="Bake"/> is called (after something that blocks or frees the way has moved
/// for good). Before the first bake, the first question put to the grid bakes it. Settings take
/// effect at the next bake. A world without any <see cref="NavFloor"/> has no grid: it is open
/// ground, every point is walkable and every path is a straight line.
/// </remarks>
public sealed class NavGrid
{
    private readonly World world;
    private readonly GridPathfinder pathfinder = new();
    private NavCells cells = NavCells.Empty;
    private float cellSize = 0.25f;
    private float agentRadius = 0.4f;
    private float stepHeight = 0.1f;
    private float agentHeight = 1.8f;
    private int nextAgentId;

    internal NavGrid(World world) => this.world = world;

    /// <summary>Edge length of a cell in world units.</summary>
    public float CellSize
    {
        get => cellSize;
        set => cellSize = NavSettings.Positive(value, nameof(CellSize));
    }

    /// <summary>How far every agent's centre keeps from obstacles: obstacles grow by this much when baked.</summary>
    public float AgentRadius
    {
        get => agentRadius;
        set => agentRadius = NavSettings.NotNegative(value, nameof(AgentRadius));
    }

    /// <summary>Solid colliders that end lower than this above the floor (kerbs, rugs) do not block.</summary>
    public float StepHeight
    {
        get => stepHeight;
        set => stepHeight = NavSettings.NotNegative(value, nameof(StepHeight));
    }

    /// <summary>Solid colliders that begin higher than this above the floor (lamps, signs) do not block.</summary>
    public float AgentHeight
    {
        get => agentHeight;
        set => agentHeight = NavSettings.Positive(value, nameof(AgentHeight));
    }

    public bool IsBaked { get; private set; }

    /// <summary>Counts the bakes; agents re-plan their paths when it changes.</summary>
    public int Version { get; private set; }

    /// <summary>False when no floor was found: the world is open ground.</summary>
    public bool HasFloor => EnsureBaked().Count > 0;

    /// <summary>The agents that are active and enabled, in the order they became so.</summary>
    internal List<NavAgent> Agents { get; } = [];

    /// <summary>Reads the floors and obstacles of the scene as they are now.</summary>
    public void Bake()
    {
        cells = NavGridBaker.Bake(world, this);
        pathfinder.Use(cells);
        IsBaked = true;
        Version++;
    }

    /// <summary>Whether an agent's centre may stand at this point (only X and Z count).</summary>
    public bool IsWalkable(Vector3 point) => !HasFloor || cells.IsWalkable(point);

    /// <summary>Whether the straight line between two points stays on walkable cells.</summary>
    public bool HasLineOfSight(Vector3 from, Vector3 to) => !HasFloor || cells.HasLineOfSight(from, to);

    /// <summary>
    /// The point itself when it is walkable, otherwise the centre of the nearest walkable cell,
    /// in both cases at the height of its floor. False when nothing on the grid is walkable.
    /// </summary>
    public bool TryFindNearestWalkable(Vector3 point, out Vector3 nearest)
    {
        if (!HasFloor)
        {
            nearest = point;
            return true;
        }
        var index = cells.NearestWalkable(point);
        if (index < 0)
        {
            nearest = point;
            return false;
        }
        nearest = index == cells.IndexOf(point) ? point with { Y = cells.FloorHeight(index) } : cells.CenterOf(index);
        return true;
    }

    /// <summary>
    /// Fills <paramref name="corners"/> with a path from <paramref name="from"/> towards
    /// <paramref name="to"/>: the start, each turn, then the end (see <see cref="NavPathStatus"/>
    /// for where it ends). The list is cleared first and left empty for an invalid path.
    /// </summary>
    public NavPathStatus FindPath(Vector3 from, Vector3 to, List<Vector3> corners)
    {
        if (HasFloor)
        {
            return pathfinder.FindPath(from, to, corners);
        }
        corners.Clear();
        corners.Add(from);
        corners.Add(to with { Y = from.Y });
        return NavPathStatus.Complete;
    }

    /// <summary>The height of the floor under the point, or <paramref name="fallback"/> off the walkable cells.</summary>
    internal float FloorHeightAt(Vector3 point, float fallback)
    {
        var index = EnsureBaked().IndexOf(point);
        return index >= 0 && cells.IsWalkable(index) ? cells.FloorHeight(index) : fallback;
    }

    /// <summary>A number for a new agent, unique in this world; it settles exact ties between agents.</summary>
    internal int NewAgentId() => nextAgentId++;

    /// <summary>
    /// Standing agents look for each other among every agent instead of in <see cref="Neighbours"/>:
    /// the plain reference the neighbour cells must agree with, kept for checking them.
    /// </summary>
    internal bool KeepsApartFromAll { get; set; }

    /// <summary>The registered agents by where they stand, for keeping apart.</summary>
    internal AgentNeighbours Neighbours { get; } = new();

    internal void Register(NavAgent agent)
    {
        Agents.Add(agent);
        Neighbours.Add(agent);
    }

    internal void Unregister(NavAgent agent)
    {
        Agents.Remove(agent);
        Neighbours.Remove(agent);
    }

    private NavCells EnsureBaked()
    {
        if (!IsBaked)
        {
            Bake();
        }
        return cells;
    }
}
