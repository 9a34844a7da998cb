using System.Numerics;
using CoopMarket.Engine;
using CoopMarket.Game;

namespace CoopMarket.TestSupport;

/// <summary>
/// Plays the shop with the joystick the way a newcomer learns to: feed the chickens, shelve eggs
/// and milk, serve at the desk (which also collects the cash), and walk onto unlock points.
/// </summary>
public sealed class ShopBot(ShopWorld shop)
{
    private static readonly Vector3 FeedSpawn1 = new(-10.2f, 0f, -1.5f);
    private static readonly Vector3 FeedSpawn2 = new(-10.2f, 0f, -3.5f);
    private static readonly Vector3 MilkSpawn1 = new(10f, 0f, 3.5f);
    private static readonly Vector3 MilkSpawn2 = new(10f, 0f, 1.5f);
    private static readonly Vector3 AtEggShelf = new(-1f, 0f, 4.6f);
    private static readonly Vector3 AtMilkShelf = new(4.5f, 0f, 4.6f);
    private static readonly Vector3 OutsideThePen = new(-7.5f, 0f, 3.4f);
    private static readonly Vector3 InTheGate = new(-7.5f, 0f, 5.6f);
    private static readonly Vector3 AppleCrate1 = new(10f, 0f, -0.9f);
    private static readonly Vector3 AppleCrate2 = new(10f, 0f, -2.4f);
    private static readonly Vector3 AtAppleShelf = new(3.4f, 0f, -1.4f);

    public static readonly Vector3 BehindTheDesk = new(-2.1f, 0f, -5.4f);

    /// <summary>West of the bin, touching its volume, on a straight way from the apple shelf's east end, the milk and the middle of the shop.</summary>
    public static readonly Vector3 ByTheBin = ShopScene.TrashBinPosition + new Vector3(-1.1f, 0f, 0.5f);

    private GameManager Ledger => shop.World.FindFirst<GameManager>()!;

    public int Money => Ledger.collectedMoney;

    /// <summary>One round of work: feed, shelve eggs and milk, then serve at the desk until nobody with goods is left waiting.</summary>
    public void WorkARound()
    {
        FeedBothChickens();
        CollectEggs();
        StockMilk();
        shop.WalkThrough(new Vector3(5.5f, 0f, -0.2f), new Vector3(4.5f, 0f, -2.5f), new Vector3(0.5f, 0f, -4.2f), BehindTheDesk);
        var desk = shop.World.FindFirst<BillingDesk>()!;
        for (var waited = 0; waited < 40 && !(desk.isCounterEmpty && desk.customersForBilling.Count == 0); waited++)
        {
            shop.Run(1f);
        }
        shop.Run(1f);
    }

    /// <summary>
    /// Walks through <paramref name="via"/> onto the point from its right and stands there until it
    /// is paid off (which pushes the player off) or the money is gone.
    /// </summary>
    public void PayAt(BuyPoint point, params Vector3[] via)
    {
        // Where the scene lays the point: while what opened it swells, the point swells with it.
        var at = ShopUnlocks.Points[point.srNo - 1].Position;
        var approach = at + new Vector3(2.2f, 0f, 0f);
        shop.WalkThrough([.. via, approach, at]);
        for (var waited = 0; waited < 400 && point.IsAlive() && Money > 0; waited++)
        {
            shop.Run(0.1f);
        }
        if (point.IsAlive())
        {
            shop.WalkThrough(approach);
        }
    }

    /// <summary>Ways round the desk and the pens from the desk, where a round ends, to each point in turn.</summary>
    public static Vector3[] WayTo(int srNo) => srNo switch
    {
        2 or 3 => [new(0f, 0f, -6f)],
        _ => [],
    };

