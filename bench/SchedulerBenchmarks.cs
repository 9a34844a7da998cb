using BenchmarkDotNet.Attributes;
using CoopMarket.Ads;
using CoopMarket.Engine;

namespace CoopMarket.Bench;

/// <summary>A steady frame of the ad layer's keyed scheduler with many entries, some of them firing every few frames.</summary>
[MemoryDiagnoser]
public class SchedulerBenchmarks
{
    private static int fired;

    private World world = null!;

    [Params(10, 1000)]
    public int Entries { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        world = new World();
        world.Scenes.Register("Empty", _ => { });
        ZuvToolsResource.Register(world);
        world.Begin();
        var tools = world.Instantiate(world.Resources.LoadTemplate(ZuvToolsResource.Path)!).Get<ZuvTools>()!;
        for (var i = 0; i < Entries; i++)
        {
            tools.Execute(Fire, 0.1f * (1 + (i % 10)), $"key{i}", false, 0f);
        }
        world.Run(100);
    }

    [Benchmark]
    public void Frame() => world.Tick(Clock.FixedStep);

    private static void Fire() => fired++;
}
