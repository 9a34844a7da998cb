using System.Collections.Immutable;
using System.Numerics;

namespace CoopMarket.Engine;

/// <summary>
/// A* over the grid's walkable cells, then string pulling into a few corners. Moves go to the
/// eight neighbours, diagonals only when both cells beside the diagonal are walkable (no corner
/// cutting). Costs are whole numbers (10 straight, 14 diagonal) so that equal paths tie exactly;
/// ties go to the lower estimate to the goal, then the lower cell index, which makes every
/// search repeatable. The buffers live as long as the grid and are reused by every search.
/// </summary>
internal sealed class GridPathfinder
{
    private const int Straight = 10;
    private const int Diagonal = 14;

    private static readonly ImmutableArray<(int X, int Z)> Neighbours =
        [(1, 0), (-1, 0), (0, 1), (0, -1), (1, 1), (1, -1), (-1, 1), (-1, -1)];

    private readonly PriorityQueue<int, (int Total, int Estimate, int Cell)> open = new();
    private readonly List<int> cellPath = [];
    private readonly List<Vector3> points = [];
    private NavCells cells = NavCells.Empty;
    private int[] cost = [];
    private int[] parent = [];
    private int[] seen = [];
    private int[] closed = [];
    private int generation;

    /// <summary>Takes freshly baked cells; buffers grow to fit and are kept.</summary>
    public void Use(NavCells baked)
    {
        cells = baked;
        if (cost.Length < baked.Count)
        {
            cost = new int[baked.Count];
            parent = new int[baked.Count];
            seen = new int[baked.Count];
            closed = new int[baked.Count];
            generation = 0;
        }
    }

    /// <summary>
    /// Fills <paramref name="corners"/> with the path from <paramref name="from"/>: the start itself
    /// first, then every turn, then the end. A destination off the walkable cells is replaced by the
    /// nearest walkable cell; when that cannot be reached, the path ends at the reachable cell
    /// nearest to it.
    /// </summary>
    public NavPathStatus FindPath(Vector3 from, Vector3 to, List<Vector3> corners)
    {
        corners.Clear();
        var start = cells.NearestWalkable(from);
        var goal = cells.NearestWalkable(to);
        if (start < 0 || goal < 0)
        {
            return NavPathStatus.Invalid;
        }
        var reached = Search(start, goal);
        var end = reached == goal && cells.IndexOf(to) == goal ? to with { Y = cells.FloorHeight(goal) } : cells.CenterOf(reached);
        TraceCells(reached);
        CollectPoints(from, start, end);
        PullString(corners);
        return reached == goal ? NavPathStatus.Complete : NavPathStatus.Partial;
    }

    /// <summary>Runs A* from start to goal; returns the goal, or the closed cell nearest to it when the goal is out of reach.</summary>
    private int Search(int start, int goal)
    {
        NextGeneration();
        open.Clear();
        var goalX = cells.X(goal);
        var goalZ = cells.Z(goal);
        Visit(start, 0, -1);
        open.Enqueue(start, Priority(start, 0, goalX, goalZ));
        var nearest = start;
        var nearestDistance = long.MaxValue;
        while (open.TryDequeue(out var current, out _))
        {
            if (closed[current] == generation)
            {
                continue;
            }
            closed[current] = generation;
            if (current == goal)
            {
                return goal;
            }
            var distance = SquaredCellDistance(current, goalX, goalZ);
            if (distance < nearestDistance)
            {
                nearest = current;
                nearestDistance = distance;
            }
            Expand(current, goalX, goalZ);
        }
        return nearest;
    }

    private void Expand(int current, int goalX, int goalZ)
    {
        var x = cells.X(current);
        var z = cells.Z(current);
        foreach (var (dx, dz) in Neighbours)
        {
            var nx = x + dx;
            var nz = z + dz;
            if (!cells.IsWalkable(nx, nz))
            {
                continue;
            }
            var isDiagonal = dx != 0 && dz != 0;
            if (isDiagonal && (!cells.IsWalkable(x + dx, z) || !cells.IsWalkable(x, z + dz)))
            {
                continue;
            }
            var next = cells.Index(nx, nz);
            if (closed[next] == generation)
            {
                continue;
            }
            var nextCost = cost[current] + (isDiagonal ? Diagonal : Straight);
            if (seen[next] == generation && cost[next] <= nextCost)
            {
                continue;
            }
            Visit(next, nextCost, current);
            open.Enqueue(next, Priority(next, nextCost, goalX, goalZ));
        }
    }

    private void Visit(int cell, int cellCost, int from)
    {
        seen[cell] = generation;
        cost[cell] = cellCost;
        parent[cell] = from;
    }

    /// <summary>Orders by total estimate, then by the estimate to the goal, then by cell index.</summary>
    private (int Total, int Estimate, int Cell) Priority(int cell, int cellCost, int goalX, int goalZ)
    {
        var estimate = Estimate(cell, goalX, goalZ);
        return (cellCost + estimate, estimate, cell);
    }

    /// <summary>The octile distance: the exact cost over open ground, never more.</summary>
    private int Estimate(int cell, int goalX, int goalZ)
    {
        var dx = Math.Abs(cells.X(cell) - goalX);
        var dz = Math.Abs(cells.Z(cell) - goalZ);
        return Diagonal * Math.Min(dx, dz) + Straight * Math.Abs(dx - dz);
    }

    private long SquaredCellDistance(int cell, int goalX, int goalZ)
    {
        long dx = cells.X(cell) - goalX;
        long dz = cells.Z(cell) - goalZ;
        return dx * dx + dz * dz;
    }

    private void NextGeneration()
    {
        if (generation == int.MaxValue)
        {
            Array.Clear(seen);
            Array.Clear(closed);
            generation = 0;
        }
        generation++;
    }

    /// <summary>The cells from the start to <paramref name="last"/>, start first.</summary>
    private void TraceCells(int last)
    {
        cellPath.Clear();
        for (var cell = last; cell >= 0; cell = parent[cell])
        {
            cellPath.Add(cell);
        }
        cellPath.Reverse();
    }

    /// <summary>
    /// The points the path runs through: the start, the centre of the start cell when the start
    /// itself is not walkable (the agent first steps onto the grid), the centres of the cells in
    /// between, and the end.
    /// </summary>
    private void CollectPoints(Vector3 from, int start, Vector3 end)
    {
        points.Clear();
        points.Add(from);
        if (cells.IndexOf(from) != start)
        {
            points.Add(cells.CenterOf(start));
        }
        for (var i = 1; i < cellPath.Count - 1; i++)
        {
            points.Add(cells.CenterOf(cellPath[i]));
        }
        if (NavCells.Horizontal(end - points[^1]).LengthSquared() > 0f || points.Count == 1)
        {
            points.Add(end);
        }
    }

    /// <summary>
    /// From each kept point, jumps to the farthest later point it can see in a straight line, so
    /// no corner could be left out. Neighbouring points always count as seeing each other.
    /// </summary>
    private void PullString(List<Vector3> corners)
    {
        corners.Add(points[0]);
        var anchor = 0;
        while (anchor < points.Count - 1)
        {
            var next = points.Count - 1;
            while (next > anchor + 1 && !cells.HasLineOfSight(points[anchor], points[next]))
            {
                next--;
            }
            corners.Add(points[next]);
            anchor = next;
        }
    }
}
