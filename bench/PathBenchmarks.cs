/*
 * Times single path queries on the shop's navigation, cycling through 64 start and end pairs.
 * Setup picks the pairs once the world has begun, so the timed method only advances an index and
 * runs one query.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using CoopMarket.Engine;
using CoopMarket.Game;

namespace CoopMarket.Bench;

/// <summary>Path queries on the shop's baked grid between walkable points spread over the floor (the Op/s column gives queries per second).</summary>
[MemoryDiagnoser]
public class PathBenchmarks
{
    private const int Queries = 64;

    /// <summary>
    /// Handed to each query again, so the benchmark itself creates no list per call.
    /// </summary>
    private readonly List<Vector3> corners = [];
    private readonly Vector3[] from = new Vector3[Queries];
    private readonly Vector3[] to = new Vector3[Queries];
    private World world = null!;
    private int next;

    [GlobalSetup]
    public void Setup()
    {
        world = new World(new WorldOptions { Seed = 11 });
        ShopGame.Register(world);
        world.Begin();
        for (var i = 0; i < Queries; i++)
        {
            from[i] = Walkable();
            to[i] = Walkable();
        }
    }

    [Benchmark]
    public NavPathStatus FindPath()
    {
        // Advances before use, so the first query takes pair 1; after 63 the remainder brings it
        // back to 0.
        next = (next + 1) % Queries;
        return world.Navigation.FindPath(from[next], to[next], corners);
    }

    private Vector3 Walkable()
    {
        // Draws a spot in the room's rectangle at height 0, which the next call moves to walkable
        // ground.
        var point = new Vector3(world.Random.Range(-ShopScene.RoomHalfWidth, ShopScene.RoomHalfWidth), 0f, world.Random.Range(-ShopScene.RoomHalfDepth, ShopScene.RoomHalfDepth));
        world.Navigation.TryFindNearestWalkable(point, out var walkable);
        return walkable;
    }
}
