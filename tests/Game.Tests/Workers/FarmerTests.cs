/*
 * Tests how the farmer picks a feeder, gathers feed at a spawn point and unloads it, on a bare
 * floor built anew by the tests that need a world. Feeder and Farmer place what the worker deals
 * with, and the worker starts only on the first tick after it is created, so a tick comes before
 * its choices are read. A pending FindChicken invocation shows that the farmer will search again.
 * The shuffle test needs none of this and calls the method on a farmer outside a world.
 */
using System.Numerics;
using CoopMarket.Engine;
using CoopMarket.Game.Tests.Goods;

namespace CoopMarket.Game.Tests.Workers;

public sealed class FarmerTests
{
    private static readonly Template Feed = GoodsFixture.Goods("Feed");

    /// <summary>A chicken's feeder: a "Chicken"-tagged shelf of feed with a place to stand in front of it.</summary>
    private static FoodPlaceManager Feeder(World world, int capacity, Vector3 position)
    {
        var feeder = WorkerFixture.Shelf(world, "Feed", capacity, position);
        feeder.Owner.Tag = "Chicken";
        return feeder;
    }

    /// <summary>
    /// StandPos is placed before the worker, so it is already there when the farmer starts; (-8, 0,
    /// 6) is where it heads when a feeder has no room.
    /// </summary>
    private static Farmer Farmer(World world, Vector3 position)
    {
        var stand = world.CreateObject("StandPos");
        stand.Transform.Position = new Vector3(-8f, 0f, 6f);
        return WorkerFixture.Worker(world, WorkerTemplates.Farmer, position).Get<Farmer>()!;
    }

    /// <summary>
    /// Half of six is three, and the comparison is strict: with 2 held the farmer heads for the
    /// sack, with 3 it has no target and keeps a search pending. The spawn point is not asked to
    /// spawn at start, so its position is what counts here.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(2, true)]
    [InlineData(3, false)]
    public void A_feeder_of_six_is_chosen_while_it_holds_fewer_than_three(int held, bool chosen)
    {
        var world = WorkerFixture.Floor();
        var sack = GoodsFixture.SpawnPoint(world, Feed, new Vector3(-6f, 0f, 0f));
        var feeder = Feeder(world, 6, new Vector3(0f, 0f, 5f));
        GoodsFixture.Stock(feeder, held);
        var farmer = Farmer(world, new Vector3(4f, 0f, -4f));
        world.Tick(0.02f);

        Assert.Equal(chosen, farmer.agent!.Destination == sack.Transform.Position);
        Assert.Equal(chosen ? feeder.HelperPos : null, farmer.targetChickenPos);
        Assert.Equal(!chosen, farmer.IsInvoking(nameof(Game.Farmer.FindChicken)));
    }

    /// <summary>
    /// Three elements have just two orders in which none keeps its place, BCA and CAB, and 200
    /// seeds must produce both and nothing else. The longer arrays run from 2 to 10 elements and
    /// hold their own indexes, so a value equal to its place is one that did not move. A single
    /// element has nowhere to go and must come back unchanged.
    /// </summary>
    [Fact]
    public void The_shuffle_moves_every_element_off_its_place()
    {
        var farmer = new Farmer();
        var seen = new HashSet<string>();
        for (var seed = 0; seed < 200; seed++)
        {
            farmer._random = new PseudoRandom(seed);
            var three = new[] { "A", "B", "C" };
            farmer.Shuffle(three);
            seen.Add(string.Concat(three));

            var many = Enumerable.Range(0, 2 + seed % 9).ToArray();
            farmer.Shuffle(many);
            Assert.All(many.Select((value, place) => (value, place)), pair => Assert.NotEqual(pair.place, pair.value));
        }
        Assert.Equal(["BCA", "CAB"], seen.Order());

        var one = new[] { 7 };
        farmer.Shuffle(one);
        Assert.Equal([7], one);
    }

