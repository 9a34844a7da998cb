/*
 * Checks how customers enter and leave the shop through a CustomerSpawner and its exit. Spawner
 * and Shelves lay out the scene by hand; the first test then records when customers appear, and
 * the second puts one into an exit volume and compares the customer lists before and after.
 * Shelves must exist before the spawner starts, as their number decides how many customers it
 * sends.
 */
using System.Numerics;
using CoopMarket.Engine;

namespace CoopMarket.Game.Tests.Customers;

public sealed class SpawnerTests
{
    /// <summary>
    /// Builds a spawner with its exit as a child. The exit is placed after the spawner has been
    /// moved, so exitPosition is a world position. Its trigger reaches 0.75 units to either side in
    /// x and z, so a customer appearing at a spawner ten units away does not touch it.
    /// </summary>
    private static CustomerSpawner Spawner(World world, Vector3 position, Vector3 exitPosition)
    {
        using var _ = world.Enter();
        var spawnerObject = world.CreateObject("Spawner");
        spawnerObject.Transform.Position = position;
        var exit = world.CreateObject("Exit", spawnerObject);
        exit.Tag = Tags.Exit;
        exit.Transform.Position = exitPosition;
        var volume = exit.Add<BoxCollider>();
        volume.IsTrigger = true;
        volume.Size = new Vector3(1.5f, 2f, 1.5f);
        var spawner = spawnerObject.Add<CustomerSpawner>();
        spawner.customerPrefab = CustomerTemplates.Customer;
        spawner.exitTransform = exit.Transform;
        return spawner;
    }

    /// <summary>
    /// The first objects stay active and the rest are switched off: with 4 and 1, indices 0 to 3
    /// are on and 4 is off. They carry the shelf tag but no FoodPlaceManager.
    /// </summary>
    private static void Shelves(World world, int active, int inactive)
    {
        for (var i = 0; i < active + inactive; i++)
        {
            var shelf = world.CreateObject("Shelf " + i);
            shelf.Tag = Tags.Shelf;
            shelf.Transform.Position = new Vector3(4f * i, 0f, 30f);
            shelf.SetActive(i < active);
        }
    }

    [Fact]
    public void A_spawner_starts_one_customer_per_active_shelf_each_one_two_or_three_seconds_in_popping_into_view()
    {
        var world = CheckoutFixture.BegunWorld(seed: 3);
        Shelves(world, active: 4, inactive: 1);
        var spawner = Spawner(world, new Vector3(0f, 0f, -10f), new Vector3(10f, 0f, -10f));
        var arrivals = new List<double>();
        // 200 frames cover 4 s, a second more than the latest expected arrival.
        for (var frame = 0; frame < 200; frame++)
        {
            world.Tick(0.02f);
            var customers = world.FindAll<Customer>();
            // Several customers can arrive in one frame, hence a loop. It relies on FindAll
            // listing newcomers last, so the customer at the new index is the one whose Appear
            // trigger must have fired within this tick.
            while (arrivals.Count < customers.Count)
            {
                arrivals.Add(world.Time.Elapsed);
                Assert.InRange(customers[arrivals.Count - 1].Get<Animator>()!.SecondsSinceTrigger(AnimatorParameters.Appear), 0, 0.02);
            }
        }
        Assert.Equal(4, arrivals.Count);
        // Rounding absorbs the frame offset, so an arrival at 1.02 s counts as 1.
        Assert.All(arrivals, t => Assert.Contains(Math.Round(t), new[] { 1.0, 2.0, 3.0 }));
        Assert.All(world.FindAll<Customer>(), c => Assert.Same(spawner.exitTransform, c.exitTransform));
    }

    [Fact]
    public void A_customer_touching_an_exit_is_removed_and_exactly_one_newcomer_appears_at_that_exits_spawner()
    {
        var world = CheckoutFixture.BegunWorld();
        var spawner = Spawner(world, new Vector3(0f, 0f, -10f), new Vector3(10f, 0f, -10f));
        var other = Spawner(world, new Vector3(-20f, 0f, -10f), new Vector3(-30f, 0f, -10f));
        var leaving = CheckoutFixture.Customer(world, new Vector3(10f, 0f, -4f));
        var staying = CheckoutFixture.Customer(world, new Vector3(0f, 0f, 5f));
        var before = world.FindAll<Customer>();

        leaving.Transform.Position = spawner.exitTransform!.Position;
        world.Run(2);
        var after = world.FindAll<Customer>();
        Assert.False(leaving.IsAlive());
        Assert.True(staying.IsAlive());
        // An equal count together with a single new entry means one removal was matched by one
        // spawn; the second spawner is there to show that the exit touched decides where.
        Assert.Equal(before.Count, after.Count);
        var newcomer = Assert.Single(after.Except(before));
        Assert.Equal(spawner.Transform.Position, newcomer.Transform.Position);
        Assert.Same(spawner.exitTransform, newcomer.exitTransform);
        Assert.NotSame(other.exitTransform, newcomer.exitTransform);
    }
}
