/*
 * Follows customers from claiming a standing point at a shelf, through taking goods, to joining
 * the billing queue. Place stocks a shelf with items ready for customers, and the tests then step
 * the world and watch the point's fill flag, the shelf's and the customer's food lists, and the
 * trolley. A step lasts 0.02 s, so the exact step counts pin the timings. An item enters the
 * customer's list when it leaves the shelf and gets its trolley slot as parent only on landing.
 */
using System.Numerics;
using CoopMarket.Engine;
using CoopMarket.Game.Tests.Goods;

namespace CoopMarket.Game.Tests.Customers;

public sealed class ShoppingTests
{
    private static readonly Vector3 ShelfPosition = new(0f, 0f, 5f);

    private static Food Place(FoodPlaceManager shelf, string name)
    {
        using var _ = shelf.World.Enter();
        // The item is created at the anchor's present place, so this has to come before the anchor
        // moves on to the next slot.
        var item = shelf.World.Instantiate(GoodsFixture.Goods(name), shelf.shelfTopTransform!.Position, Quaternion.Identity, shelf.Transform).Get<Food>()!;
        item.goToPlayer = false;
        item.goToCustomer = true;
        shelf.collectedFoods.Add(item);
        // The anchor follows the number of items in the list, so the item must be added before
        // this call.
        shelf.MoveShelfTopTransform();
        return item;
    }

    [Fact]
    public void A_customer_takes_the_top_item_first_one_at_a_time_and_leaves_for_the_queue_half_a_second_after_the_last_lands()
    {
        var world = CheckoutFixture.BegunWorld();
        var desk = CheckoutFixture.Desk(world);
        var shelf = CheckoutFixture.Shelf(world, ShelfPosition, points: 1);
        var (a, b, c) = (Place(shelf, "A"), Place(shelf, "B"), Place(shelf, "C"));
        var point = shelf.customerPoints[0];
        var customer = CheckoutFixture.Customer(world, point.Transform.Position - new Vector3(0f, 0f, 3f));
        customer.buyFoodCapacity = 2;
        Assert.Same(point, customer._CustomerPoints);
        Assert.True(point.fill);

        // Stops on the very frame the first item is taken, because the step counts below start
        // from there. The limit of 200 frames, 4 s, keeps a customer that takes nothing from
        // hanging the test.
        for (var frame = 0; frame < 200 && customer.collectedFoods.Count == 0; frame++)
        {
            world.Tick(0.02f);
        }
        Assert.True(customer.ReachedDestinationOrGaveUp());
        Assert.Equal(point.Transform.Rotation, customer.Transform.Rotation);
        Assert.Equal([c], customer.collectedFoods);
        Assert.Equal([a, b], shelf.collectedFoods);
        // Two items remain in slots 0 and 1, so the anchor is back at slot 2, which C has just
        // left.
        Assert.Equal(shelf.shelfPos[2].Position, shelf.shelfTopTransform!.Position);
        // Halfway through the first jump nothing more may be taken.
        world.Run(10);
        Assert.Equal([c], customer.collectedFoods);

        // The first item's 0.4 s jump lands on the 20th frame; the next item goes in the step after.
        world.Run(11);
        Assert.Same(customer.trollyPoses[0], c.Transform.Parent);
        CheckoutFixture.AssertNear(customer.trollyPoses[0].Position, c.Transform.Position);
        Assert.False(c.goToCustomer);
        Assert.Equal([c, b], customer.collectedFoods);
        Assert.Equal([a], shelf.collectedFoods);

        // B left on step 21, so 19 more steps are one short of its 20-step jump; the next one
        // lands it.
        world.Run(19);
        Assert.NotSame(customer.trollyPoses[1], b.Transform.Parent);
        world.Run(1);
        Assert.Same(customer.trollyPoses[1], b.Transform.Parent);
        // Half a second is 25 steps: after 23 the customer still holds its point, and after 26 it
        // has left and freed it.
        world.Run(23);
        Assert.False(customer.goToBillingCounter);
        Assert.True(point.fill);
        world.Run(3);
        Assert.True(customer.goToBillingCounter);
        Assert.False(point.fill);
        Assert.Equal([customer], Held(desk.customersForBilling));
        Assert.Same(desk.billingQue[0], customer.target);
        Assert.Equal([a], shelf.collectedFoods);
    }