    [Fact]
    public void The_farmer_leaves_the_sacks_only_with_a_full_stack_and_fills_the_feeder()
    {
        var world = WorkerFixture.Floor();
        var sack = GoodsFixture.SpawnPoint(world, Feed, new Vector3(-6f, 0f, 0f), spawnAtStart: true);
        var feeder = Feeder(world, 6, new Vector3(0f, 0f, 5f));
        world.Run(60);
        var farmer = Farmer(world, new Vector3(-6f, 0f, -1f));
        var stack = farmer._PlayerManager!;
        stack.maxFoodPlayerCarry = 5;

        Assert.True(WorkerFixture.RunUntil(world, 10f, () => stack.collectedFood.Count == 4), "the farmer never gathered four sacks");
        // Four of five is one short, so the farmer must still be bound for the sack after this
        // run; only the fifth item may change its destination.
        world.Run(20);
        Assert.Equal(sack.Transform.Position, farmer.agent!.Destination);
        Assert.True(WorkerFixture.RunUntil(world, 5f, () => farmer.agent.Destination == feeder.HelperPos!.Position), "the farmer never set off with a full stack");
        Assert.Equal(5, stack.collectedFood.Count);

        Assert.True(WorkerFixture.RunUntil(world, 15f, () => feeder.collectedFoods.Count == 5), "the feeder was never filled");
        Assert.Empty(stack.collectedFood);
        Assert.Equal(farmer.initialFoodCollectPos, stack.foodCollectPos!.LocalPosition);
        Assert.True(farmer.IsInvoking(nameof(Game.Farmer.FindChicken)));
    }

    /// <summary>
    /// The farmer stands at the feeder's own stopping place, and its first tick passes before it is
    /// handed feed, so the load arrives on a started worker. With 2 of 2 places taken, the one item
    /// must stay in its stack.
    /// </summary>
    [Fact]
    public void At_a_full_feeder_the_farmer_turns_to_the_stand_position_without_unloading()
    {
        var world = WorkerFixture.Floor();
        var feeder = Feeder(world, 2, new Vector3(0f, 0f, 5f));
        GoodsFixture.Stock(feeder, 2);
        var farmer = Farmer(world, feeder.HelperPos!.Position);
        world.Tick(0.02f);
        GoodsFixture.Carry(farmer.Owner, Feed);
        world.Run(5);

        Assert.Equal(new Vector3(-8f, 0f, 6f), farmer.agent!.Destination);
        Assert.Single(farmer._PlayerManager!.collectedFood);
        Assert.Equal(2, feeder.collectedFoods.Count);
    }

    [Fact]
    public void Feed_with_no_spawn_point_anywhere_makes_the_search_wait_two_seconds_instead_of_running_away()
    {
        var world = WorkerFixture.Floor();
        Feeder(world, 6, new Vector3(0f, 0f, 5f));
        var farmer = Farmer(world, new Vector3(4f, 0f, -4f));
        world.Tick(0.02f);

        Assert.True(farmer.IsInvoking(nameof(Game.Farmer.FindChicken)));
        Assert.False(farmer.agent!.HasPath);
        // The search must end quietly too: an entry above Info level fails the test.
        Assert.DoesNotContain(world.Log.Entries, e => e.Level != LogLevel.Info);
    }

    [Fact]
    public void Each_entry_into_a_chicken_schedules_one_search_three_seconds_on()
    {
        var world = WorkerFixture.Floor();
        GoodsFixture.SpawnPoint(world, Feed, new Vector3(-6f, 0f, 0f));
        var farmer = Farmer(world, new Vector3(4f, 0f, -4f));
        world.Tick(0.02f);
        // Drops the search and path left from the first tick, so that the invocation seen below
        // can come only from entering the feeder.
        farmer.CancelInvocations();
        farmer.agent!.ResetPath();
        var searchFrames = new List<int>();

        Feeder(world, 6, new Vector3(4f, 0f, -4.5f));
        world.Tick(0.02f);
        Assert.True(farmer.IsInvoking(nameof(Game.Farmer.FindChicken)));
        Assert.False(farmer.reachedShelf);
        for (var frame = 0; frame < 160; frame++)
        {
            // A search fills this list again, so clearing it before each tick makes a non-empty
            // list mark the frame in which a search ran. Three seconds are 150 frames of 0.02 s;
            // the range allows a few frames either way, and Single rejects a second search within
            // the 160 frames.
            farmer.chickens.Clear();
            world.Tick(0.02f);
            if (farmer.chickens.Count > 0)
            {
                searchFrames.Add(frame);
            }
        }
        Assert.InRange(Assert.Single(searchFrames), 145, 152);
    }
}
