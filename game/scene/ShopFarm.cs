using System.Numerics;
using CoopMarket.Engine;

namespace CoopMarket.Game;

/// <summary>
/// The chicken pens. Each pen's troughs stand in its front fence, so a carrier fills them from
/// outside the pen; a gate between the troughs, as wide as the way between them and with a path
/// through it, is the way in to the nests. Its round posts turn a carrier who walks into one
/// a little off the gate's middle into the gate, rather than stopping him as a fence's flat face
/// would. The first pen is at the back left; the second, at the front right, faces it and waits
/// for its unlock.
/// </summary>
public static class ShopFarm
{
    /// <summary>Where a hen sits from the middle of her place: behind the row of her nests, towards the pen's back.</summary>
    private static readonly Vector3 HenSetBack = new(0f, 0f, 1.2f);

    /// <summary>How far in front of a chicken its trough's fence runs.</summary>
    private const float FenceOffset = 1.7f;

    private const float TroughWidth = 1.8f;
    private const float RailHeight = 0.8f;

    /// <summary>The round posts either side of a gate: a carrier walking into one off the gate's middle glances off it and in.</summary>
    private const float GatePostRadius = 0.3f;
    private const float GatePostHeight = 0.8f;

    /// <summary>How far outside the fence line a gate's floor marker lies.</summary>
    public const float GateMarkerOffset = 0.7f;

    /// <summary>The first pen's sides and back wall along x and z.</summary>
    public const float FirstPenLeft = -11.8f;
    public const float FirstPenRight = -3.2f;
    public const float FirstPenBack = 8.8f;

    /// <summary>
    /// The back-left pen: two chickens facing the shop (−z), an egg in each nest from the start of
    /// the first round, so that it has goods at once; returns their nests.
    /// </summary>
    public static FoodSpawner[] FirstPen(World world) =>
        Pen(world, null, "Farm", [new(-9.5f, 0f, 6f), new(-5.5f, 0f, 6f)], facesShop: true, left: FirstPenLeft, right: FirstPenRight, back: FirstPenBack, "Chicken ", eggsAtStart: FirstRoundAhead(world.Store));

    /// <summary>
    /// Whether the first round still lies ahead: the guided start has not yet led the player past
    /// the nests. Once it has, a restart or a reload finds the nests as the hens fill them and
    /// hands out no more eggs than were laid.
    /// </summary>
    private static bool FirstRoundAhead(IKeyValueStore store) =>
        !store.HasKey(SavedKeys.GuideStep) || store.GetInt(SavedKeys.GuideStep) <= (int)GuideStep.Nests;

    /// <summary>The front-right pen under <paramref name="parent"/>: two chickens facing into the shop (+z); returns their nests.</summary>
    public static FoodSpawner[] SecondPen(World world, SceneObject parent) =>
        Pen(world, parent, "Second pen", [new(5f, 0f, -6.4f), new(9f, 0f, -6.4f)], facesShop: false, left: 3f, right: 11.8f, back: -8.8f, "Chicken ");

    private static FoodSpawner[] Pen(World world, SceneObject? parent, string name, Vector3[] hens, bool facesShop, float left, float right, float back, string henName, bool eggsAtStart = false)
    {
        var pen = SceneKit.Place(world, name, Vector3.Zero, parent: parent);
        var forward = facesShop ? -1f : 1f;
        var fenceZ = hens[0].Z + forward * FenceOffset;
        SceneKit.Solid(pen, "Grass", Shape.Plane, new Vector3((left + right) / 2f, 0.02f, (fenceZ + back) / 2f), new Vector3(right - left, 1f, MathF.Abs(back - fenceZ)), ShopPalette.Grass, isStatic: true);
        var gateX = (hens[0].X + hens[1].X) / 2f;
        // The gate is as wide as the way between the troughs behind it, and its posts stand just outside that way.
        var gateWidth = MathF.Abs(hens[1].X - hens[0].X) - TroughWidth;
        var postX = (gateWidth / 2f) + GatePostRadius;
        Fence(pen, "Fence left", new Vector3(left, 0f, fenceZ), new Vector3(gateX - postX, 0f, fenceZ));
        Fence(pen, "Fence right", new Vector3(gateX + postX, 0f, fenceZ), new Vector3(right, 0f, fenceZ));
        GatePost(pen, new Vector3(gateX - postX, 0f, fenceZ));
        GatePost(pen, new Vector3(gateX + postX, 0f, fenceZ));
        var side = left < -ShopScene.RoomHalfWidth + 1f ? right : left;
        Fence(pen, "Fence side", new Vector3(side, 0f, fenceZ), new Vector3(side, 0f, back));
        var gate = new Vector3(gateX, 0f, fenceZ);
        SceneKit.Solid(pen, "Path", Shape.Plane, gate + new Vector3(0f, 0.025f, -forward * 0.6f), new Vector3(gateWidth - 0.3f, 1f, 2.6f), ShopPalette.Path, isStatic: true);
        FloorMarker.Outline(pen, "Gate marker", gate + new Vector3(0f, 0f, forward * GateMarkerOffset), new Vector2(gateWidth - 0.3f, 1f), ShopPalette.Marker);

        var nests = new List<FoodSpawner>();
        for (var i = 0; i < hens.Length; i++)
        {
            nests.AddRange(Chicken(world, pen, henName + (parent is null ? i + 1 : i + 3), hens[i], facesShop ? 0f : 180f, eggsAtStart));
        }
        return [.. nests];
    }

