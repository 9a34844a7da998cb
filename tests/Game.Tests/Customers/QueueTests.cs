/*
 * Checks the billing queue's order through the desk's two lists: customersForBilling for those
 * with a slot and tempCustomersForBilling for the overflow. Join and Leave drive the customers by
 * calling GoToBillingCounter and GoToExit inside the entered world, and Held turns the desk's
 * handles back into customers for comparison. Tests of list order need no time to pass; those
 * about walking and turning run the world first.
 */
using System.Numerics;
using CoopMarket.Engine;

namespace CoopMarket.Game.Tests.Customers;

public sealed class QueueTests
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so no queue carries over from one case to
    /// the next.
    /// </summary>
    private readonly World world = CheckoutFixture.BegunWorld();
    private readonly BillingDesk desk;

    public QueueTests() => desk = CheckoutFixture.Desk(world);

    /// <summary>Customers that join the queue one after another, from points spread out in front of the desk.</summary>
    private List<Customer> Join(int count)
    {
        var joined = new List<Customer>();
        for (var i = 0; i < count; i++)
        {
            // The start point depends on the index, so a customer that never moves can be
            // recognised by its place: index 5 starts at x = 11.
            var customer = CheckoutFixture.Customer(world, new Vector3(6f + i, 0f, 6f));
            using (world.Enter())
            {
                customer.GoToBillingCounter();
            }
            joined.Add(customer);
        }
        return joined;
    }

    private void Leave(Customer customer)
    {
        using var _ = world.Enter();
        customer.GoToExit();
    }

    [Fact]
    public void Five_customers_take_the_five_slots_in_order_and_a_sixth_waits_in_the_overflow_list_where_it_stands()
    {
        var queue = Join(6);
        Assert.Equal(queue.Take(5), Held(desk.customersForBilling));
        for (var i = 0; i < 5; i++)
        {
            Assert.Same(desk.billingQue[i], queue[i].target);
            Assert.Equal(desk.billingQue[i].Position, queue[i].agent!.Destination);
        }
        var sixth = queue[5];
        Assert.Equal([sixth], Held(desk.tempCustomersForBilling));
        Assert.Null(sixth.target);
        Assert.False(sixth.agent!.HasPath);
        // A second of running shows that the sixth really stays put, rather than only lacking a
        // path at the moment of joining.
        CheckoutFixture.Run(world, 1f);
        Assert.Equal(new Vector3(11f, 0f, 6f), sixth.Transform.Position);
    }

    [Fact]
    public void The_overflow_list_is_served_oldest_first_only_once_the_queue_is_down_to_two()
    {
        var queue = Join(7);
        Assert.Equal([queue[5], queue[6]], Held(desk.tempCustomersForBilling));

        // Two departures take the queue from five to three, which is still too many for the
        // overflow list to be served.
        Leave(queue[0]);
        Leave(queue[1]);
        Assert.Equal([queue[2], queue[3], queue[4]], Held(desk.customersForBilling));
        Assert.Equal([queue[5], queue[6]], Held(desk.tempCustomersForBilling));

        // The third departure leaves two, so the oldest waiting customer comes in. That makes
        // three again, so queue[6] goes on waiting.
        Leave(queue[2]);
        Assert.Equal([queue[3], queue[4], queue[5]], Held(desk.customersForBilling));
        Assert.Equal([queue[6]], Held(desk.tempCustomersForBilling));
        Assert.Same(desk.billingQue[2], queue[5].target);
        Assert.True(queue[5].counterLook);
    }

    [Fact]
    public void A_newcomer_finding_three_in_the_queue_joins_it_even_while_others_wait_in_the_overflow_list()
    {
        var queue = Join(7);
        Leave(queue[0]);
        Leave(queue[1]);
        // Only the length of the queue counts for a newcomer: with three in it, the fourth slot is
        // given at once, past the two who came earlier.
        var newcomer = Join(1)[0];
        Assert.Equal([queue[2], queue[3], queue[4], newcomer], Held(desk.customersForBilling));
        Assert.Equal([queue[5], queue[6]], Held(desk.tempCustomersForBilling));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    public void A_departure_resends_only_the_customers_behind_it_each_one_slot_forward(int leaving)
    {
        var queue = Join(4);
        // Everyone must have arrived and turned first, so that a counterLook or path seen after
        // the departure can only come from being resent.
        CheckoutFixture.Run(world, 8f);
        foreach (var customer in queue)
        {
            Assert.False(customer.counterLook);
        }

        Leave(queue[leaving]);
        var stayed = queue.Where((_, i) => i != leaving).ToList();
        Assert.Equal(stayed, Held(desk.customersForBilling));
        for (var i = 0; i < stayed.Count; i++)
        {
            // Index i in the shortened list was i + 1 before if it stood behind the leaver. With
            // leaving = 2, only the former fourth customer moves, from slot 3 to slot 2.
            var moved = i >= leaving;
            Assert.Same(desk.billingQue[i], stayed[i].target);
            Assert.Equal(moved, stayed[i].counterLook);
            Assert.Equal(moved, stayed[i].agent!.HasPath);
        }

        CheckoutFixture.Run(world, 3f);
        foreach (var customer in stayed)
        {
            Assert.False(customer.counterLook);
            Assert.Equal(customer.target!.Rotation, customer.Transform.Rotation);
        }
    }

    /// <summary>The customers a desk's list holds, in their lives.</summary>
    private static IEnumerable<Customer?> Held(List<ComponentHandle<Customer>> list) => list.Select(held => held.Target);
}
