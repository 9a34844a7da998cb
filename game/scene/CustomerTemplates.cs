using System.Numerics;
using CoopMarket.Engine;

namespace CoopMarket.Game;

/// <summary>
/// The customer figure pushing its trolley, the cash piece it pays with and the packing box the
/// desk hands it. A customer is a trigger capsule on a navigation agent; its body and hat are
/// recoloured and reshaped at start-up from the ledger's designer lists.
/// </summary>
public static class CustomerTemplates
{
    public const float WalkSpeed = 3f;
    public const float StoppingDistance = 0.1f;

    public static readonly Template PackageBox = new("PackageBox", root =>
    {
        root.Add<Animator>();
        SceneKit.Solid(root, "Carton", Shape.Cube, new Vector3(0f, 0.25f, 0f), new Vector3(0.7f, 0.5f, 0.55f), ShopPalette.Cardboard);
        SceneKit.Solid(root, "Tape", Shape.Cube, new Vector3(0f, 0.5f, 0f), new Vector3(0.72f, 0.03f, 0.14f), ShopPalette.Tape);
    });

    public static readonly Template Cash = new("Money", root =>
    {
        SceneKit.Solid(root, "Bundle", Shape.Cube, new Vector3(0f, 0.06f, 0f), new Vector3(0.28f, 0.12f, 0.5f), ShopPalette.Cash);
        SceneKit.Solid(root, "Band", Shape.Cube, new Vector3(0f, 0.06f, 0f), new Vector3(0.3f, 0.13f, 0.1f), ShopPalette.CashBand);
    });

    public static readonly Template Customer = new("Customer", root =>
    {
        root.Tag = Tags.Customer;
        var agent = root.Add<NavAgent>();
        agent.Speed = WalkSpeed;
        agent.StoppingDistance = StoppingDistance;
        agent.AngularSpeed = 540f;
        agent.Radius = 0.4f;
        var body = root.Add<CapsuleCollider>();
        body.IsTrigger = true;
        body.Radius = 0.35f;
        body.Height = 1.7f;
        body.Center = new Vector3(0f, 0.85f, 0f);

        var customer = root.Add<Customer>();
        customer.agent = agent;
        customer.anim = root.Add<Animator>();
        customer.moneyPrefab = Cash;
        Figure(SceneKit.Point(root, "Model", Vector3.Zero), customer);
        customer.handPos = SceneKit.Point(root, "HandPos", new Vector3(0f, 1f, 0.45f)).Transform;
        Trolley(root, customer);
    });

    private static void Figure(SceneObject model, Customer customer)
    {
        SceneKit.Solid(model, "Legs", Shape.Cylinder, new Vector3(0f, 0.3f, 0f), new Vector3(0.46f, 0.6f, 0.36f), ShopPalette.Trousers);
        customer.skin = SceneKit.Solid(model, "Body", Shape.Capsule, new Vector3(0f, 0.95f, 0f), new Vector3(0.74f, 0.4f, 0.64f), ShopPalette.Shirt).Get<ShapeRenderer>();
        SceneKit.Solid(model, "Head", Shape.Sphere, new Vector3(0f, 1.52f, 0f), new Vector3(0.52f, 0.52f, 0.52f), ShopPalette.Skin);
        customer.hat = SceneKit.Solid(model, "Hat", Shape.Cylinder, new Vector3(0f, 1.82f, 0f), new Vector3(0.5f, 0.3f, 0.5f), ShopPalette.Straw).Get<ShapeRenderer>();
    }

    /// <summary>A basket on a frame in front of the customer, with its three slots side by side on the basket floor.</summary>
    private static void Trolley(SceneObject root, Customer customer)
    {
        var trolley = SceneKit.Point(root, "Trolly", new Vector3(0f, 0f, 0.75f));
        SceneKit.Solid(trolley, "Frame", Shape.Cube, new Vector3(0f, 0.3f, 0f), new Vector3(0.08f, 0.6f, 0.08f), ShopPalette.Trolley);
        SceneKit.Solid(trolley, "Basket", Shape.Cube, new Vector3(0f, 0.65f, 0f), new Vector3(0.9f, 0.3f, 0.6f), ShopPalette.TrolleyBasket);
        SceneKit.Solid(trolley, "Handle", Shape.Cube, new Vector3(0f, 0.95f, -0.33f), new Vector3(0.9f, 0.06f, 0.06f), ShopPalette.Trolley);
        customer.trolly = trolley;
        customer.trollyPoses =
        [
            SceneKit.Point(trolley, "Slot 0", new Vector3(-0.28f, 0.8f, 0f)).Transform,
            SceneKit.Point(trolley, "Slot 1", new Vector3(0f, 0.8f, 0f)).Transform,
            SceneKit.Point(trolley, "Slot 2", new Vector3(0.28f, 0.8f, 0f)).Transform,
        ];
    }
}
