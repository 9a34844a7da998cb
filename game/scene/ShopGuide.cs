using System.Numerics;
using CoopMarket.Engine;
using static CoopMarket.Game.HudKit;

namespace CoopMarket.Game;

/// <summary>
/// The guided start's place in the shop: its pointer (a bobbing arrow and a floor arrow in one
/// bright colour that nothing else in the shop wears), its caption on a canvas of its own under
/// the HUD (so the HUD's windows stay on top of it), and the shop's parts it watches: the feed
/// sacks, the troughs and nests of every chicken, the way in through the first pen's gate, the
/// shelves, the desk, the ledger and the unlock points in the order they open.
/// </summary>
internal static class ShopGuide
{
    public static readonly Color PointerColor = new(236, 64, 122);

    /// <summary>From the gate's marker outside the first pen to the path just inside it.</summary>
    private static readonly Vector3 IntoThePen = new(0f, 0f, 1.4f);

    /// <summary>How far the bobbing arrow leans back from upright, towards the far wall.</summary>
    private const float MarkerLean = 60f;

    /// <summary>How far a walker's body reaches round its middle: what it touches, it touches this much sooner.</summary>
    private const float BodyRadius = 0.5f;

    private static readonly Color CaptionBack = new(40, 40, 50, 190);
    /// <summary>The caption's height; its width follows its line.</summary>
    private const float CaptionHeight = 76f;

    public static GuidedStart Build(World world, SceneObject player)
    {
        var guide = SceneKit.Place(world, "Guided start", Vector3.Zero).Add<GuidedStart>();
        guide._PlayerManager = player.Get<PlayerManager>();
        guide._GameManager = world.FindFirst<GameManager>();
        guide._BillingDesk = world.FindFirst<BillingDesk>();
        guide.feedSpawners = [.. world.FindAll<FoodSpawner>(includeInactive: true).Where(s => s.food == GoodsTemplates.Feed)];
        var chickens = world.FindAll<Chicken>(includeInactive: true);
        guide.troughs = [.. chickens.Select(c => c.shelf!)];
        guide.nests = [.. chickens.SelectMany(c => c.foodSpawners)];
        guide.pens = [.. chickens.Select(c => c.Transform.Parent!.Owner).Distinct().Select((pen, i) => Pen(world, pen, i))];
        guide.shelves = [.. world.FindAll<FoodPlaceManager>(includeInactive: true).Where(s => s.Owner.CompareTag(Tags.Shelf))];
        guide.unlockPoints = [.. world.FindAll<BuyPoint>(includeInactive: true).OrderBy(p => p.srNo)];
        // The bin throws away all that is carried at a touch: the way to anywhere else leads round it.
        guide.obstacles = [FloorBox.Around(ShopCheckout.DeskPosition, ShopCheckout.DeskSize), FloorBox.Around(ShopScene.TrashBinPosition, ShopScene.TrashBinReach).Widened(BodyRadius)];
        guide.pointer = Pointer(guide.Owner);
        if (world.FindFirst<StackCounter>() is { } counter)
        {
            counter.pointer = guide.pointer;
        }
        (guide.captionPanel, guide.caption) = Caption(world);
        // Over the drag hint, at the top of the HUD's row above the banner strip.
        guide.captionRise = ShopHud.BottomRow;
        // Else just under the row along the top.
        guide.captionTopDrop = ShopHud.TopRow + CaptionHeight;
        return guide;
    }

    /// <summary>
    /// A pen's floor from its fence to its back (its grass), the spot outside its gate (its floor
    /// marker) and the one just inside, marked by a "Guide gate" point (numbered after the first).
    /// </summary>
    private static GuidePen Pen(World world, SceneObject pen, int index)
    {
        var grass = pen.Transform.FindChild("Grass")!;
        var outside = pen.Transform.FindChild("Gate marker")!.Position;
        var size = grass.LocalScale;
        var floor = FloorBox.Around(grass.Position, new Vector2(size.X, size.Z));
        var inward = MathF.Sign(grass.Position.Z - outside.Z);
        var inside = SceneKit.Place(world, index == 0 ? "Guide gate" : $"Guide gate {index + 1}", outside + (IntoThePen * inward)).Transform.Position;
        return new GuidePen(floor, inside, outside, grass);
    }

    private static GuidePointer Pointer(SceneObject owner)
    {
        var pointer = SceneKit.Point(owner, "Pointer", Vector3.Zero).Add<GuidePointer>();
        pointer.marker = Marker(pointer.Owner);
        pointer.floorArrow = FloorArrow(pointer.Owner);
        return pointer;
    }

    /// <summary>
    /// An arrow on its tip at the object's origin, a cone head and a round shaft behind it, leaning
    /// back square to the camera's 60° look: seen from above it reads as a whole arrow pointing
    /// down the screen at the spot, where an upright one would shrink to a disc.
    /// </summary>
    private static Transform Marker(SceneObject parent)
    {
        var marker = SceneKit.Point(parent, "Marker", Vector3.Zero);
        var arrow = SceneKit.Point(marker, "Arrow", Vector3.Zero);
        arrow.Transform.LocalRotation = Rotations.Euler(MarkerLean, 0f, 0f);
        var head = SceneKit.Solid(arrow, "Head", Shape.Cone, new Vector3(0f, 0.35f, 0f), new Vector3(0.95f, 0.7f, 0.95f), PointerColor);
        head.Transform.LocalRotation = Rotations.Euler(180f, 0f, 0f);
        SceneKit.Solid(arrow, "Shaft", Shape.Cylinder, new Vector3(0f, 1.05f, 0f), new Vector3(0.4f, 0.8f, 0.4f), PointerColor);
        return marker.Transform;
    }

    /// <summary>A flat arrow on the floor pointing along the object's +z: a squashed cone lying down and a thin slab behind it.</summary>
    private static Transform FloorArrow(SceneObject parent)
    {
        var arrow = SceneKit.Point(parent, "Floor arrow", Vector3.Zero);
        var head = SceneKit.Solid(arrow, "Head", Shape.Cone, new Vector3(0f, 0f, 0.3f), new Vector3(1f, 0.6f, 0.04f), PointerColor);
        head.Transform.LocalRotation = Rotations.Euler(90f, 0f, 0f);
        SceneKit.Solid(arrow, "Shaft", Shape.Cube, new Vector3(0f, 0f, -0.25f), new Vector3(0.36f, 0.02f, 0.6f), PointerColor);
        return arrow.Transform;
    }

    /// <summary>A dark rounded panel with one white line; returns its rectangle and text.</summary>
    private static (UiRect Panel, UiText Text) Caption(World world)
    {
        var canvasObject = world.CreateObject("Guide canvas");
        canvasObject.Add<UiRect>();
        canvasObject.Add<Canvas>().SortOrder = 9;
        ShopHud.Scale(canvasObject.Add<CanvasScaler>());
        // A square sprite keeps its round ends at any width the line gives the panel.
        var square = new Vector2(CaptionHeight);
        var panel = Element(canvasObject, "Guide caption", Middle, Vector2.Zero, square);
        RoundedPanel(panel, square, CaptionHeight / 2f, CaptionBack).BlocksPointer = false;
        return (panel.Get<UiRect>()!, HudKit.Caption(panel, "", 38, Color.White));
    }
}
