using System.Numerics;
using CoopMarket.Engine;

namespace CoopMarket.Game;

/// <summary>
/// The checkout at the front left: a counter running along x with the cash pile on its left half
/// and the packing box on its right, the queue of five slots running north from the counter slot,
/// the staff side to the south, and the cashier waiting to be hired.
/// </summary>
/// <remarks>
/// The counter zone (the desk object's own trigger) covers the whole staff side, where a player
/// stands behind a counter, and reaches across the desk to the counter slot and no further, so the
/// customer at slot 1 is never in it. The cash collider takes in the desk and a step round it, so
/// touching the desk anywhere collects the pile; a marker on the floor shows the staff side. The
/// solid body and the cash collider sit on children, so their overlaps never reach the desk's hooks.
/// </remarks>
public static class ShopCheckout
{
    public static readonly Vector3 DeskPosition = new(-3f, 0f, -4f);
    /// <summary>The counter's footprint: across (x) and deep (z).</summary>
    public static readonly Vector2 DeskSize = new(3.2f, 1.2f);

    public static readonly Vector3 CashierStart = new(-6f, 0f, -6.5f);
    public const float QueueSpacing = 1.3f;
    public const float PileHeight = 2f;

    /// <summary>Where the box is packed and staff stands, along the desk's x.</summary>
    private const float ServiceX = 0.9f;

    public static BillingDesk Build(World world)
    {
        var deskObject = SceneKit.Place(world, "BillingDesk", DeskPosition);
        SceneKit.Wall(deskObject, "Counter", new Vector3(0f, 0.5f, 0f), new Vector3(DeskSize.X, 1f, DeskSize.Y), ShopPalette.Desk);
        SceneKit.Solid(deskObject, "Top", Shape.Cube, new Vector3(0f, 1.03f, 0f), new Vector3(3.3f, 0.06f, 1.3f), ShopPalette.DeskTop, isStatic: true);
        SceneKit.Solid(deskObject, "Register", Shape.Cube, new Vector3(1.35f, 1.25f, -0.3f), new Vector3(0.4f, 0.4f, 0.35f), ShopPalette.Register, isStatic: true);
        SceneKit.Volume(deskObject, new Vector3(0f, 1f, -0.2f), new Vector3(3.6f, 2f, 4.8f));
        FloorMarker.Outline(deskObject, "Staff marker", new Vector3(0f, 0f, -1.55f), new Vector2(3.4f, 1.5f), ShopPalette.CashMarker);

        var desk = deskObject.Add<BillingDesk>();
        desk.packageBoxPrefab = CustomerTemplates.PackageBox;
        desk.moneyPrefab = CustomerTemplates.Cash;
        desk.packageBoxPos = SceneKit.Point(deskObject, "PackageBoxPos", new Vector3(ServiceX, 1.06f, 0f)).Transform;
        desk.cashierPos = SceneKit.Point(deskObject, "CashierPos", new Vector3(ServiceX, 0f, -1.4f)).Transform;
        desk.billingQue = [.. Enumerable.Range(0, BillingDesk.QueueSlots).Select(i => QueueSlot(deskObject, i))];
        CashPile(deskObject, desk);
        deskObject.Add<AudioSource>().Clip = ShopSounds.HandOver();

        var cashCollider = SceneKit.Point(deskObject, "Cash collider", Vector3.Zero);
        cashCollider.Tag = Tags.BillingDeskCollider;
        SceneKit.Volume(cashCollider, new Vector3(0f, 0.6f, -0.5f), new Vector3(3.8f, 1.2f, 2.6f));
        return desk;
    }

    /// <summary>The cashier figure, inactive until an unlock hires it; it counts as staff by its tag.</summary>
    public static SceneObject Cashier(World world)
    {
        var figure = SceneKit.Place(world, "Cashier", CashierStart, Tags.Player);
        var agent = figure.Add<NavAgent>();
        agent.Speed = CustomerTemplates.WalkSpeed;
        agent.StoppingDistance = CustomerTemplates.StoppingDistance;
        var body = figure.Add<CapsuleCollider>();
        body.IsTrigger = true;
        body.Radius = 0.35f;
        body.Height = 1.7f;
        body.Center = new Vector3(0f, 0.85f, 0f);
        var model = SceneKit.Point(figure, "Model", Vector3.Zero);
        SceneKit.Shadow(figure, 0.75f);
        SceneKit.Solid(model, "Legs", Shape.Cylinder, new Vector3(0f, 0.3f, 0f), new Vector3(0.48f, 0.6f, 0.38f), ShopPalette.Trousers);
        SceneKit.Solid(model, "Body", Shape.Capsule, new Vector3(0f, 0.95f, 0f), new Vector3(0.76f, 0.4f, 0.66f), ShopPalette.CashierShirt);
        SceneKit.Solid(model, "Apron", Shape.Cube, new Vector3(0f, 0.85f, 0.3f), new Vector3(0.52f, 0.56f, 0.1f), ShopPalette.Apron);
        SceneKit.Solid(model, "Head", Shape.Sphere, new Vector3(0f, 1.52f, 0f), new Vector3(0.52f, 0.52f, 0.52f), ShopPalette.Skin);
        SceneKit.Solid(model, "Visor", Shape.Cylinder, new Vector3(0f, 1.78f, 0f), new Vector3(0.56f, 0.12f, 0.56f), ShopPalette.CashierShirt);
        figure.Add<Cashier>().anim = figure.Add<Animator>();
        figure.SetActive(false);
        return figure;
    }

    /// <summary>Slot 0 is the counter slot; every slot faces the desk (−z).</summary>
    private static Transform QueueSlot(SceneObject desk, int index)
    {
        var slot = SceneKit.Point(desk, "Queue " + index, new Vector3(ServiceX, 0f, 1.4f + QueueSpacing * index));
        slot.Transform.Rotation = Rotations.Look(-Vector3.UnitZ);
        return slot.Transform;
    }

    /// <summary>Ten slots in two rows of five on the counter's left half, under a parent at world height 2; the layers above them stack a bundle's thickness apart.</summary>
    private static void CashPile(SceneObject deskObject, BillingDesk desk)
    {
        var pile = SceneKit.Point(deskObject, "MoneyPosParent", new Vector3(-0.75f, 0f, 0f));
        pile.Transform.Position = pile.Transform.Position with { Y = PileHeight };
        desk.moneyPosParent = pile.Transform;
        var slotHeight = 1.06f - PileHeight;
        foreach (var z in new[] { -0.27f, 0.27f })
        {
            for (var column = 0; column < 5; column++)
            {
                var slot = SceneKit.Point(pile, "MoneyPos " + desk.moneyPos.Count, new Vector3(-0.6f + 0.3f * column, slotHeight, z));
                desk.moneyPos.Add(slot.Transform);
            }
        }
    }
}
