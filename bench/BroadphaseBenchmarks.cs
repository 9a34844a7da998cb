using System.Numerics;
using BenchmarkDotNet.Attributes;
using CoopMarket.Engine;

namespace CoopMarket.Bench;

/// <summary>
/// One physics step of a field of boxes, spheres and capsules, half of them triggers, spread so
/// that each touches a few others: the grid broadphase against testing every pair through the
/// same pairing, sorting and hook code (the ratio column compares them).
/// </summary>
[MemoryDiagnoser]
public class BroadphaseBenchmarks
{
    private World world = null!;

    [Params(100, 1000, 10000)]
    public int Colliders { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        world = new World(new WorldOptions { Seed = 7 });
        world.Scenes.Register("Field", Build);
        world.Begin();
        world.Run(3);
    }

    [Benchmark]
    public void Grid()
    {
        world.Physics.TestsAllPairs = false;
        world.Tick(Clock.FixedStep);
    }

    [Benchmark(Baseline = true)]
    public void AllPairs()
    {
        world.Physics.TestsAllPairs = true;
        world.Tick(Clock.FixedStep);
    }

    private void Build(World w)
    {
        var side = MathF.Sqrt(Colliders) * 2f;
        for (var i = 0; i < Colliders; i++)
        {
            var piece = w.CreateObject($"piece{i}");
            piece.Transform.Position = new Vector3(w.Random.Range(0f, side), w.Random.Range(0f, 2f), w.Random.Range(0f, side));
            var size = w.Random.Range(0.5f, 1.5f);
            Collider collider = (i % 3) switch
            {
                0 => new BoxCollider { Size = new Vector3(size) },
                1 => new SphereCollider { Radius = size * 0.5f },
                _ => new CapsuleCollider { Radius = size * 0.3f, Height = size * 2f },
            };
            collider.IsTrigger = i % 2 == 0;
            piece.Add(collider);
        }
    }
}
