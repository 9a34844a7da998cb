using System.Numerics;
using CoopMarket.Engine;

namespace CoopMarket.Game;

/// <summary>
/// The shop floor as designer data: a 24 × 18 room on a lawn, the first chicken pen at the back
/// left with feed sacks in front of the checkout, the egg and milk shelves along the back wall
/// with their customers' standing points, the milk fridge on the right, the entrance with its
/// sliding doors at the back right, the checkout desk at the front left, the trash bin in the
/// back-right corner off every way between a source and a shelf, a planter box between the egg
/// and milk shelves, the unlock points that open the rest of the shop one after another, the player, the
/// following camera, the sound player, the ledger and the HUD. Every place where standing does
/// something has a floor marker.
/// </summary>
public static class ShopScene
{
    public static readonly Vector3 PlayerStart = new(0f, 0.05f, -2f);
    /// <summary>In the back-right corner between the fridge and the back wall: no way from a source to a shelf, the desk or a point passes it.</summary>
    public static readonly Vector3 TrashBinPosition = new(10.8f, 0f, 7f);

    /// <summary>The bin's volume on the floor: touching it throws the stack away.</summary>
    public static readonly Vector2 TrashBinReach = new(1.8f, 1.8f);
    public const float RoomHalfWidth = 12f;

    /// <summary>The egg and the milk shelf along the back wall, and a shelf counter's footprint.</summary>
    private const float EggShelfX = -1f;
    private const float MilkShelfX = 4.5f;
    private const float BackShelfZ = 7.2f;
    private const float ShelfWidth = 3.2f;
    private const float ShelfDepth = 1.2f;
    public const float RoomHalfDepth = 9f;

    /// <summary>How high above the floor the camera keeps the back of the room in view: the back wall's top and the signs and bubbles before it.</summary>
    private const float FramedHeight = 3.4f;

    /// <summary>How high a shelf's sign floats: over the bubbles of the customers before it, as the camera sees them.</summary>
    private const float SignHeight = 3.1f;

    /// <summary>How far apart customers stand at a shelf: as far as their bubbles are wide.</summary>
    private const float CustomerSpacing = 1.5f;

    /// <summary>About half the height, in world units where the player stands, of the count over his stack.</summary>
    private const float CountHalfHeight = 0.8f;

    /// <summary>How far beyond the side walls the view may reach: enough for the count over the player's head as he walks along a wall.</summary>
    private const float FramedMargin = 1.2f;

    /// <summary>
    /// How far the camera may rise over its height to show the room's whole depth between the HUD's
    /// rows: enough in windows as narrow as 8:9, where the HUD's top row spans the width, so that
    /// no shelf sign or bubble comes under it; wider windows keep the room's far end behind the
    /// top row's middle, which stays free.
    /// </summary>
    private const float DepthFitRise = 1.4f;

    public static void Build(World world)
    {
        // Customers and goods are under a metre across: metre columns hold few of them each.
        world.Physics.CellSize = 1f;
        ShopLayers.Apply(world);
        Room(world);
        var nests = ShopFarm.FirstPen(world);
        FeedCorner(world);
        var milk = Fridge(world);
        var unlocks = new ShopUnlocks(world);
        Shelf(world, "Egg Shelf", GoodsTemplates.EggName, new Vector3(EggShelfX, 0f, BackShelfZ), ShopPalette.EggShelf, [.. nests, .. unlocks.SecondPenNests]);
        Shelf(world, "Milk Shelf", GoodsTemplates.MilkName, new Vector3(MilkShelfX, 0f, BackShelfZ), ShopPalette.MilkShelf, milk);
        unlocks.LayPoints(AppleShelf(world));
        TrashBin(world, TrashBinPosition);
        ShopEntrance.Build(world);
        ShopCheckout.Build(world);
        var player = world.Instantiate(PlayerTemplate.Player, PlayerStart, Quaternion.Identity);
        unlocks.HireCashier(ShopCheckout.Cashier(world));
        var follow = MainCamera(world, player.Get<PlayerManager>()!);
        var audio = Managers(world);
        var hud = ShopHud.Build(world, audio, player.Get<Player>()!);
        FrameBetweenTheHudsRows(follow, hud.Get<CanvasScaler>()!);
        player.Get<PlayerController>()!.joystick = hud.GetInChildren<Joystick>();
        unlocks.HelperWindow(hud);
        ShopGuide.Build(world, player);
        AwayPanel.Build(hud, world.FindFirst<GameManager>()!.Owner.Add<AwayEarnings>());
    }

