/*
 * Tests the helper's round: choosing a shelf, fetching goods from one of that shelf's sources,
 * stocking it and binning what is left over. Spawn points and shelves are put on the bare floor
 * first and the worker last, since placing it bakes the navigation and the next tick starts it.
 * The tests follow its state through its agent's destination, its stack, a pending FindShelf and
 * the flags canCheck, while it gathers, and checkReachedShelf, once it is off to deliver.
 */
using System.Numerics;
using CoopMarket.Engine;
using CoopMarket.Game.Tests.Goods;

namespace CoopMarket.Game.Tests.Workers;

public sealed class HelperTests
{
    private static readonly Template Milk = GoodsFixture.Goods("Milk");
    private static readonly Template Apple = GoodsFixture.Goods("Apple");
    /// <summary>
    /// Made with notSpawnAuto, so the tests lay eggs themselves with Spawn and decide when a nest
    /// is empty.
    /// </summary>
    private static readonly Template Egg = GoodsFixture.Goods("Egg", notSpawnAuto: true);

    /// <summary>Two shelves in scene order, milk then apples, each fed by a spawn point with goods waiting.</summary>
    [Theory]
    [InlineData(10, 5, 10, null)]
    [InlineData(10, 4, 10, "Milk")]
    [InlineData(9, 4, 10, null)]
    [InlineData(9, 3, 10, "Milk")]
    [InlineData(10, 4, 0, "Milk")]
    [InlineData(10, 5, 4, "Apple")]
    public void A_helper_chooses_the_first_shelf_in_scene_order_below_half_its_capacity(int milkCapacity, int milkHeld, int applesHeld, string? chosen)
    {
        // Half is a whole number and the comparison is strict: a shelf of 10 is chosen at 4 but
        // not at 5, and one of 9 has a half of 4, so it is chosen at 3 but not at 4. Order beats
        // need: milk at 4 of 10 wins over a completely empty apple shelf.
        var world = WorkerFixture.Floor();
        var milkSource = GoodsFixture.SpawnPoint(world, Milk, new Vector3(-6f, 0f, 0f), spawnAtStart: true);
        var appleSource = GoodsFixture.SpawnPoint(world, Apple, new Vector3(-6f, 0f, 3f), spawnAtStart: true);
        GoodsFixture.Stock(WorkerFixture.Shelf(world, "Milk", milkCapacity, new Vector3(0f, 0f, 5f), milkSource), milkHeld);
        GoodsFixture.Stock(WorkerFixture.Shelf(world, "Apple", 10, new Vector3(4f, 0f, 5f), appleSource), applesHeld);
        world.Run(60);
        var helper = WorkerFixture.Worker(world, WorkerTemplates.Helper, new Vector3(4f, 0f, -4f)).Get<Helper>()!;
        world.Tick(0.02f);

        // With no shelf in need, the helper must keep a search pending and take on neither kind of
        // goods.
        Assert.Equal(chosen is null, helper.IsInvoking(nameof(Helper.FindShelf)));
        if (chosen is null)
        {
            Assert.DoesNotContain(helper._PlayerManager!.currentFoodName, new[] { "Milk", "Apple" });
            return;
        }
        Assert.Equal(chosen, helper._PlayerManager!.currentFoodName);
        // The first trip goes to the source of the goods, not to the shelf that lacks them.
        Assert.Equal((chosen == "Milk" ? milkSource : appleSource).Transform.Position, helper.agent!.Destination);
    }

    [Fact]
    public void A_nest_whose_egg_was_taken_is_skipped_for_one_with_an_egg()
    {
        var world = WorkerFixture.Floor();
        var emptied = GoodsFixture.SpawnPoint(world, Egg, new Vector3(-6f, 0f, 0f));
        var laid = GoodsFixture.SpawnPoint(world, Egg, new Vector3(-6f, 0f, 3f));
        laid.Spawn();
        emptied.Spawn();
        // Clearing foodObj leaves the nest as it is once its egg is gone. It comes first among the
        // shelf's sources, so a helper that simply took the first one would go there.
        emptied.foodObj = null;
        WorkerFixture.Shelf(world, "Egg", 6, new Vector3(0f, 0f, 5f), emptied, laid);
        var helper = WorkerFixture.Worker(world, WorkerTemplates.Helper, new Vector3(4f, 0f, -4f)).Get<Helper>()!;
        world.Tick(0.02f);

        Assert.Equal(laid.Transform.Position, helper.agent!.Destination);
    }

    /// <summary>
    /// The match is exact: (27.5, 3, 41) is shifted by (2, 1.5, -2) to (29.5, 4.5, 39), while a z
    /// of 41.01 passes unchanged. Both points lie outside the 40 by 40 floor, so the test compares
    /// the destination asked for and does not wait for an arrival.
    /// </summary>
    [Fact]
    public void A_helper_never_heads_for_the_one_spot_it_is_told_to_avoid()
    {
        var world = WorkerFixture.Floor();
        var helper = WorkerFixture.Worker(world, WorkerTemplates.Helper, Vector3.Zero).Get<Helper>()!;
        world.Tick(0.02f);

        helper.Goto(new Vector3(27.5f, 3f, 41f));
        Assert.Equal(new Vector3(29.5f, 4.5f, 39f), helper.agent!.Destination);
        helper.Goto(new Vector3(27.5f, 3f, 41.01f));
        Assert.Equal(new Vector3(27.5f, 3f, 41.01f), helper.agent.Destination);
    }

