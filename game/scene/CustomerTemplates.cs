using System.Numerics;
using CoopMarket.Engine;

namespace CoopMarket.Game;

/// <summary>
/// The customer figure with its trolley, the cash piece it pays with and the packing box the
/// desk hands it. A customer is a trigger capsule on a navigation agent, with a solid body the
/// shopkeeper cannot walk through; its body and hat are recoloured and reshaped at start-up from
/// the ledger's designer lists.
/// </summary>
/// <remarks>
/// The solid body is a child of the figure, so its overlaps never reach the customer's own
/// trigger hooks, and navigation never bakes it (it sits under the agent): customers shop and
/// walk as they did, and only the shopkeeper's controller bumps into them.
/// </remarks>
public static class CustomerTemplates
{
    public const float WalkSpeed = 3f;
    public const float StoppingDistance = 0.1f;
    public const float BodyRadius = 0.35f;
    public const float BodyHeight = 1.7f;

    /// <summary>How far behind the customer its cart's middle trails.</summary>
    public const float TrolleyBehind = 0.68f;

    /// <summary>The cart's floor is low enough that the tallest goods in it stay under a shelf's top.</summary>
    public const float TrolleyFloor = 0.1f;

    public const float BubbleHeight = 2.15f;

    public static readonly Template PackageBox = new("PackageBox", root =>
    {
        root.Add<Animator>();
        SceneKit.Solid(root, "Carton", Shape.Cube, new Vector3(0f, 0.25f, 0f), new Vector3(0.7f, 0.5f, 0.55f), ShopPalette.Cardboard);
        SceneKit.Solid(root, "Tape", Shape.Cube, new Vector3(0f, 0.5f, 0f), new Vector3(0.72f, 0.03f, 0.14f), ShopPalette.Tape);
    })
    { IsPooled = true };

    public static readonly Template Cash = new("Money", root =>
    {
        SceneKit.Solid(root, "Bundle", Shape.Cube, new Vector3(0f, 0.06f, 0f), new Vector3(0.28f, 0.12f, 0.5f), ShopPalette.Cash);
        SceneKit.Solid(root, "Band", Shape.Cube, new Vector3(0f, 0.06f, 0f), new Vector3(0.3f, 0.13f, 0.1f), ShopPalette.CashBand);
    })
    { IsPooled = true };

    public static readonly Template Customer = new("Customer", root =>
    {
        root.Tag = Tags.Customer;
        root.Layer = ShopLayers.Customer;
        var agent = root.Add<NavAgent>();
        agent.Speed = WalkSpeed;
        agent.StoppingDistance = StoppingDistance;
        agent.AngularSpeed = 540f;
        agent.Radius = 0.4f;
        var body = root.Add<CapsuleCollider>();
        body.IsTrigger = true;
        body.Radius = BodyRadius;
        body.Height = BodyHeight;
        body.Center = new Vector3(0f, BodyHeight * 0.5f, 0f);

        var customer = root.Add<Customer>();
        customer.agent = agent;
        // The whole customer pops into view; only the figure walks, its cart rolls on level behind it.
        root.Add<Animator>();
        var model = SceneKit.Point(root, "Model", Vector3.Zero);
        customer.anim = model.Add<Animator>();
        customer.moneyPrefab = Cash;
        Figure(model, customer);
        SceneKit.Shadow(root, 0.75f);
        customer.handPos = SceneKit.Point(root, "HandPos", new Vector3(0f, 1f, 0.45f)).Transform;
        Trolley(root, customer);
        SceneKit.SolidBody(root, BodyRadius, BodyHeight).Owner.Layer = ShopLayers.Customer;
        Bubble(root, customer);
    })
    { IsPooled = true };

