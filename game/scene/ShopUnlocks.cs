using System.Collections.Immutable;
using System.Numerics;
using CoopMarket.Engine;

namespace CoopMarket.Game;

/// <summary>
/// The unlock points and what they open, one after another: each point waits inside what the one
/// before it unlocks, so only the next step shows. In order: an apple shelf with its crates, the
/// cashier, a second pen with two more chickens and a feed sack, the helper station, and the
/// farmer with the place where he waits. Prices grow from 40 to 350, so that every step is a
/// minute or two of play away.
/// </summary>
public sealed class ShopUnlocks
{
    /// <summary>
    /// Line height of the floor captions under a point's price and on the helper station's mat,
    /// in world units: in the default window a Chinese caption's characters stand at least 13
    /// pixels tall wherever the camera follows the player.
    /// </summary>
    private const float CaptionSize = 0.55f;

    public static readonly Vector3 AppleShelfPosition = new(3f, 0f, 1f);

    /// <summary>In the front-left corner, off the ways to the desk, the shelves, the feed and the pens.</summary>
    public static readonly Vector3 HelperStationPosition = new(-8.6f, 0f, -6.9f);

    public static readonly Vector3 StandPosition = new(-11.2f, 0f, 0.9f);
    public static readonly Vector3 SecondPenCentre = new(7f, 0f, -6.4f);
    public const int HelperStationNumber = 1;
    public const int HelperPrice = 150;
    public const int HelperCapacityStep = 3;
    public const int HelperSpeedStep = 2;

    /// <summary>Serial number, price, where the point lies and the key of its caption, in the order they open.</summary>
    public static readonly ImmutableArray<(int SrNo, int Price, Vector3 Position, string Caption)> Points =
    [
        (1, 40, new(3f, 0f, -0.7f), "unlock.apples"),
        (2, 120, new(-6.4f, 0f, -6.4f), "unlock.cashier"),
        (3, 220, new(6.7f, 0f, -3.6f), "unlock.pen"),
        (4, 300, HelperStationPosition, "unlock.helpers"),
        (5, 350, StandPosition, "unlock.farmer"),
    ];

    private readonly World world;
    private readonly SceneObject cashierHire;
    private readonly SceneObject secondPen;
    private readonly SceneObject helperStation;
    private readonly SceneObject farmerCorner;
    private readonly HelperBuy_UpgradePoint stationZone;
    private readonly Transform helperSpawnPoint;

    public ShopUnlocks(World world)
    {
        this.world = world;
        cashierHire = Group("Cashier hire", ShopCheckout.CashierStart);
        secondPen = Group("Second pen area", SecondPenCentre);
        SecondPenNests = ShopFarm.SecondPen(world, secondPen);
        ShopScene.SpawnPoint(world, "Feed spawn 3", GoodsTemplates.Feed, new Vector3(2.4f, 0.1f, -8.2f), secondPen);
        helperStation = Group("Helper station", HelperStationPosition);
        (stationZone, helperSpawnPoint) = HelperStation(helperStation);
        farmerCorner = Group("Farmer corner", StandPosition);
        Farmer(farmerCorner);
    }

    public FoodSpawner[] SecondPenNests { get; }

    /// <summary>Lays the chain of points, the first one open, each later one inside what its predecessor unlocks.</summary>
    public void LayPoints(SceneObject appleShelf)
    {
        SceneObject[] opens = [appleShelf, cashierHire, secondPen, helperStation, farmerCorner];
        SceneObject? holder = null;
        for (var i = 0; i < Points.Length; i++)
        {
            Point(holder, Points[i], opens[i]);
            holder = opens[i];
        }
    }

    /// <summary>Puts the cashier figure into what the second point hires.</summary>
    public void HireCashier(SceneObject cashier)
    {
        cashier.Transform.SetParent(cashierHire.Transform, keepWorld: true);
        cashier.SetActive(true);
    }

    /// <summary>Connects the helper station's zone to its window on the HUD.</summary>
    public void HelperWindow(SceneObject hud)
    {
        var station = hud.GetInChildren<HelperSpawner>(includeInactive: true)!;
        station.srNo = HelperStationNumber;
        station.moneyIncreaseVal = HelperPrice;
        station.increaseCapacityVal = HelperCapacityStep;
        station.increaseSpeedVal = HelperSpeedStep;
        station.helperPrefab = WorkerTemplates.Helper;
        station.helperSpawnPoint = helperSpawnPoint;
        stationZone.window = station.Owner;
    }