    [Fact]
    public void A_helper_gathers_its_minimum_restocks_the_shelf_and_bins_what_a_full_shelf_leaves()
    {
        var world = WorkerFixture.Floor();
        var source = GoodsFixture.SpawnPoint(world, Milk, new Vector3(-6f, 0f, 0f), spawnAtStart: true);
        var shelf = WorkerFixture.Shelf(world, "Milk", 4, new Vector3(0f, 0f, 5f), source);
        // One of four is below the half of two, so the shelf qualifies and has three free places.
        GoodsFixture.Stock(shelf, 1);
        world.Run(60);
        var helper = WorkerFixture.Worker(world, WorkerTemplates.Helper, new Vector3(-6f, 0f, -2f)).Get<Helper>()!;
        var stack = helper._PlayerManager!;
        // Minimum and maximum differ so that the count shows which of them sends the helper off:
        // it must leave with 3, not 6.
        stack.minimumFoodPlayerCarry = 3;
        stack.maxFoodPlayerCarry = 6;

        Assert.True(WorkerFixture.RunUntil(world, 20f, () => helper.checkReachedShelf), "the helper never left the spawn point");
        Assert.Equal(3, stack.collectedFood.Count);
        Assert.All(stack.collectedFood, item => Assert.Equal("Milk", item.foodName));

        // Three more fit nowhere: the shelf takes two, and the third goes to the bin.
        GoodsFixture.Carry(helper.Owner, Milk);
        // The helper now holds four items against three free places, which leaves one for the bin.
        // Waiting for an empty stack alone would not be enough; the flag must have dropped too,
        // which shows that the delivery is over.
        Assert.True(WorkerFixture.RunUntil(world, 20f, () => stack.collectedFood.Count == 0 && !helper.checkReachedShelf), "the leftovers were never binned");
        Assert.Equal(4, shelf.collectedFoods.Count);
        Assert.True(Vector3.Distance(WorkerFixture.BinPosition, helper.Transform.Position) < 2f, "the helper emptied its stack away from the bin");
        // After the bin the round starts again: a new search is pending and the point where goods
        // are stacked is back at its initial place.
        Assert.True(helper.IsInvoking(nameof(Helper.FindShelf)));
        Assert.Equal(helper.initialFoodCollectPos, stack.foodCollectPos!.LocalPosition);
    }

    /// <summary>
    /// Both helpers read the same two keys, so the saved 8 and 6.5 apply to each of them. Raising
    /// one by 3 and 2 must write 11 and 8.5 back, or the upgrade would be lost at the next start.
    /// </summary>
    [Fact]
    public void A_hired_helper_starts_with_the_saved_capacity_and_speed_whatever_its_template_says()
    {
        var store = new MemoryKeyValueStore();
        store.SetInt(SavedKeys.CapacityVal, 8);
        store.SetFloat(SavedKeys.SpeedVal, 6.5f);
        var world = WorkerFixture.Floor(store);
        var first = WorkerFixture.Worker(world, WorkerTemplates.Helper, Vector3.Zero).Get<Helper>()!;
        var second = WorkerFixture.Worker(world, WorkerTemplates.Helper, new Vector3(2f, 0f, 0f)).Get<Helper>()!;
        world.Tick(0.02f);

        Assert.All([first, second], helper =>
        {
            Assert.Equal(8, helper._PlayerManager!.maxFoodPlayerCarry);
            Assert.Equal(6.5f, helper.agent!.Speed);
        });
        first.IncreaseCapacity(3);
        first.IncreaseSpeed(2);
        Assert.Equal(11, store.GetInt(SavedKeys.CapacityVal));
        Assert.Equal(8.5f, store.GetFloat(SavedKeys.SpeedVal));
    }

    [Fact]
    public void A_helper_short_of_its_minimum_at_an_emptied_nest_walks_on_to_an_egg_and_else_delivers_what_it_holds()
    {
        var world = WorkerFixture.Floor();
        var first = GoodsFixture.SpawnPoint(world, Egg, new Vector3(-6f, 0f, 0f));
        var second = GoodsFixture.SpawnPoint(world, Egg, new Vector3(-6f, 0f, 4f));
        var shelf = WorkerFixture.Shelf(world, "Egg", 6, new Vector3(0f, 0f, 5f), first, second);
        // One egg only: the helper stays below its minimum and has to stand at the emptied nest
        // with it.
        first.Spawn();
        var helper = WorkerFixture.Worker(world, WorkerTemplates.Helper, new Vector3(-6f, 0f, -3f)).Get<Helper>()!;
        var stack = helper._PlayerManager!;
        Assert.True(WorkerFixture.RunUntil(world, 10f, () => stack.collectedFood.Count == 1 && helper.ReachedDestinationOrGaveUp()), "the helper never took the first egg");

        // An egg laid in the other nest draws it on, and with its minimum it delivers.
        second.Spawn();
        // Two on the shelf means that both eggs came in one delivery or at least that neither was
        // lost. The shelf of six stays below its half of three, so it is still chosen for the next
        // round.
        Assert.True(WorkerFixture.RunUntil(world, 10f, () => shelf.collectedFoods.Count == 2), "the helper never fetched the second egg");

        // With no egg anywhere, what it holds goes to the shelf once its patience is out.
        first.Spawn();
        // The check on canCheck makes sure the helper is gathering again before its waiting is
        // timed.
        Assert.True(WorkerFixture.RunUntil(world, 15f, () => stack.collectedFood.Count == 1 && helper.ReachedDestinationOrGaveUp() && helper.canCheck), "the helper never took the third egg");
        // RunUntil returns false only if the flag stayed down at every check, so this covers the
        // whole wait up to half a second short of FetchPatience. After that, the single egg must
        // reach the shelf as its third.
        Assert.False(WorkerFixture.RunUntil(world, Helper.FetchPatience - 0.5f, () => helper.checkReachedShelf), "the helper left before its patience was out");
        Assert.True(WorkerFixture.RunUntil(world, 15f, () => shelf.collectedFoods.Count == 3), "the helper kept waiting at the empty nest");
    }
}