    private static void Figure(SceneObject model, Customer customer)
    {
        SceneKit.Solid(model, "Legs", Shape.Cylinder, new Vector3(0f, 0.3f, 0f), new Vector3(0.46f, 0.6f, 0.36f), ShopPalette.Trousers);
        customer.skin = SceneKit.Solid(model, "Body", Shape.Capsule, new Vector3(0f, 0.95f, 0f), new Vector3(0.74f, 0.4f, 0.64f), ShopPalette.Shirt).Get<ShapeRenderer>();
        SceneKit.Solid(model, "Head", Shape.Sphere, new Vector3(0f, 1.52f, 0f), new Vector3(0.52f, 0.52f, 0.52f), ShopPalette.Skin);
        customer.hat = SceneKit.Solid(model, "Hat", Shape.Cylinder, new Vector3(0f, 1.82f, 0f), new Vector3(0.5f, 0.3f, 0.5f), ShopPalette.Straw).Get<ShapeRenderer>();
    }

    /// <summary>
    /// A low red cart towed behind the customer, its wheels beside its floor and its three slots
    /// side by side on that floor (the middle one a little further back). At a shelf the customer faces the counter, so the
    /// cart stands between the customer and the camera, well clear of the counter and below its
    /// top: what it holds never reads as the shelf's stock.
    /// </summary>
    private static void Trolley(SceneObject root, Customer customer)
    {
        var trolley = SceneKit.Point(root, "Trolly", new Vector3(0f, 0f, -TrolleyBehind));
        SceneKit.Shadow(trolley, 0.65f);
        SceneKit.Solid(trolley, "Floor", Shape.Cube, new Vector3(0f, 0.08f, 0f), new Vector3(0.9f, 0.04f, 0.46f), ShopPalette.TrolleyBasket);
        foreach (var side in new[] { -1f, 1f })
        {
            SceneKit.Solid(trolley, "Side", Shape.Cube, new Vector3(0.43f * side, 0.2f, 0f), new Vector3(0.04f, 0.2f, 0.46f), ShopPalette.TrolleyBasket);
            SceneKit.Solid(trolley, "End", Shape.Cube, new Vector3(0f, 0.2f, 0.21f * side), new Vector3(0.9f, 0.2f, 0.04f), ShopPalette.TrolleyBasket);
            foreach (var end in new[] { -1f, 1f })
            {
                Wheel(trolley, new Vector3(0.48f * side, 0.08f, 0.15f * end));
            }
        }
        var bar = SceneKit.Solid(trolley, "Tow bar", Shape.Cube, new Vector3(0f, 0.46f, 0.35f), new Vector3(0.05f, 0.05f, 0.4f), ShopPalette.Trolley);
        bar.Transform.LocalRotation = Rotations.Euler(-53f, 0f, 0f);
        SceneKit.Solid(trolley, "Grip", Shape.Cube, new Vector3(0f, 0.62f, 0.47f), new Vector3(0.3f, 0.05f, 0.05f), ShopPalette.Trolley);
        customer.trolly = trolley;
        customer.trollyPoses =
        [
            SceneKit.Point(trolley, "Slot 0", new Vector3(-0.26f, TrolleyFloor, 0.06f)).Transform,
            SceneKit.Point(trolley, "Slot 1", new Vector3(0.26f, TrolleyFloor, 0.06f)).Transform,
            SceneKit.Point(trolley, "Slot 2", new Vector3(0f, TrolleyFloor, -0.08f)).Transform,
        ];
    }

    private static void Wheel(SceneObject trolley, Vector3 position)
    {
        var wheel = SceneKit.Solid(trolley, "Wheel", Shape.Cylinder, position, new Vector3(0.16f, 0.05f, 0.16f), ShopPalette.TrolleyWheel);
        wheel.Transform.LocalRotation = Rotations.Euler(0f, 0f, 90f);
    }

    /// <summary>Over the hat, where the bubble's tip points down at the customer.</summary>
    private static void Bubble(SceneObject root, Customer customer) =>
        customer.wantBubble = SceneKit.Point(root, "WantBubble", new Vector3(0f, BubbleHeight, 0f)).Add<WantBubble>();
}