    /// <summary>A low solid rail from <paramref name="from"/> to <paramref name="to"/> (along x or z) with posts a unit apart.</summary>
    private static void Fence(SceneObject pen, string name, Vector3 from, Vector3 to)
    {
        var length = Vector3.Distance(from, to);
        if (length < 0.05f)
        {
            return;
        }
        var alongX = MathF.Abs(to.X - from.X) > MathF.Abs(to.Z - from.Z);
        var size = alongX ? new Vector3(length, 0.12f, 0.1f) : new Vector3(0.1f, 0.12f, length);
        var middle = (from + to) / 2f;
        SceneKit.Wall(pen, name, middle + new Vector3(0f, RailHeight - 0.2f, 0f), size, ShopPalette.Fence);
        SceneKit.Solid(pen, name + " low rail", Shape.Cube, middle + new Vector3(0f, 0.3f, 0f), size, ShopPalette.Fence, isStatic: true);
        var posts = (int)MathF.Floor(length) + 1;
        for (var i = 0; i < posts; i++)
        {
            var at = Vector3.Lerp(from, to, posts == 1 ? 0f : i / (float)(posts - 1));
            SceneKit.Solid(pen, "Fence post", Shape.Cube, at + new Vector3(0f, RailHeight / 2f, 0f), new Vector3(0.14f, RailHeight, 0.14f), ShopPalette.Fence, isStatic: true);
        }
    }

    private static void GatePost(SceneObject pen, Vector3 foot)
    {
        var post = SceneKit.Place(pen.World, "Gate post", foot, parent: pen);
        SceneKit.Solid(post, "Post", Shape.Cylinder, new Vector3(0f, GatePostHeight / 2f, 0f), new Vector3(GatePostRadius * 2f, GatePostHeight, GatePostRadius * 2f), ShopPalette.Fence, isStatic: true);
        SceneKit.Solid(post, "Cap", Shape.Sphere, new Vector3(0f, GatePostHeight, 0f), new Vector3(GatePostRadius * 2f, GatePostRadius, GatePostRadius * 2f), ShopPalette.Fence, isStatic: true);
        SceneKit.SolidBody(post, GatePostRadius, GatePostHeight);
    }

