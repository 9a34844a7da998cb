using System.Numerics;

namespace CoopMarket.Engine;

/// <summary>
/// The baked cells of the navigation grid: a rectangle of square cells over the XZ plane, each
/// with the height of its floor and whether an agent's centre may stand in it. Cell (x, z) covers
/// [origin + x·size, origin + (x+1)·size) along X and likewise along Z.
/// </summary>
internal sealed class NavCells
{
    private readonly float[] floorHeights;
    private readonly bool[] walkable;

    public NavCells(float originX, float originZ, float cellSize, int width, int depth)
    {
        OriginX = originX;
        OriginZ = originZ;
        CellSize = cellSize;
        Width = width;
        Depth = depth;
        floorHeights = new float[width * depth];
        walkable = new bool[width * depth];
        Array.Fill(floorHeights, float.NaN);
    }

    public static NavCells Empty { get; } = new(0f, 0f, 1f, 0, 0);

    public float OriginX { get; }
    public float OriginZ { get; }
    public float CellSize { get; }
    public int Width { get; }
    public int Depth { get; }
    public int Count => walkable.Length;

    public bool Contains(int x, int z) => x >= 0 && z >= 0 && x < Width && z < Depth;

    public int Index(int x, int z) => z * Width + x;

    public int X(int index) => index % Width;

    public int Z(int index) => index / Width;

    public (int X, int Z) CellOf(Vector3 point) =>
        ((int)MathF.Floor((point.X - OriginX) / CellSize), (int)MathF.Floor((point.Z - OriginZ) / CellSize));

    /// <summary>The cell index of a point, or -1 off the grid.</summary>
    public int IndexOf(Vector3 point)
    {
        var (x, z) = CellOf(point);
        return Contains(x, z) ? Index(x, z) : -1;
    }

    public Vector3 CenterOf(int index) =>
        new(OriginX + (X(index) + 0.5f) * CellSize, floorHeights[index], OriginZ + (Z(index) + 0.5f) * CellSize);

    public float FloorHeight(int index) => floorHeights[index];

    public bool IsWalkable(int index) => walkable[index];

    public bool IsWalkable(int x, int z) => Contains(x, z) && walkable[Index(x, z)];

    public bool IsWalkable(Vector3 point)
    {
        var (x, z) = CellOf(point);
        return IsWalkable(x, z);
    }

    /// <summary>Raises the cell's floor to <paramref name="height"/> and makes it walkable; the highest floor wins.</summary>
    public void AddFloor(int index, float height)
    {
        if (float.IsNaN(floorHeights[index]) || height > floorHeights[index])
        {
            floorHeights[index] = height;
        }
        walkable[index] = true;
    }

    public void Block(int index) => walkable[index] = false;

    /// <summary>
    /// Whether the straight segment between two points stays on walkable cells. Every cell the
    /// segment touches is tested; where it passes exactly through a cell corner, both cells beside
    /// the corner must be walkable too, so a line never slips between two blocked cells.
    /// </summary>
    public bool HasLineOfSight(Vector3 from, Vector3 to)
    {
        var x0 = (from.X - OriginX) / CellSize;
        var z0 = (from.Z - OriginZ) / CellSize;
        var dx = (to.X - OriginX) / CellSize - x0;
        var dz = (to.Z - OriginZ) / CellSize - z0;
        var x = (int)MathF.Floor(x0);
        var z = (int)MathF.Floor(z0);
        if (!IsWalkable(x, z))
        {
            return false;
        }
        var stepX = Math.Sign(dx);
        var stepZ = Math.Sign(dz);
        var deltaX = stepX == 0 ? float.PositiveInfinity : 1f / MathF.Abs(dx);
        var deltaZ = stepZ == 0 ? float.PositiveInfinity : 1f / MathF.Abs(dz);
        var nextX = FirstCrossing(x0, x, stepX, deltaX);
        var nextZ = FirstCrossing(z0, z, stepZ, deltaZ);
        while (MathF.Min(nextX, nextZ) <= 1f)
        {
            if (MathF.Abs(nextX - nextZ) < 1e-6f)
            {
                if (!IsWalkable(x + stepX, z) || !IsWalkable(x, z + stepZ))
                {
                    return false;
                }
                x += stepX;
                z += stepZ;
                nextX += deltaX;
                nextZ += deltaZ;
            }
            else if (nextX < nextZ)
            {
                x += stepX;
                nextX += deltaX;
            }
            else
            {
                z += stepZ;
                nextZ += deltaZ;
            }
            if (!IsWalkable(x, z))
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>
    /// The walkable cell whose centre is nearest to the point (the lowest index among equals), or -1
    /// when no cell is walkable. Searches square rings outward from the point's cell.
    /// </summary>
    public int NearestWalkable(Vector3 point)
    {
        var own = IndexOf(point);
        if (own >= 0 && walkable[own])
        {
            return own;
        }
        if (Count == 0)
        {
            return -1;
        }
        var (px, pz) = CellOf(point);
        var cx = Math.Clamp(px, 0, Width - 1);
        var cz = Math.Clamp(pz, 0, Depth - 1);
        var offGrid = Horizontal(point - CenterOf(Index(cx, cz))).Length();
        var best = -1;
        var bestDistance = float.PositiveInfinity;
        var maxRing = Math.Max(Width, Depth);
        for (var ring = 0; ring <= maxRing; ring++)
        {
            if (ring * CellSize - offGrid > MathF.Sqrt(bestDistance))
            {
                break;
            }
            for (var z = cz - ring; z <= cz + ring; z++)
            {
                var onEdge = z == cz - ring || z == cz + ring;
                for (var x = cx - ring; x <= cx + ring; x += onEdge || ring == 0 ? 1 : 2 * ring)
                {
                    if (!IsWalkable(x, z))
                    {
                        continue;
                    }
                    var index = Index(x, z);
                    var distance = Horizontal(point - CenterOf(index)).LengthSquared();
                    if (distance < bestDistance || (distance == bestDistance && index < best))
                    {
                        best = index;
                        bestDistance = distance;
                    }
                }
            }
        }
        return best;
    }

    public static Vector3 Horizontal(Vector3 v) => new(v.X, 0f, v.Z);

    private static float FirstCrossing(float start, int cell, int step, float delta) =>
        step > 0 ? (cell + 1 - start) * delta : step < 0 ? (start - cell) * delta : float.PositiveInfinity;
}