    /// <summary>A closed group around <paramref name="centre"/>, where its unlock punch swells it from.</summary>
    private SceneObject Group(string name, Vector3 centre)
    {
        var group = SceneKit.Place(world, name, centre);
        group.SetActive(false);
        return group;
    }

    private void Point(SceneObject? holder, (int SrNo, int Price, Vector3 Position, string Caption) point, SceneObject opens)
    {
        var spot = SceneKit.Place(world, "BuyPoint " + point.SrNo, point.Position, Tags.BuyPoint, holder);
        FloorMarker.Filled(spot, "Marker", Vector3.Zero, new Vector2(2f, 2f), ShopPalette.BuyPointMarker, ShopPalette.BuyPointFill);
        // At the near edge, below the feet of whoever stands on the point, and drawn over them, so
        // the price stays readable and clear of the carried-goods counter while it counts down.
        Caption(spot, "Price", new Vector3(0f, 0.15f, -0.7f), "", 0.7f, ShopPalette.DarkWood).OnTop = true;
        Caption(spot, "Caption", new Vector3(0f, 0.1f, -1.2f), Texts.Get(world, point.Caption), CaptionSize, ShopPalette.DarkWood).OnTop = true;
        SceneKit.Volume(spot, new Vector3(0f, 0.5f, 0f), new Vector3(1.6f, 1f, 1.6f));
        var burst = SceneKit.Point(spot, "Unlock particle", new Vector3(0f, 0.5f, 0f)).Add<ParticleEffect>();
        burst.Color = ShopPalette.Coin;
        burst.SecondColor = ShopPalette.Confetti;
        burst.SecondShare = 0.35f;
        burst.Count = 56;
        burst.Size = 0.2f;
        burst.Duration = 1.3f;
        burst.Speed = 6.5f;
        burst.Seed = point.SrNo;
        var buy = spot.Add<BuyPoint>();
        buy.srNo = point.SrNo;
        buy.purchaseAmount = point.Price;
        buy.objectToUnlock = opens;
    }

    /// <summary>A floor caption with a pale halo, which keeps it readable over the marker, the floor and a figure.</summary>
    private static WorldText Caption(SceneObject parent, string name, Vector3 localPosition, string words, float size, Color color)
    {
        var text = SceneKit.Point(parent, name, localPosition).Add<WorldText>();
        text.Text = words;
        text.FontSize = size;
        text.Color = color;
        text.Outline = ShopPalette.TextHalo;
        return text;
    }

    /// <summary>The zone that opens the station's window, its mat and sign, and where a hired helper appears.</summary>
    private (HelperBuy_UpgradePoint Zone, Transform SpawnPoint) HelperStation(SceneObject group)
    {
        var zoneObject = SceneKit.Place(world, "Helper station zone", HelperStationPosition, Tags.HelperSpawner, group);
        FloorMarker.Filled(zoneObject, "Marker", Vector3.Zero, new Vector2(2.2f, 2.2f), ShopPalette.StationMarker, ShopPalette.BuyPointFill);
        // As the unlock points' captions: dark ink with a halo, over whoever stands on the mat.
        Caption(zoneObject, "Sign", new Vector3(0f, 0.1f, -0.75f), Texts.Get(world, "station.sign"), CaptionSize, ShopPalette.DarkWood).OnTop = true;
        SceneKit.Volume(zoneObject, new Vector3(0f, 0.5f, 0f), new Vector3(1.8f, 1f, 1.8f));
        var zone = zoneObject.Add<HelperBuy_UpgradePoint>();
        var spawnPoint = SceneKit.Place(world, "Helper spawn point", HelperStationPosition + new Vector3(-2.2f, 0f, 0.6f), parent: group);
        spawnPoint.Transform.Rotation = Rotations.Look(Vector3.UnitZ);
        return (zone, spawnPoint.Transform);
    }

    /// <summary>The farmer, standing at "StandPos" until his first search sends him off.</summary>
    private void Farmer(SceneObject group)
    {
        var stand = SceneKit.Place(world, Game.Farmer.StandPosName, StandPosition, parent: group);
        FloorMarker.Outline(stand, "Marker", Vector3.Zero, new Vector2(1f, 1f), ShopPalette.FarmerShirt);
        world.Instantiate(WorkerTemplates.Farmer, StandPosition, Rotations.Look(Vector3.UnitZ), group.Transform);
    }
}