    private static void Room(World world)
    {
        var room = SceneKit.Place(world, "Room", Vector3.Zero);
        SceneKit.Solid(room, "Lawn", Shape.Plane, new Vector3(0f, -0.03f, 4f), new Vector3(120f, 1f, 100f), ShopPalette.Outdoors, isStatic: true);
        var floor = SceneKit.Wall(room, "Floor", new Vector3(0f, -0.1f, 0f), new Vector3(RoomHalfWidth * 2f, 0.2f, RoomHalfDepth * 2f), ShopPalette.Floor);
        floor.Add<NavFloor>();
        floor.Layer = ShopLayers.Floor;
        SceneKit.Solid(room, "Aisle", Shape.Plane, new Vector3(1.5f, 0.01f, 1f), new Vector3(10f, 1f, 9f), ShopPalette.FloorTrim, isStatic: true);
        BackWall(room);
        SceneKit.Wall(room, "Left wall", new Vector3(-RoomHalfWidth - 0.2f, 1.5f, 0f), new Vector3(0.4f, 3f, RoomHalfDepth * 2f), ShopPalette.SideWall);
        SceneKit.Wall(room, "Right wall", new Vector3(RoomHalfWidth + 0.2f, 1.5f, 0f), new Vector3(0.4f, 3f, RoomHalfDepth * 2f), ShopPalette.SideWall);
        SceneKit.Wall(room, "Front wall", new Vector3(0f, 0.3f, -RoomHalfDepth - 0.2f), new Vector3(RoomHalfWidth * 2f + 0.8f, 0.6f, 0.4f), ShopPalette.SideWall);
        Plant(room, new Vector3(-11f, 0f, -8f));
        Plant(room, new Vector3(11.2f, 0f, 8.2f));
        GapBetweenTheBackShelves(room);

        var sun = SceneKit.Place(world, "Sun", new Vector3(0f, 20f, 0f));
        sun.Transform.Rotation = Rotations.Euler(55f, -30f, 0f);
        var light = sun.Add<DirectionalLight>();
        light.Color = ShopPalette.Sun;
        light.Ambient = ShopPalette.Ambient;
        light.GroundAmbient = ShopPalette.GroundAmbient;
    }

    /// <summary>The back wall, open between the entrance's posts, with the wall carried on over the doorway.</summary>
    private static void BackWall(SceneObject room)
    {
        var z = RoomHalfDepth + 0.2f;
        var left = -RoomHalfWidth - 0.4f;
        var right = RoomHalfWidth + 0.4f;
        var doorLeft = ShopEntrance.DoorX - ShopEntrance.LeafWidth - 0.15f;
        var doorRight = ShopEntrance.DoorX + ShopEntrance.LeafWidth + 0.15f;
        SceneKit.Wall(room, "Back wall", new Vector3((left + doorLeft) / 2f, 1.5f, z), new Vector3(doorLeft - left, 3f, 0.4f), ShopPalette.BackWall);
        SceneKit.Wall(room, "Back wall right", new Vector3((doorRight + right) / 2f, 1.5f, z), new Vector3(right - doorRight, 3f, 0.4f), ShopPalette.BackWall);
        SceneKit.Solid(room, "Over the door", Shape.Cube, new Vector3(ShopEntrance.DoorX, 2.7f, z), new Vector3(doorRight - doorLeft, 0.6f, 0.4f), ShopPalette.BackWall, isStatic: true);
    }

    /// <summary>
    /// A planter box filling the gap between the egg and the milk shelf up to the back wall, its
    /// front in line with the shelves' fronts: the back row is one front to walk along, with no
    /// niche behind it to walk into and stick in, and the plant stands on the box.
    /// </summary>
    private static void GapBetweenTheBackShelves(SceneObject room)
    {
        const float left = EggShelfX + (ShelfWidth / 2f);
        const float right = MilkShelfX - (ShelfWidth / 2f);
        const float front = BackShelfZ - (ShelfDepth / 2f);
        const float back = RoomHalfDepth;
        var middle = new Vector3((left + right) / 2f, 0f, (front + back) / 2f);
        SceneKit.Wall(room, "Planter box", middle + new Vector3(0f, 0.35f, 0f), new Vector3(right - left, 0.7f, back - front), ShopPalette.DarkWood);
        Plant(room, middle + new Vector3(0f, 0.7f, 0.2f));
    }

    private static void Plant(SceneObject parent, Vector3 position)
    {
        var plant = SceneKit.Point(parent, "Plant", position);
        SceneKit.Solid(plant, "Pot", Shape.Cylinder, new Vector3(0f, 0.3f, 0f), new Vector3(0.7f, 0.6f, 0.7f), ShopPalette.Pot, isStatic: true);
        SceneKit.Solid(plant, "Leaves", Shape.Cone, new Vector3(0f, 1.2f, 0f), new Vector3(1f, 1.4f, 1f), ShopPalette.Leaf, isStatic: true);
    }

