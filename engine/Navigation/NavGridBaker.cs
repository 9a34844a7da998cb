using System.Numerics;

namespace CoopMarket.Engine;

/// <summary>
/// Turns the scene's floors and solid colliders into grid cells.
/// </summary>
/// <remarks>
/// What counts:
/// <list type="bullet">
/// <item>Floor: every active collider on an object carrying <see cref="NavFloor"/>. The top of its
/// world bounds is walkable; a cell whose centre lies over several floors stands on the highest.
/// Floor edges are not pulled in by the agent radius: walls keep agents inside.</item>
/// <item>Obstacle: every other active, solid (non-trigger) collider whose world bounds reach into
/// the band from <see cref="NavGrid.StepHeight"/> to <see cref="NavGrid.AgentHeight"/> above a
/// cell's floor. It blocks each cell whose centre lies closer than <see cref="NavGrid.AgentRadius"/>
/// to its footprint (its bounds for a box, a circle for a sphere or capsule).</item>
/// <item>Never an obstacle: triggers, and colliders on an object that carries a
/// <see cref="NavAgent"/> or <see cref="NavIgnore"/>, or below such an object.</item>
/// </list>
/// </remarks>
internal static class NavGridBaker
{
    /// <summary>A grid larger than this is a mistake in the scene or the cell size, not a shop.</summary>
    public const int MaxCells = 1 << 21;

    public static NavCells Bake(World world, NavGrid settings)
    {
        var floors = new List<Bounds>();
        var obstacles = new List<Collider>();
        Collect(world, floors, obstacles);
        if (floors.Count == 0)
        {
            return NavCells.Empty;
        }
        var cells = CreateCells(floors, settings.CellSize);
        foreach (var floor in floors)
        {
            RasteriseFloor(cells, floor);
        }
        foreach (var obstacle in obstacles)
        {
            RasteriseObstacle(cells, obstacle, settings);
        }
        return cells;
    }

    private static void Collect(World world, List<Bounds> floors, List<Collider> obstacles)
    {
        foreach (var sceneObject in world.Walk())
        {
            var isFloor = sceneObject.Get<NavFloor>() is not null;
            if (!isFloor && IsIgnored(sceneObject))
            {
                continue;
            }
            foreach (var collider in sceneObject.GetAll<Collider>())
            {
                if (!collider.IsActiveAndEnabled)
                {
                    continue;
                }
                if (isFloor)
                {
                    floors.Add(collider.WorldBounds);
                }
                else if (!collider.IsTrigger)
                {
                    obstacles.Add(collider);
                }
            }
        }
    }

    private static bool IsIgnored(SceneObject sceneObject) =>
        sceneObject.GetInParents<NavAgent>() is not null || sceneObject.GetInParents<NavIgnore>() is not null;

    private static NavCells CreateCells(List<Bounds> floors, float cellSize)
    {
        var minX = float.PositiveInfinity;
        var minZ = float.PositiveInfinity;
        var maxX = float.NegativeInfinity;
        var maxZ = float.NegativeInfinity;
        foreach (var floor in floors)
        {
            minX = MathF.Min(minX, floor.Min.X);
            minZ = MathF.Min(minZ, floor.Min.Z);
            maxX = MathF.Max(maxX, floor.Max.X);
            maxZ = MathF.Max(maxZ, floor.Max.Z);
        }
        var width = Math.Max(1, (int)MathF.Ceiling((maxX - minX) / cellSize));
        var depth = Math.Max(1, (int)MathF.Ceiling((maxZ - minZ) / cellSize));
        if ((long)width * depth > MaxCells)
        {
            throw new InvalidOperationException(
                $"The floors span {width} × {depth} navigation cells of {cellSize}; more than {MaxCells} cells. Use a larger cell size.");
        }
        return new NavCells(minX, minZ, cellSize, width, depth);
    }

    private static void RasteriseFloor(NavCells cells, Bounds floor)
    {
        var (x0, z0, x1, z1) = CellRange(cells, floor.Min.X, floor.Min.Z, floor.Max.X, floor.Max.Z);
        for (var z = z0; z <= z1; z++)
        {
            for (var x = x0; x <= x1; x++)
            {
                var index = cells.Index(x, z);
                var center = cells.CenterOf(index);
                if (center.X >= floor.Min.X && center.X <= floor.Max.X && center.Z >= floor.Min.Z && center.Z <= floor.Max.Z)
                {
                    cells.AddFloor(index, floor.Max.Y);
                }
            }
        }
    }

    private static void RasteriseObstacle(NavCells cells, Collider obstacle, NavGrid settings)
    {
        var bounds = obstacle.WorldBounds;
        var radius = settings.AgentRadius;
        var (x0, z0, x1, z1) = CellRange(cells, bounds.Min.X - radius, bounds.Min.Z - radius, bounds.Max.X + radius, bounds.Max.Z + radius);
        var round = RoundFootprint(obstacle);
        for (var z = z0; z <= z1; z++)
        {
            for (var x = x0; x <= x1; x++)
            {
                var index = cells.Index(x, z);
                if (!cells.IsWalkable(index))
                {
                    continue;
                }
                var floor = cells.FloorHeight(index);
                var inBand = bounds.Max.Y > floor + settings.StepHeight && bounds.Min.Y < floor + settings.AgentHeight;
                if (inBand && FootprintDistance(cells.CenterOf(index), bounds, round) < radius)
                {
                    cells.Block(index);
                }
            }
        }
    }

    /// <summary>The horizontal radius of a round collider around its centre, or null for a box.</summary>
    private static float? RoundFootprint(Collider collider) => collider switch
    {
        SphereCollider sphere => sphere.WorldRadius,
        CapsuleCollider capsule => capsule.WorldRadius,
        _ => null,
    };

    private static float FootprintDistance(Vector3 point, Bounds bounds, float? round)
    {
        if (round is { } radius)
        {
            var offset = NavCells.Horizontal(point - bounds.Center);
            return offset.Length() - radius;
        }
        var dx = MathF.Max(bounds.Min.X - point.X, point.X - bounds.Max.X);
        var dz = MathF.Max(bounds.Min.Z - point.Z, point.Z - bounds.Max.Z);
        if (dx <= 0f && dz <= 0f)
        {
            // Inside the footprint: how deep, as a negative distance.
            return MathF.Max(dx, dz);
        }
        dx = MathF.Max(0f, dx);
        dz = MathF.Max(0f, dz);
        return MathF.Sqrt(dx * dx + dz * dz);
    }

    private static (int X0, int Z0, int X1, int Z1) CellRange(NavCells cells, float minX, float minZ, float maxX, float maxZ)
    {
        var (x0, z0) = cells.CellOf(new Vector3(minX, 0f, minZ));
        var (x1, z1) = cells.CellOf(new Vector3(maxX, 0f, maxZ));
        return (Math.Max(0, x0), Math.Max(0, z0), Math.Min(cells.Width - 1, x1), Math.Min(cells.Depth - 1, z1));
    }
}
