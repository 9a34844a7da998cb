using System.Numerics;
using BenchmarkDotNet.Attributes;
using CoopMarket.Engine;

namespace CoopMarket.Bench;

/// <summary>
/// A crowd at a density a shop floor can hold: figures built as a customer is (a trigger capsule
/// on a navigation agent, a solid body under it), standing at seeded random spots on a floor that
/// grows with their number, half a figure to the square metre (100 customers on the shop's floor
/// stand about as close), after they have settled. The cost of a frame should grow with the
/// count alone, where the shop's crowd packs ever more figures onto the same floor.
/// </summary>
[MemoryDiagnoser]
public class SpreadCrowdBenchmarks
{
    private const float FiguresPerSquareMetre = 0.5f;

    private World world = null!;

    [Params(1000, 5000)]
    public int Figures { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        // The JIT is warmed up on a crowd of its own, so that every run measures the same frames.
        world = SettledCrowd();
        JitWarmup.PlayPastJit(Frame);
        world = SettledCrowd();
    }

    private World SettledCrowd()
    {
        var crowd = new World(new WorldOptions { Seed = 7 });
        crowd.Scenes.Register("Spread", Build);
        crowd.Begin();
        crowd.Run(200);
        return crowd;
    }

    [Benchmark]
    public void Frame() => world.Tick(Clock.FixedStep);

    private void Build(World w)
    {
        // Metre columns, as the shop has: its figures are under a metre across.
        w.Physics.CellSize = 1f;
        var half = MathF.Sqrt(Figures / FiguresPerSquareMetre) * 0.5f;
        var floor = w.CreateObject("floor");
        floor.Transform.Position = new Vector3(0, -0.5f, 0);
        floor.Add(new BoxCollider { Size = new Vector3(half * 2f, 1, half * 2f) });
        floor.Add<NavFloor>();
        for (var i = 0; i < Figures; i++)
        {
            var figure = w.CreateObject($"figure{i}");
            figure.Transform.Position = new Vector3(w.Random.Range(-half, half), 0, w.Random.Range(-half, half));
            figure.Add(new CapsuleCollider { Radius = 0.35f, Height = 1.7f, Center = new Vector3(0, 0.85f, 0), IsTrigger = true });
            figure.Add<NavAgent>();
            var body = figure.CreateChild("Solid body");
            body.Add(new CapsuleCollider { Radius = 0.35f, Height = 1.7f, Center = new Vector3(0, 0.85f, 0) });
        }
    }
}
