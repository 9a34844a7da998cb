/*
 * Checks the wiring of the freshly built shop without playing it: the desk with its queue and cash
 * slots, the inactive cashier, the customer spawners with their exits, the shelves' standing
 * points and the doors. No frames are run by the test itself, so it sees the scene as ShopWorld
 * leaves it. Questions about reach go through InZone, which tests with a real customer body rather
 * than a bare point.
 */
using System.Numerics;
using CoopMarket.Engine;

namespace CoopMarket.Game.Tests.Customers;

public sealed class CheckoutSceneTests
{
    [Fact]
    public void The_shop_wires_its_desk_queue_pile_cashier_entrance_and_standing_points()
    {
        var shop = new ShopWorld();
        var world = shop.World;
        var desk = world.FindFirst<BillingDesk>()!;
        var zone = desk.Owner.Get<BoxCollider>()!;

        Assert.True(zone.IsTrigger);
        Assert.Equal(5, desk.billingQue.Length);
        Assert.Equal(10, desk.moneyPos.Count);
        Assert.All(desk.moneyPos, slot => Assert.Same(desk.moneyPosParent, slot.Parent));
        Assert.Equal(2f, desk.moneyPosParent!.Position.Y);
        Assert.NotNull(world.Prototype(desk.packageBoxPrefab!).Get<Animator>());
        Assert.NotNull(desk.Get<AudioSource>()!.Clip);
        Assert.True(world.FindWithTag(Tags.BillingDeskCollider)!.Get<Collider>()!.IsTrigger);
        // Only the head of the queue may touch the desk's zone. If the second place reached it
        // too, a waiting customer could be taken for the one at the counter.
        Assert.True(InZone(world, zone, desk.billingQue[0].Position));
        Assert.False(InZone(world, zone, desk.billingQue[1].Position));

        var cashier = world.FindByName("Cashier", includeInactive: true)!;
        Assert.False(cashier.ActiveInHierarchy);
        Assert.Equal(Tags.Player, cashier.Tag);
        // The inactive cashier shares the Player tag, so the Player component is what must lead to
        // the joystick figure.
        Assert.Same(shop.Player.Get<Game.Player>(), world.FindFirst<Game.Player>());
        Assert.Equal("100", shop.Player.Get<Game.Player>()!.playerCapaciyTest!.Text);

        var spawners = world.FindAll<CustomerSpawner>();
        Assert.NotEmpty(spawners);
        foreach (var spawner in spawners)
        {
            var exit = spawner.exitTransform!.Owner;
            Assert.Equal(Tags.Exit, exit.Tag);
            Assert.Same(spawner, exit.GetInParents<CustomerSpawner>());
            // A customer appearing at the spawner must not already overlap the exit volume.
            Assert.False(InZone(world, exit.Get<Collider>()!, spawner.Transform.Position));
        }
        foreach (var shelf in world.FindAllWithTag(Tags.Shelf).Select(s => s.Get<FoodPlaceManager>()!))
        {
            Assert.NotEmpty(shelf.customerPoints);
            Assert.All(shelf.customerPoints, point =>
            {
                Assert.Equal(Tags.CustomerPoint, point.Tag);
                Assert.True(world.Navigation.IsWalkable(point.Transform.Position));
                Assert.True(InZone(world, shelf.Owner.Get<Collider>()!, point.Transform.Position));
            });
        }
        Assert.NotNull(world.FindFirst<DoorSliding>()!.doorR);
        Assert.NotNull(world.FindFirst<FridgeDoorAnimation>()!.anim);
    }

    /// <summary>Whether a customer standing at the point overlaps the volume.</summary>
    private static bool InZone(World world, Collider volume, Vector3 point)
    {
        // The probe is a full customer instance, so its capsule's size and offset count in the
        // answer. It is destroyed before returning, which keeps one check from leaving a body
        // behind for the next.
        using var _ = world.Enter();
        var probe = world.Instantiate(CustomerTemplates.Customer, point, Quaternion.Identity);
        var overlaps = probe.Get<CapsuleCollider>()!.Overlaps(volume);
        world.Destroy(probe);
        return overlaps;
    }
}
