using BenchmarkDotNet.Attributes;
using CoopMarket.Engine;
using CoopMarket.Game;

namespace CoopMarket.Bench;

/// <summary>A steady frame of the real shop scene, after its customers have come in and settled at the shelves.</summary>
[MemoryDiagnoser]
public class ShopBenchmarks
{
    private World world = null!;

    [GlobalSetup]
    public void Setup()
    {
        world = new World(new WorldOptions { Seed = 3 });
        ShopGame.Register(world);
        world.Begin();
        world.Run(1500);
    }

    [Benchmark]
    public void Frame() => world.Tick(Clock.FixedStep);
}
