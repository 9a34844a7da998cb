using BenchmarkDotNet.Attributes;
using CoopMarket.Engine;
using CoopMarket.Game;

namespace CoopMarket.Bench;

/// <summary>A steady frame of the shop with every unlock paid off: three shelves, four chickens, the cashier, a hired helper and the farmer at work.</summary>
[MemoryDiagnoser]
public class OpenShopBenchmarks
{
    private World world = null!;

    /// <summary>Whether the world keeps its pools (off only to compare what they save).</summary>
    public bool Pools { get; init; } = true;

    [GlobalSetup]
    public void Setup()
    {
        var store = new MemoryKeyValueStore();
        foreach (var point in ShopUnlocks.Points)
        {
            store.SetString(SavedKeys.Unlocked(point.SrNo), SavedKeys.True);
        }
        store.SetString(SavedKeys.Helper(ShopUnlocks.HelperStationNumber), SavedKeys.Present);
        world = new World(new WorldOptions { Seed = 3, Store = store, Pools = Pools });
        ShopGame.Register(world);
        world.Begin();
        world.Run(1500);
        JitWarmup.PlayPastJit(Frame);
    }

    [Benchmark]
    public void Frame() => world.Tick(Clock.FixedStep);
}
