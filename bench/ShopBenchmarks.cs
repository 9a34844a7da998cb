using BenchmarkDotNet.Attributes;
using CoopMarket.Engine;
using CoopMarket.Game;

namespace CoopMarket.Bench;

/// <summary>
/// A frame of the real shop scene with extra customers standing over the floor, after they have
/// settled: most of them wait for a free standing point and keep apart from each other, crowding
/// towards the shelves and the desk. The JIT is warmed up on a world of its own, and the measured
/// one is built afresh and played the same <see cref="SettleFrames"/>, so that every run measures
/// the crowd in the same state (a crowd played on for as long as the JIT took to settle stands
/// differently from one run to the next, and costs differently).
/// </summary>
[MemoryDiagnoser]
public class ShopCrowdBenchmarks
{
    /// <summary>Half a minute of play: long enough for a large crowd to have gathered where it waits.</summary>
    private const int SettleFrames = 2000;

    private World world = null!;

    [Params(10, 100, 1000, 5000)]
    public int Customers { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        world = SettledCrowd();
        JitWarmup.PlayPastJit(Frame);
        world = SettledCrowd();
    }

    private World SettledCrowd()
    {
        var crowd = new World(new WorldOptions { Seed = 3 });
        ShopGame.Register(crowd);
        crowd.Begin();
        crowd.Run(10);
        ShopCrowd.Add(crowd, Customers);
        crowd.Run(SettleFrames);
        return crowd;
    }

    [Benchmark]
    public void Frame() => world.Tick(Clock.FixedStep);
}

/// <summary>
/// Live play: a scripted round keeps the shelves stocked and the cash collected, so customers
/// keep coming in, buying, paying and leaving. Each operation is one frame of that round.
/// </summary>
[MemoryDiagnoser]
public class LivePlayBenchmarks
{
    private World world = null!;

    /// <summary>Whether the world keeps its pools (off only to compare what they save).</summary>
    public bool Pools { get; init; } = true;

    [GlobalSetup]
    public void Setup()
    {
        world = new World(new WorldOptions { Seed = 3, Pools = Pools });
        ShopGame.Register(world);
        world.Begin();
        ShopRound.Start(world);
        world.Run(3000);
        JitWarmup.PlayPastJit(Frame);
    }

    [Benchmark]
    public void Frame() => world.Tick(Clock.FixedStep);
}
