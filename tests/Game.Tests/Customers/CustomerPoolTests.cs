/*
 * Checks that a pooled customer starts its next life with nothing left over from the last one. The
 * first test serves a customer, destroys it, takes it from the pool again and compares a text
 * description with that of a customer built in a world without pools. The second does the same to
 * a customer that was still queued. Both rely on handles that belong to one life: they go dead on
 * destruction even though the same object returns.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using CoopMarket.Engine;

namespace CoopMarket.Game.Tests.Customers;

/// <summary>A customer that was served and left comes back from the pool as the template builds one.</summary>
public sealed class CustomerPoolTests
{
    private static readonly Vector3 Aside = new(8f, 0f, 4f);

    [Fact]
    public void A_served_customer_comes_back_as_built_with_its_trolley_and_reads_as_gone_to_the_desk()
    {
        var world = CheckoutFixture.BegunWorld();
        var desk = CheckoutFixture.Desk(world);
        CheckoutFixture.Staff(world, desk.cashierPos!.Position);
        var served = CheckoutFixture.Customer(world, Aside);
        // Two goods are enough to take the customer through the whole handover, which changes the
        // most state: the trolley is destroyed, the box becomes a child of the customer, and the
        // agent and bubble have been altered by hand.
        CheckoutFixture.FillTrolley(served, 2);
        served.wantBubble!.Want("Egg", 1);
        served.agent!.IsStopped = true;
        served.Transform.Position = desk.billingQue[0].Position;
        world.Run(2);
        var atTheCounter = desk.currentCustomer;
        Assert.Same(served, atTheCounter.Target);
        CheckoutFixture.Run(world, 1.8f);
        Assert.False(served.trolly.IsAlive());
        var box = served.Transform.FindChild("PackageBox")!.Owner;
        // Taken before the destruction, so that it refers to the first life. It must stay dead
        // later, when the very same Customer object is in use again.
        var earlierLife = new ComponentHandle<Customer>(served);
        using (world.Enter())
        {
            world.Destroy(served.Owner);
        }
        // A frame runs between the destruction and the next request, in both tests, before the
        // customer is expected back from the pool.
        world.Tick(0.02f);

        var again = CheckoutFixture.Customer(world, Aside);

        Assert.Same(served, again);
        Assert.Equal(1, world.ReusedInstancesOf(CustomerTemplates.Customer));
        Assert.False(earlierLife.IsAlive);
        Assert.False(atTheCounter.IsAlive);
        Assert.True(again.trolly.IsAlive());
        // Both customers start at Aside in worlds with seed 1, so any difference in the text is
        // state carried over from the earlier life.
        Assert.Equal(FreshCustomer(), Describe(again));
        // The box hung under the customer when it was destroyed. It must die with that life and be
        // detached, or the reused customer would walk in carrying it.
        Assert.False(box.IsAlive());
        Assert.Null(box.Transform.Parent);
    }

    [Fact]
    public void A_customer_gone_from_the_queue_in_an_earlier_life_is_not_queued_in_its_next_one()
    {
        var world = CheckoutFixture.BegunWorld();
        var desk = CheckoutFixture.Desk(world);
        var queued = CheckoutFixture.Customer(world, Aside);
        using (world.Enter())
        {
            queued.GoToBillingCounter();
            world.Destroy(queued.Owner);
        }
        world.Tick(0.02f);
        var again = CheckoutFixture.Customer(world, Aside);
        var next = CheckoutFixture.Customer(world, Aside + Vector3.UnitX);
        using (world.Enter())
        {
            next.GoToBillingCounter();
        }

        Assert.Same(queued, again);
        // The stale entry must not come alive again through the reused object. The next customer
        // therefore stands alone in the queue and gets place 0, not place 1 behind a ghost.
        Assert.Equal(new Customer?[] { next }, desk.customersForBilling.Select(held => held.Target));
        Assert.Equal(desk.billingQue[0], next.target);
        Assert.Null(again.target);
    }

    /// <summary>A customer started at the same place in a world without pools.</summary>
    private static string FreshCustomer()
    {
        // With pools off this customer cannot be a reused instance, which makes it a sound
        // yardstick for the pooled one.
        var world = new World(new WorldOptions { Seed = 1, Pools = false });
        world.Begin();
        CheckoutFixture.Desk(world);
        return Describe(CheckoutFixture.Customer(world, Aside));
    }

    /// <summary>What a life can change about a customer: its tree's places and flags, and the state of its agent, bubble and purchase.</summary>
    private static string Describe(Customer customer)
    {
        var text = new StringBuilder();
        Describe(customer.Owner, text);
        var agent = customer.agent!;
        text.AppendLine(CultureInfo.InvariantCulture, $"agent {agent.Speed} {agent.StoppingDistance} {agent.IsStopped} {agent.UpdateRotation} {agent.HasPath} {agent.PathPending} {agent.Velocity} {agent.RemainingDistance} {agent.Destination} {agent.Corners.Count}");
        var bubble = customer.wantBubble!;
        text.AppendLine(CultureInfo.InvariantCulture, $"bubble '{bubble.GoodsName}' '{bubble.Label}' '{bubble.CountText}' {bubble.Left} {bubble.WaitedSeconds} {bubble.IsDrawn}");
        text.AppendLine(CultureInfo.InvariantCulture, $"purchase {customer.collectedFoods.Count} {customer.trollyPoseCount} {customer.goToBillingCounter} {customer.canCollect} {customer.counterLook} {customer.target} {customer.exitTransform} {customer._CustomerPoints} {customer.billingDesk is not null} {customer.availableShelfs.Length}");
        return text.ToString();
    }

    /// <summary>
    /// Writes one line per object, parent before children and children in order, so a missing,
    /// extra or reordered child changes the text as surely as a changed value does. The trolley is
    /// covered this way too, being part of the customer's tree.
    /// </summary>
    private static void Describe(SceneObject sceneObject, StringBuilder text)
    {
        var t = sceneObject.Transform;
        text.Append(CultureInfo.InvariantCulture, $"{sceneObject.Name} {sceneObject.Tag} {sceneObject.Layer} {sceneObject.ActiveSelf} {t.LocalPosition} {t.LocalRotation} {t.LocalScale}");
        foreach (var component in sceneObject.Components)
        {
            text.Append(CultureInfo.InvariantCulture, $" [{component.GetType().Name} {component.IsActiveAndEnabled}");
            if (component is ShapeRenderer renderer)
            {
                text.Append(CultureInfo.InvariantCulture, $" {renderer.Shape} {renderer.Color} {renderer.Visible}");
            }
            text.Append(']');
        }
        text.AppendLine();
        for (var i = 0; i < t.ChildCount; i++)
        {
            Describe(t.GetChild(i).Owner, text);
        }
    }
}