    private static void FeedCorner(World world)
    {
        var pallet = SceneKit.Place(world, "Feed pallet", new Vector3(-10.2f, 0f, -2.5f));
        SceneKit.Solid(pallet, "Pallet", Shape.Cube, new Vector3(0f, 0.05f, 0f), new Vector3(1.6f, 0.1f, 3.6f), ShopPalette.Wood, isStatic: true);
        SpawnPoint(world, "Feed spawn 1", GoodsTemplates.Feed, new Vector3(-10.2f, 0.1f, -1.5f));
        SpawnPoint(world, "Feed spawn 2", GoodsTemplates.Feed, new Vector3(-10.2f, 0.1f, -3.5f));
    }

    private static FoodSpawner[] Fridge(World world)
    {
        var fridge = SceneKit.Place(world, "Fridge", new Vector3(11.3f, 0f, 2.5f));
        SceneKit.Wall(fridge, "Cabinet", new Vector3(0f, 1.2f, 0f), new Vector3(1.1f, 2.4f, 4.2f), ShopPalette.Fridge);
        // Its top stays under the closed door's upper rail, which would flicker against it.
        SceneKit.Solid(fridge, "Front", Shape.Cube, new Vector3(-0.56f, 1.2f, 0f), new Vector3(0.04f, 1.96f, 3.8f), ShopPalette.FridgeDoor, isStatic: true);
        var door = FridgeDoor(fridge);
        SceneKit.Volume(fridge, new Vector3(-1.5f, 1f, 0f), new Vector3(2.2f, 2f, 4.2f));
        fridge.Add<FridgeDoorAnimation>().anim = door;
        return [SpawnPoint(world, "Milk spawn 1", GoodsTemplates.Milk, new Vector3(10f, 0f, 3.5f)),
            SpawnPoint(world, "Milk spawn 2", GoodsTemplates.Milk, new Vector3(10f, 0f, 1.5f))];
    }

    /// <summary>
    /// A framed glass door over the fridge's far (+z) end, hinged at that end: opened, it stands
    /// out into the room beyond the milk pads instead of over them, and its frame shows it as a
    /// door standing up rather than a pale patch on the floor. Returns the hinge's animator.
    /// </summary>
    private static Animator FridgeDoor(SceneObject fridge)
    {
        var hinge = SceneKit.Point(fridge, "Door hinge", new Vector3(-0.6f, 0f, 2f));
        SceneKit.Solid(hinge, "Door", Shape.Cube, new Vector3(0f, 1.2f, -0.9f), new Vector3(0.04f, 1.8f, 1.7f), ShopPalette.Glass);
        foreach (var z in new[] { -0.05f, -1.75f })
        {
            SceneKit.Solid(hinge, "Door stile", Shape.Cube, new Vector3(0f, 1.2f, z), new Vector3(0.08f, 1.9f, 0.1f), ShopPalette.DoorFrame);
        }
        foreach (var y in new[] { 0.25f, 2.15f })
        {
            SceneKit.Solid(hinge, "Door rail", Shape.Cube, new Vector3(0f, y, -0.9f), new Vector3(0.08f, 0.1f, 1.8f), ShopPalette.DoorFrame);
        }
        SceneKit.Solid(hinge, "Door handle", Shape.Cube, new Vector3(-0.07f, 1.2f, -1.6f), new Vector3(0.06f, 0.5f, 0.06f), ShopPalette.Register);
        return hinge.Add<Animator>();
    }

    /// <summary>The apple shelf in the middle of the floor with its two crates by the right wall, closed until its unlock.</summary>
    private static SceneObject AppleShelf(World world)
    {
        var shelf = Shelf(world, "Apple Shelf", GoodsTemplates.AppleName, ShopUnlocks.AppleShelfPosition, ShopPalette.AppleShelf, []);
        var crates = new[] { new Vector3(10f, 0f, -0.9f), new Vector3(10f, 0f, -2.4f) };
        var sources = new FoodSpawner[crates.Length];
        for (var i = 0; i < crates.Length; i++)
        {
            sources[i] = SpawnPoint(world, "Apple crate " + (i + 1), GoodsTemplates.Apple, crates[i], shelf.Owner);
            SceneKit.Solid(sources[i].Owner, "Crate", Shape.Cube, new Vector3(0.75f, 0.2f, 0f), new Vector3(0.5f, 0.4f, 0.9f), ShopPalette.Crate, isStatic: true);
        }
        shelf.availableFoodSpawners = sources;
        shelf.Owner.SetActive(false);
        return shelf.Owner;
    }

