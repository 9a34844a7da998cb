/*
 * Checks that a run is repeatable from its seed: Run plays a scene of randomly moving, multiplying
 * objects and returns its end state as text for comparison. A separate test covers the integer
 * draws.
 */
using System.Numerics;
using CoopMarket.Engine;

namespace CoopMarket.Engine.Tests.Core;

public sealed class DeterminismTests
{
    private sealed class Wanderer : Component
    {
        protected internal override void OnFrame()
        {
            // Draws decide both movement and the number of objects, so one differing draw changes
            // the draws that follow and soon the whole scene.
            if (World.Random.Range(0, 10) == 0)
            {
                var target = new Vector3(World.Random.Range(-5f, 5f), 0, World.Random.Range(-5f, 5f));
                World.Tweens.Jump(Transform, target, 1f, 1, 0.3f);
            }
            if (World.Random.Range(0, 200) == 0)
            {
                World.Instantiate(new Template("child", root => root.Add<Wanderer>()), Transform.Position, Quaternion.Identity);
            }
        }
    }

    private static string Run(int seed)
    {
        var world = new World(new WorldOptions { Seed = seed });
        world.Scenes.Register("Field", w => w.CreateObject("wanderer").Add<Wanderer>());
        world.Begin();
        world.Run(600);
        // Names and positions are joined in walk order, so a change in object order shows up as
        // well.
        return string.Join(";", world.Walk().Select(o => $"{o.Name}@{o.Transform.Position}"));
    }

    [Fact]
    public void The_same_seed_gives_the_same_run_and_another_seed_a_different_one()
    {
        var first = Run(7);
        Assert.Equal(first, Run(7));
        Assert.NotEqual(first, Run(8));
    }

    [Fact]
    public void Integer_draws_stay_in_range_and_cover_it()
    {
        var random = new PseudoRandom(3);
        var seen = new HashSet<int>();
        for (var i = 0; i < 1000; i++)
        {
            var draw = random.Next(-2, 3);
            Assert.InRange(draw, -2, 2);
            seen.Add(draw);
        }
        // The upper bound is excluded: -2 to 3 gives five values. An empty range returns its lower
        // bound.
        Assert.Equal(5, seen.Count);
        Assert.Equal(4, random.Next(4, 4));
    }
}
