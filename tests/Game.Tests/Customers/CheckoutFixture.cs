using System.Numerics;
using CoopMarket.Engine;
using CoopMarket.Game.Tests.Goods;

namespace CoopMarket.Game.Tests.Customers;

/// <summary>
/// Pieces of the checkout in a bare world (no floor: open ground, straight walks): the shop's own
/// desk and customer templates, goods put straight into a trolley, and staff standing still.
/// </summary>
internal static class CheckoutFixture
{
    public static readonly Template Goods = GoodsFixture.Goods("Egg");

    public static World BegunWorld(RecordingAudio? audio = null, int seed = 1)
    {
        var world = new World(new WorldOptions { Audio = audio, Seed = seed });
        world.Begin();
        return world;
    }

    public static BillingDesk Desk(World world)
    {
        using var _ = world.Enter();
        return ShopCheckout.Build(world);
    }

    /// <summary>A shelf with <paramref name="points"/> standing points one unit apart in its volume, turned 30° off straight.</summary>
    public static FoodPlaceManager Shelf(World world, Vector3 position, int points, string name = "Egg")
    {
        using var _ = world.Enter();
        var shelf = GoodsFixture.Shelf(world, name, 3, position);
        for (var i = 0; i < points; i++)
        {
            var point = shelf.Owner.CreateChild("point " + i);
            point.Tag = Tags.CustomerPoint;
            point.Transform.LocalPosition = new Vector3(i, 0f, -0.8f);
            point.Transform.LocalRotation = Rotations.Euler(0f, 30f, 0f);
            var volume = point.Add<SphereCollider>();
            volume.IsTrigger = true;
            volume.Radius = 0.3f;
            shelf.customerPoints.Add(point.Add<CustomerPoints>());
        }
        return shelf;
    }

    /// <summary>A shop customer, started (its first frame has run) where it was put.</summary>
    public static Customer Customer(World world, Vector3 position)
    {
        Customer customer;
        using (world.Enter())
        {
            customer = world.Instantiate(CustomerTemplates.Customer, position, Quaternion.Identity).Get<Customer>()!;
        }
        world.Tick(0.02f);
        return customer;
    }

    /// <summary>Puts <paramref name="count"/> items into the customer's trolley as if they had landed there.</summary>
    public static List<Food> FillTrolley(Customer customer, int count)
    {
        var world = customer.World;
        using var _ = world.Enter();
        for (var i = 0; i < count; i++)
        {
            var slot = customer.trollyPoses[i];
            var item = world.Instantiate(Goods, slot.Position, Quaternion.Identity, slot).Get<Food>()!;
            item.goToPlayer = false;
            customer.collectedFoods.Add(item);
        }
        customer.buyFoodCapacity = count;
        customer.trollyPoseCount = count;
        customer.canCollect = false;
        return [.. customer.collectedFoods];
    }

    /// <summary>A "Player"-tagged figure with a trigger capsule and nothing else: staff as the desk sees it.</summary>
    public static SceneObject Staff(World world, Vector3 position)
    {
        var staff = world.CreateObject("Staff");
        staff.Tag = Tags.Player;
        staff.Transform.Position = position;
        var capsule = staff.Add<CapsuleCollider>();
        capsule.IsTrigger = true;
        capsule.Radius = 0.4f;
        capsule.Height = 1.6f;
        capsule.Center = new Vector3(0f, 0.8f, 0f);
        return staff;
    }

    public static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"{actual} is not at {expected}");

    public static Vector3 Far => new(40f, 0f, 40f);

    public static void Run(World world, float seconds) => world.Run((int)MathF.Round(seconds / Clock.FixedStep));
}