    /// <summary>
    /// A chicken turned by <paramref name="yaw"/> degrees, its trough in front (local −z) in the
    /// pen's fence line and a nest on each side; returns the nests.
    /// </summary>
    private static FoodSpawner[] Chicken(World world, SceneObject pen, string name, Vector3 position, float yaw, bool eggsAtStart)
    {
        var turn = Rotations.Euler(0f, yaw, 0f);
        var nests = new[]
        {
            Nest(world, pen, name + " nest 1", position + Vector3.Transform(new Vector3(-1.4f, 0f, 0.4f), turn), eggsAtStart),
            Nest(world, pen, name + " nest 2", position + Vector3.Transform(new Vector3(1.4f, 0f, 0.4f), turn), eggsAtStart),
        };
        var hen = SceneKit.Place(world, name, position, Tags.Chicken, pen);
        hen.Transform.Rotation = turn;
        // She sits back behind the row of her nests, so that the way from the gate along the
        // nests, to the far one and back out, runs clear between her and her trough.
        var model = SceneKit.Point(hen, "Model", HenSetBack);
        SceneKit.Shadow(model, 0.85f);
        SceneKit.Solid(model, "Body", Shape.Sphere, new Vector3(0f, 0.55f, 0f), new Vector3(0.9f, 0.8f, 1.1f), ShopPalette.ChickenWhite);
        SceneKit.Solid(model, "Tail", Shape.Cone, new Vector3(0f, 0.85f, 0.5f), new Vector3(0.5f, 0.5f, 0.3f), ShopPalette.ChickenWhite);
        SceneKit.Solid(model, "Head", Shape.Sphere, new Vector3(0f, 1.05f, -0.45f), new Vector3(0.45f, 0.45f, 0.45f), ShopPalette.ChickenWhite);
        var beak = SceneKit.Solid(model, "Beak", Shape.Cone, new Vector3(0f, 1.02f, -0.72f), new Vector3(0.14f, 0.18f, 0.14f), ShopPalette.Beak);
        beak.Transform.LocalRotation = Rotations.Euler(-90f, 0f, 0f);
        SceneKit.Solid(model, "Comb", Shape.Cube, new Vector3(0f, 1.32f, -0.42f), new Vector3(0.08f, 0.2f, 0.26f), ShopPalette.Comb);
        SceneKit.Solid(model, "Left leg", Shape.Cylinder, new Vector3(-0.18f, 0.1f, 0f), new Vector3(0.08f, 0.2f, 0.08f), ShopPalette.Beak);
        SceneKit.Solid(model, "Right leg", Shape.Cylinder, new Vector3(0.18f, 0.1f, 0f), new Vector3(0.08f, 0.2f, 0.08f), ShopPalette.Beak);
        hen.Layer = ShopLayers.Chicken;
        var body = SceneKit.SolidBody(hen, 0.5f, 1.2f);
        body.Owner.Layer = ShopLayers.Chicken;
        body.Transform.LocalPosition = HenSetBack;
        SceneKit.Wall(hen, "Trough", new Vector3(0f, 0.15f, -1.1f), new Vector3(TroughWidth, 0.3f, 0.6f), ShopPalette.DarkWood).Layer = ShopLayers.Chicken;

        var feeder = hen.Add<FoodPlaceManager>();
        feeder.shelfFoodName = GoodsTemplates.FeedName;
        feeder.collectFoodCapacity = 3;
        for (var i = 0; i < 3; i++)
        {
            feeder.shelfPos.Add(SceneKit.Point(hen, "Feed slot " + i, new Vector3(-0.55f + 0.55f * i, 0.3f, -1.1f)).Transform);
        }
        feeder.shelfTopTransform = SceneKit.Point(hen, "Feed top", feeder.shelfPos[0].LocalPosition).Transform;
        feeder.HelperPos = SceneKit.Point(hen, "HelperPos", new Vector3(0f, 0f, -2.4f)).Transform;
        // The feeding volume reaches out past the fence, where carriers stand.
        SceneKit.Volume(hen, new Vector3(0f, 0.6f, -1.8f), new Vector3(2.6f, 1.2f, 1.6f));
        FloorMarker.Outline(hen, "Trough marker", new Vector3(0f, 0f, -2.3f), new Vector2(1.8f, 0.8f), ShopPalette.Marker);

        var chicken = hen.Add<Chicken>();
        chicken.anim = hen.Add<Animator>();
        chicken.shelf = feeder;
        chicken.foodSpawners = nests;
        return nests;
    }

    private static FoodSpawner Nest(World world, SceneObject pen, string name, Vector3 position, bool eggAtStart)
    {
        var nest = SceneKit.Place(world, name, position, parent: pen);
        SceneKit.Solid(nest, "Straw", Shape.Cylinder, new Vector3(0f, 0.06f, 0f), new Vector3(0.95f, 0.12f, 0.95f), ShopPalette.Straw, isStatic: true);
        var spawner = nest.Add<FoodSpawner>();
        spawner.food = GoodsTemplates.Egg;
        spawner.anim = nest.Add<Animator>();
        spawner.spawnAtStart = eggAtStart;
        return spawner;
    }
}