    internal static FoodSpawner SpawnPoint(World world, string name, Template goods, Vector3 position, SceneObject? parent = null)
    {
        var point = SceneKit.Place(world, name, position, parent: parent);
        SceneKit.Solid(point, "Pad", Shape.Cylinder, new Vector3(0f, 0.01f, 0f), new Vector3(0.9f, 0.02f, 0.9f), ShopPalette.Pad, isStatic: true);
        var spawner = point.Add<FoodSpawner>();
        spawner.food = goods;
        spawner.spawnAtStart = true;
        return spawner;
    }

    /// <summary>A counter with six slots on top (back row first) and a volume in front where carriers unload.</summary>
    private static FoodPlaceManager Shelf(World world, string name, string goodsName, Vector3 position, Color color, FoodSpawner[] sources)
    {
        var shelfObject = SceneKit.Place(world, name, position, Tags.Shelf);
        SceneKit.Wall(shelfObject, "Counter", new Vector3(0f, 0.45f, 0f), new Vector3(ShelfWidth, 0.9f, ShelfDepth), color);
        SceneKit.Solid(shelfObject, "Top", Shape.Cube, new Vector3(0f, 0.93f, 0f), new Vector3(3.3f, 0.06f, 1.3f), ShopPalette.ShelfTop, isStatic: true);
        SceneKit.Solid(shelfObject, "Board", Shape.Cube, new Vector3(0f, 1.6f, 0.58f), new Vector3(3.2f, 1.3f, 0.08f), color, isStatic: true);
        var sign = SceneKit.Point(shelfObject, "Sign", new Vector3(0f, SignHeight, 0.5f)).Add<WorldText>();
        sign.Text = Texts.Get(world, GoodsTemplates.TextKey(goodsName));
        sign.FontSize = 0.6f;
        sign.Color = ShopPalette.DarkWood;

        var shelf = shelfObject.Add<FoodPlaceManager>();
        shelf.shelfFoodName = goodsName;
        shelf.collectFoodCapacity = 6;
        foreach (var z in new[] { 0.25f, -0.25f })
        {
            for (var i = 0; i < 3; i++)
            {
                shelf.shelfPos.Add(SceneKit.Point(shelfObject, "Slot " + shelf.shelfPos.Count, new Vector3(-1f + i, 0.96f, z)).Transform);
            }
        }
        shelf.shelfTopTransform = SceneKit.Point(shelfObject, "Shelf top", shelf.shelfPos[0].LocalPosition).Transform;
        shelf.HelperPos = SceneKit.Point(shelfObject, "HelperPos", new Vector3(0f, 0f, -1.6f)).Transform;
        shelf.availableFoodSpawners = sources;
        SceneKit.Volume(shelfObject, new Vector3(0f, 0.9f, -0.9f), new Vector3(3.6f, 1.8f, 2.6f));
        FloorMarker.Outline(shelfObject, "Unload marker", new Vector3(0f, 0f, -1.45f), new Vector2(3.3f, 1.3f), ShopPalette.Marker);
        for (var i = 0; i < 3; i++)
        {
            shelf.customerPoints.Add(CustomerPoint(shelfObject, i, new Vector3(CustomerSpacing * (i - 1), 0f, -1.5f)));
        }
        return shelf;
    }

    /// <summary>A standing point in the shelf's volume, clear of its counter, facing the shelf (+z).</summary>
    private static CustomerPoints CustomerPoint(SceneObject shelfObject, int index, Vector3 localPosition)
    {
        var point = SceneKit.Point(shelfObject, "CustomerPoint " + index, localPosition);
        point.Tag = Tags.CustomerPoint;
        var volume = point.Add<SphereCollider>();
        volume.IsTrigger = true;
        volume.Radius = 0.3f;
        volume.Center = new Vector3(0f, 0.5f, 0f);
        return point.Add<CustomerPoints>();
    }

    private static void TrashBin(World world, Vector3 position)
    {
        var bin = SceneKit.Place(world, "Trash Bin", position + new Vector3(0f, 1.1f, 0f), Tags.TrashBin);
        SceneKit.Solid(bin, "Can", Shape.Cylinder, new Vector3(0f, -0.55f, 0f), new Vector3(1f, 1.1f, 1f), ShopPalette.Bin, isStatic: true).Add<BoxCollider>();
        SceneKit.Solid(bin, "Lid", Shape.Cylinder, new Vector3(0f, 0.05f, 0f), new Vector3(1.15f, 0.1f, 1.15f), ShopPalette.BinLid, isStatic: true);
        SceneKit.Volume(bin, new Vector3(0f, -0.5f, 0f), new Vector3(TrashBinReach.X, 1.4f, TrashBinReach.Y));
        BinMarker(bin);
    }

