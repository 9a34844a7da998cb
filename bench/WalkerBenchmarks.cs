/*
 * Times one tick while the number of walkers grows from 10 to 5000 and the floor and its 80
 * trigger zones stay the same, so larger runs are also more crowded. Build creates the scene,
 * Setup runs it on before timing, and each Wanderer keeps its agent supplied with destinations.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using CoopMarket.Engine;

namespace CoopMarket.Bench;

/// <summary>
/// A frame of a shop-sized world: a floor, 80 trigger zones, and walkers (trigger capsules on
/// navigation agents) that keep choosing new destinations. Every walker touches the floor.
/// </summary>
[MemoryDiagnoser]
public class WalkerBenchmarks
{
    private const int Zones = 80;
    private const float Half = 20f;

    private World world = null!;

    [Params(10, 100, 1000, 5000)]
    public int Walkers { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        world = new World(new WorldOptions { Seed = 5 });
        world.Scenes.Register("Floor", Build);
        world.Begin();
        world.Run(100);
    }

    [Benchmark]
    public void Frame() => world.Tick(Clock.FixedStep);

    private void Build(World w)
    {
        // Metre columns, as the shop has: its figures are under a metre across.
        w.Physics.CellSize = 1f;
        var floor = w.CreateObject("floor");
        floor.Transform.Position = new Vector3(0, -0.5f, 0);
        floor.Add(new BoxCollider { Size = new Vector3(Half * 2f, 1, Half * 2f) });
        floor.Add<NavFloor>();
        for (var i = 0; i < Zones; i++)
        {
            var zone = w.CreateObject($"zone{i}");
            // Ten to a row, 4 apart, making eight rows for 80 zones: the last, zone 79, is at x
            // 18, z 10.
            zone.Transform.Position = new Vector3(-18 + (i % 10) * 4, 0.5f, -18 + (i / 10) * 4);
            zone.Add(new BoxCollider { Size = new Vector3(1, 1, 1), IsTrigger = true });
        }
        // Rounding up gives a near-square grid with room for every walker: 10 walkers need 4
        // columns, 1000 need 32.
        var columns = (int)MathF.Ceiling(MathF.Sqrt(Walkers));
        for (var i = 0; i < Walkers; i++)
        {
            var walker = w.CreateObject($"walker{i}");
            // Spreads the grid from -18 to just short of 18 whatever the count. With 4 columns the
            // spacing is 9, so walker 9 (column 1, row 2) starts at x -9, z 0.
            walker.Transform.Position = new Vector3(-18f + 36f * (i % columns) / columns, 0, -18f + 36f * (i / columns) / columns);
            walker.Add(new CapsuleCollider { Radius = 0.3f, Height = 1.8f, Center = new Vector3(0, 0.9f, 0), IsTrigger = true });
            walker.Add<NavAgent>();
            walker.Add<Wanderer>();
        }
    }

    private sealed class Wanderer : Component
    {
        private NavAgent agent = null!;

        protected internal override void OnFirstFrame() => agent = Get<NavAgent>()!;

        protected internal override void OnFrame()
        {
            // A pending path is ruled out first, so a walker still waiting for its route is not
            // given another destination.
            if (!agent.PathPending && agent.RemainingDistance <= agent.StoppingDistance)
            {
                agent.SetDestination(new Vector3(World.Random.Range(-18f, 18f), 0, World.Random.Range(-18f, 18f)));
            }
        }
    }
}