    /// <summary>
    /// From the desk up the aisle and south of the bin to both apple crates by the right wall, onto
    /// the apple shelf from behind its customers, what the shelf does not take into the bin, and
    /// back behind the desk, where a round starts.
    /// </summary>
    public void StockApples()
    {
        var eastOfTheShelf = new Vector3(5.4f, 0f, 0.2f);
        var behindItsCustomers = new Vector3(5.4f, 0f, -1.4f);
        shop.WalkThrough(new Vector3(0.5f, 0f, -4.2f), new Vector3(1f, 0f, -1.4f), behindItsCustomers, AppleCrate1, AppleCrate2);
        shop.Run(1.2f);
        shop.WalkThrough(AppleCrate1, behindItsCustomers, AtAppleShelf);
        shop.Run(0.5f);
        shop.WalkThrough(behindItsCustomers, eastOfTheShelf, ByTheBin);
        shop.Run(0.5f);
        shop.WalkThrough(new Vector3(5.5f, 0f, -0.2f), new Vector3(4.5f, 0f, -2.5f), new Vector3(0.5f, 0f, -4.2f), BehindTheDesk);
    }

    /// <summary>Walks onto the helper station's mat in the front-left corner, taps the hire button in its window, and steps off; returns the price the window showed.</summary>
    public int HireHelper()
    {
        var station = ShopUnlocks.HelperStationPosition;
        shop.WalkThrough(station + new Vector3(2.2f, 0f, 0f), station);
        var price = int.Parse(shop.World.FindFirst<HelperSpawner>()!.helperBuyValText!.Text, System.Globalization.CultureInfo.InvariantCulture);
        shop.Click("Hire button");
        shop.WalkThrough(station + new Vector3(2.2f, 0f, 0f));
        return price;
    }

    /// <summary>Two sacks for each trough with room for both: feed a full trough does not take would ride on the stack all round.</summary>
    private void FeedBothChickens()
    {
        foreach (var (x, name) in new[] { (-5.5f, "Chicken 2"), (-9.5f, "Chicken 1") })
        {
            var trough = shop.Named<Chicken>(name).shelf!;
            if (trough.collectFoodCapacity - trough.collectedFoods.Count < 2)
            {
                continue;
            }
            shop.WalkThrough(FeedSpawn1, FeedSpawn2, new Vector3(-8.5f, 0f, -2.5f), new Vector3(x, 0f, 1f), new Vector3(x, 0f, 3.5f));
            shop.Run(0.5f);
            shop.WalkThrough(new Vector3(x, 0f, 1f));
        }
    }

    /// <summary>In through the gate, along each chicken's nests in front of her, and out to the egg shelf.</summary>
    private void CollectEggs()
    {
        var hens = new[] { shop.Named<Chicken>("Chicken 1"), shop.Named<Chicken>("Chicken 2") };
        for (var waited = 0; waited < 8 && hens.SelectMany(h => h.foodSpawners).Any(n => n.IsEmpty); waited++)
        {
            shop.Run(1f);
        }
        shop.WalkThrough(OutsideThePen, InTheGate);
        foreach (var hen in hens)
        {
            // The middle of her place, between her trough and where she sits.
            var before = hen.Transform.Position;
            var nests = hen.foodSpawners.Select(n => n.Transform.Position).OrderBy(p => Vector3.Distance(p, InTheGate)).ToArray();
            shop.WalkThrough(nests[0], before, nests[1], before, nests[0], InTheGate);
        }
        shop.WalkThrough(OutsideThePen, new Vector3(-3f, 0f, 3.4f), AtEggShelf);
        shop.Run(0.5f);
    }

    private void StockMilk()
    {
        shop.WalkThrough(new Vector3(2f, 0f, 3.4f), new Vector3(8f, 0f, 4.5f), MilkSpawn1, MilkSpawn2);
        shop.Run(1.2f);
        shop.WalkThrough(MilkSpawn1, MilkSpawn2, new Vector3(8f, 0f, 4.5f), AtMilkShelf);
        shop.Run(0.5f);
        // What the shelves do not take goes to the bin, so the stack is free for the next round.
        shop.WalkThrough(new Vector3(6f, 0f, 3.4f), ByTheBin);
    }
}
