/*
 * Times one tick of a 40 by 40 floor with a grid of trigger boxes and agents that pick a new
 * random destination whenever they arrive. Build lays out the scene, and Setup runs it on before
 * timing, so the agents are already under way. Seed 5 makes the random draws repeatable.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using CoopMarket.Engine;

namespace CoopMarket.Bench;

/// <summary>
/// A steady frame of a shop-sized world: a floor, shelves with trigger zones, and walkers that
/// keep choosing new destinations. The figure to watch is the cost per walker and per collider,
/// and that a steady frame allocates nothing.
/// </summary>
[MemoryDiagnoser]
public class ShopFloorBenchmarks
{
    private World world = null!;

    [Params(10, 40)]
    public int Walkers { get; set; }

    [Params(20, 80)]
    public int Zones { get; set; }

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
        var floor = w.CreateObject("floor");
        // Half the box's height of 1 below zero, so its top face lies at y 0, where the walkers
        // are placed.
        floor.Transform.Position = new Vector3(0, -0.5f, 0);
        floor.Add(new BoxCollider { Size = new Vector3(40, 1, 40) });
        floor.Add<NavFloor>();
        for (var i = 0; i < Zones; i++)
        {
            var zone = w.CreateObject($"zone{i}");
            // Ten zones to a row, 4 apart: zone 37 stands at x 10, z -6.
            zone.Transform.Position = new Vector3(-18 + (i % 10) * 4, 0.5f, -18 + (i / 10) * 4);
            zone.Add(new BoxCollider { Size = new Vector3(1, 1, 1), IsTrigger = true });
        }
        for (var i = 0; i < Walkers; i++)
        {
            var walker = w.CreateObject($"walker{i}");
            // Twenty walkers to a row, 1 apart: walker 25 starts at x -5, z -9.
            walker.Transform.Position = new Vector3(-10 + i % 20, 0, -10 + i / 20);
            walker.Add(new CapsuleCollider { Radius = 0.3f, Height = 1.8f, Center = new Vector3(0, 0.9f, 0), IsTrigger = true });
            walker.Add<NavAgent>();
            walker.Add<Wanderer>();
        }
    }

    private sealed class Wanderer : Component
    {
        private NavAgent agent = null!;

        protected override void OnFirstFrame() => agent = Get<NavAgent>()!;

        protected override void OnFrame()
        {
            if (!agent.PathPending && agent.RemainingDistance <= agent.StoppingDistance)
            {
                // The floor ends at 20 on each side, so destinations stay at least 2 inside its
                // edge.
                agent.SetDestination(new Vector3(World.Random.Range(-18f, 18f), 0, World.Random.Range(-18f, 18f)));
            }
        }
    }
}