    [Fact]
    public void A_customer_at_an_empty_shelf_waits_for_goods_and_takes_them_once_placed()
    {
        var world = CheckoutFixture.BegunWorld();
        CheckoutFixture.Desk(world);
        var shelf = CheckoutFixture.Shelf(world, ShelfPosition, points: 1);
        var customer = CheckoutFixture.Customer(world, shelf.customerPoints[0].Transform.Position - new Vector3(0f, 0f, 2f));
        customer.buyFoodCapacity = 1;
        // Long enough to walk the 2 units and then stand at the bare shelf, so the egg below is
        // taken by a customer already waiting.
        CheckoutFixture.Run(world, 3f);
        Assert.Empty(customer.collectedFoods);

        var egg = Place(shelf, "Egg");
        world.Run(2);
        Assert.Equal([egg], customer.collectedFoods);
    }

    /// <summary>
    /// The assertions never say which shelf the first customer gets, so they hold for either choice
    /// under each seed.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void Customers_never_share_a_standing_point_and_one_finding_all_taken_waits_until_one_is_freed(int seed)
    {
        var world = CheckoutFixture.BegunWorld(seed: seed);
        CheckoutFixture.Desk(world);
        var left = CheckoutFixture.Shelf(world, new Vector3(-6f, 0f, 5f), points: 1);
        var right = CheckoutFixture.Shelf(world, new Vector3(6f, 0f, 5f), points: 1);
        var first = CheckoutFixture.Customer(world, Vector3.Zero);
        var second = CheckoutFixture.Customer(world, Vector3.Zero);
        var third = CheckoutFixture.Customer(world, new Vector3(0f, 0f, -3f));

        Assert.NotNull(first._CustomerPoints);
        Assert.NotNull(second._CustomerPoints);
        Assert.NotSame(first._CustomerPoints, second._CustomerPoints);
        Assert.All(left.customerPoints.Concat(right.customerPoints), p => Assert.True(p.fill));
        Assert.Null(third._CustomerPoints);
        CheckoutFixture.Run(world, 2f);
        Assert.Null(third._CustomerPoints);
        Assert.Equal(new Vector3(0f, 0f, -3f), third.Transform.Position);

        using (world.Enter())
        {
            first.GoToBillingCounter();
        }
        // The customer keeps its reference to the point after giving it up; fill alone tells
        // whether the point is taken.
        Assert.False(first._CustomerPoints!.fill);
        // A waiting customer has to notice the freed point within 1.1 s, with nobody telling it.
        CheckoutFixture.Run(world, 1.1f);
        Assert.Same(first._CustomerPoints, third._CustomerPoints);
        Assert.True(third._CustomerPoints!.fill);
        Assert.Equal(third._CustomerPoints.Transform.Position, third.agent!.Destination);
    }

    [Fact]
    public void Walking_through_another_customers_standing_point_does_not_turn_a_customer()
    {
        var world = CheckoutFixture.BegunWorld();
        CheckoutFixture.Desk(world);
        var shelf = CheckoutFixture.Shelf(world, ShelfPosition, points: 2);
        var holder = CheckoutFixture.Customer(world, Vector3.Zero);
        var passer = CheckoutFixture.Customer(world, new Vector3(0f, 0f, 40f));
        Assert.Same(shelf.customerPoints[0], holder._CustomerPoints);
        Assert.Same(shelf.customerPoints[1], passer._CustomerPoints);
        var facing = passer.Transform.Rotation;

        // Stopping the agent keeps the passer where it is put, on the point the holder has
        // claimed, while two steps let the contact take effect.
        passer.agent!.IsStopped = true;
        passer.Transform.Position = shelf.customerPoints[0].Transform.Position;
        world.Run(2);
        Assert.Equal(facing, passer.Transform.Rotation);
        // The agent must still be steering the passer's rotation, since only arrival at its own
        // point should take that over.
        Assert.True(passer.agent.UpdateRotation);
    }

    /// <summary>The customers a desk's list holds, in their lives.</summary>
    private static IEnumerable<Customer?> Held(List<ComponentHandle<Customer>> list) => list.Select(held => held.Target);
}