    /// <summary>
    /// What marks the bin on the floor: a round dark pad as wide as its reach, the can's footprint
    /// grown, rather than the square outline of a spot that asks to be stepped on, and the word
    /// "TRASH" before it, dark ink with a halo like the other floor captions.
    /// </summary>
    private static void BinMarker(SceneObject bin)
    {
        var floor = new Vector3(0f, -1.1f + FloorMarker.Height, 0f);
        SceneKit.Solid(bin, "Bin marker", Shape.Cylinder, floor, new Vector3(TrashBinReach.X, 0.01f, TrashBinReach.Y), ShopPalette.BinLid, isStatic: true);
        var sign = SceneKit.Point(bin, "Bin sign", floor + new Vector3(0f, 0.1f, -(TrashBinReach.Y / 2f) - 0.35f)).Add<WorldText>();
        sign.Text = Texts.Get(bin.World, "bin.sign");
        // The bin stands at the back of the room, farther from the camera than the unlock points' captions.
        sign.FontSize = 0.65f;
        sign.Color = ShopPalette.DarkWood;
        sign.Outline = ShopPalette.TextHalo;
        sign.OnTop = true;
    }

    /// <summary>
    /// The camera looks down at 60° from 18 above the player, and shows him with his stack and
    /// its count in the middle of the band the HUD leaves free between its top row and the
    /// capacity button over the banner (in the HUD canvas's units, turned into pixels at the
    /// screen's size). It follows him within the room, up to where the room's
    /// far wall, as high as the shelves' signs and the bubbles over customers reach, or its near
    /// wall meets that band's edges, so whatever stands in the room near the player is clear of
    /// the HUD. It starts where it follows from.
    /// </summary>
    private static CameraFollow MainCamera(World world, PlayerManager player)
    {
        var camera = SceneKit.Place(world, "Main Camera", Vector3.Zero, Camera.MainCameraTag);
        camera.Add<Camera>().FieldOfView = 50f;
        camera.Transform.Rotation = Rotations.Euler(60f, 0f, 0f);
        var follow = camera.Add<CameraFollow>();
        follow.height = 18f;
        follow.highest = DepthFitRise;
        follow.smoothness = 0.2f;
        follow.camTarget = player.Transform;
        follow.targetTop = player.foodCollectPos;
        follow.headroom = StackCounter.Headroom + CountHalfHeight;
        follow.framedMin = new Vector3(-RoomHalfWidth - FramedMargin, 0f, -RoomHalfDepth - 0.4f);
        follow.framedMax = new Vector3(RoomHalfWidth + FramedMargin, FramedHeight, RoomHalfDepth);
        return follow;
    }

    /// <summary>Frames the player in the band between the HUD's top row and its row over the banner strip, and puts the camera where it follows from.</summary>
    private static void FrameBetweenTheHudsRows(CameraFollow follow, CanvasScaler hud)
    {
        follow.coveredTop = ShopHud.TopRow;
        follow.coveredBottom = ShopHud.BottomRow;
        follow.coveredScaler = hud;
        follow.Transform.Position = follow.Goal(follow.camTarget!.Position);
    }

    private static AudioManager Managers(World world)
    {
        var ledger = SceneKit.Place(world, "GameManager", Vector3.Zero).Add<GameManager>();
        ledger.customerColors = [.. ShopPalette.Customers];
        ledger.customerHats = [Shape.Cylinder, Shape.Cone, Shape.Sphere];
        SceneKit.Place(world, "GameEvents", Vector3.Zero).Add<GameEvents>();
        ledger.Owner.Add<ShopTally>();

        var audioObject = SceneKit.Place(world, "AudioManager", Vector3.Zero);
        var audio = audioObject.Add<AudioManager>();
        audio.audioClips = ShopSounds.Effects();
        audio.soundAudioSource = SceneKit.Point(audioObject, "Effects", Vector3.Zero).Add<AudioSource>();
        var music = SceneKit.Point(audioObject, "Music", Vector3.Zero).Add<AudioSource>();
        music.Clip = ShopSounds.Music();
        music.Loop = true;
        music.Bus = AudioBus.Music;
        music.Volume = 0.5f;
        music.PlayOnEnable = true;
        audio.musicAudioSource = music;
        return audio;
    }
}
