/*
 * Checks the chicken's cycle of eating one feed from a shelf and laying an egg into a nest. Every
 * test builds a feeder, nests and chickens inside world.Enter, then steps the world at 50 frames a
 * second and reads the nests, the feeder and canEat. A cycle needs both feed and an empty nest;
 * canEat is true while the chicken is free to start one and false while one is running.
 */
using System.Numerics;
using CoopMarket.Engine;

namespace CoopMarket.Game.Tests.Goods;

public sealed class ChickenTests
{
    private static readonly Template Egg = GoodsFixture.Goods("Egg", notSpawnAuto: true);

    /// <summary>
    /// Call this inside world.Enter. The feeder and nests are assigned after the component is added
    /// but before the next tick, and the order of the nests is the order in which the chicken
    /// prefers them.
    /// </summary>
    private static Chicken Chicken(World world, FoodPlaceManager feeder, params FoodSpawner[] nests)
    {
        var chicken = world.CreateObject("chicken").Add<Chicken>();
        chicken.shelf = feeder;
        chicken.foodSpawners = nests;
        return chicken;
    }

    [Fact]
    public void A_cycle_takes_three_seconds_and_lays_into_the_lower_indexed_empty_nest()
    {
        var world = GoodsFixture.BegunWorld();
        FoodPlaceManager feeder;
        FoodSpawner first, second;
        Food feed;
        using (world.Enter())
        {
            feeder = GoodsFixture.Shelf(world, "Feed", 3, Vector3.Zero);
            GoodsFixture.Stock(feeder, 1);
            feed = feeder.collectedFoods[0];
            first = GoodsFixture.SpawnPoint(world, Egg, new Vector3(5, 0, 0));
            second = GoodsFixture.SpawnPoint(world, Egg, new Vector3(6, 0, 0));
            Chicken(world, feeder, first, second);
        }

        // The cycle starts in the first frame, so each mark falls one frame late: feed is taken in
        // frame 101 (2 s), and the egg comes in frame 151 (3 s), the same frame by which the eaten
        // feed is gone.
        world.Run(100);
        Assert.Single(feeder.collectedFoods);
        world.Run(1);
        Assert.Empty(feeder.collectedFoods);
        Assert.Equal(feeder.shelfPos[0].Position, feeder.shelfTopTransform!.Position);
        Assert.True(feed.IsAlive(), "the eaten feed lingers for a second");
        world.Run(49);
        Assert.True(first.IsEmpty, "the egg is not there before 3 s");

        world.Run(1);
        Assert.False(first.IsEmpty);
        Assert.True(second.IsEmpty);
        Assert.Equal("Egg", first.foodObj!.Get<Food>()!.foodName);
        Assert.Equal(first.Transform, first.foodObj.Transform.Parent);
        Assert.False(feed.IsAlive());
        Assert.Contains("Eat", world.Log.Lines);

        // Six seconds would be enough for two more cycles, and the second nest is free, so missing
        // feed is what holds the chicken back.
        world.Run(300);
        Assert.True(second.IsEmpty, "without feed the chicken waits");
    }

    [Fact]
    public void A_chicken_whose_shared_feeder_was_emptied_skips_eating_lays_nothing_and_decides_again()
    {
        var world = GoodsFixture.BegunWorld();
        FoodPlaceManager feeder;
        FoodSpawner nestA, nestB;
        Chicken hungry;
        using (world.Enter())
        {
            feeder = GoodsFixture.Shelf(world, "Feed", 3, Vector3.Zero);
            GoodsFixture.Stock(feeder, 1);
            nestA = GoodsFixture.SpawnPoint(world, Egg, new Vector3(5, 0, 0));
            nestB = GoodsFixture.SpawnPoint(world, Egg, new Vector3(8, 0, 0));
            // Both chickens start a cycle on the same single feed; the one created first gets it.
            Chicken(world, feeder, nestA);
            hungry = Chicken(world, feeder, nestB);
        }

        world.Run(200);
        Assert.False(nestA.IsEmpty);
        Assert.True(nestB.IsEmpty);
        // Finding the feeder empty must end the cycle without an error and leave the chicken free
        // to try again, not stuck in a half-finished one.
        Assert.True(hungry.canEat);
        Assert.DoesNotContain(world.Log.Entries, e => e.Level == LogLevel.Error);
        Assert.Single(world.Log.Lines, "Eat");

        using (world.Enter())
        {
            GoodsFixture.Stock(feeder, 1);
        }
        // One full cycle of 151 frames. The first chicken does not compete for this feed, as its
        // only nest still holds an egg.
        world.Run(151);
        Assert.False(nestB.IsEmpty, "fed again, the second chicken lays");
    }

    [Fact]
    public void With_every_nest_full_the_chicken_waits_and_starts_in_the_frame_a_nest_empties()
    {
        var world = GoodsFixture.BegunWorld();
        FoodPlaceManager feeder;
        FoodSpawner nest;
        Chicken chicken;
        using (world.Enter())
        {
            feeder = GoodsFixture.Shelf(world, "Feed", 3, Vector3.Zero);
            GoodsFixture.Stock(feeder, 3);
            nest = GoodsFixture.SpawnPoint(world, Egg, new Vector3(5, 0, 0));
            // Fills the nest before the chicken exists, so that it never sees an empty one at the
            // start.
            nest.Spawn();
            chicken = Chicken(world, feeder, nest);
        }
        world.Run(300);
        Assert.Equal(3, feeder.collectedFoods.Count);
        Assert.True(chicken.canEat);

        // Clearing the reference empties the nest without a pick-up, and a single frame must then
        // be enough to start a cycle and choose this nest.
        nest.foodObj = null;
        world.Run(1);
        Assert.False(chicken.canEat);
        Assert.Same(nest, chicken.currentFoodSpawner);
    }
}
