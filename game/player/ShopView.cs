using System.Globalization;
using System.Numerics;
using CoopMarket.Engine;

namespace CoopMarket.Game;

/// <summary>
/// What the screen shows of the shop to someone playing it: the money counter, the desk's cash
/// and queue, the goods lying at their sources, the stock on the shelves and in the troughs, the
/// customers' wants, the bin, the capacity button's price and the helper station's window.
/// Gathered once a scene; read every frame.
/// </summary>
internal sealed class ShopView
{
    private GameManager? ledger;
    private BillingDesk? desk;
    private Player? player;
    private SceneObject? cashierHire;
    private FoodPlaceManager[] troughs = [];
    private FoodPlaceManager[] shelves = [];
    private FoodSpawner[] sources = [];

    public HelperSpawner? Station { get; private set; }
    public HelperBuy_UpgradePoint? StationMat { get; private set; }
    public UiRect? CapacityButton { get; private set; }
    public Vector3 Bin { get; private set; }
    public BuyPoint[] UnlockPoints { get; private set; } = [];

    public int Money => ledger?.collectedMoney ?? 0;

    /// <summary>Whether the hired cashier stands behind the desk.</summary>
    public bool CashierServes => cashierHire is { ActiveInHierarchy: true };

    public static ShopView Of(World world, GuidedStart guide) => new()
    {
        ledger = world.FindFirst<GameManager>(),
        desk = world.FindFirst<BillingDesk>(),
        player = world.FindFirst<Player>(),
        cashierHire = world.FindByName("Cashier hire", includeInactive: true),
        troughs = guide.troughs,
        shelves = guide.shelves,
        sources = [.. world.FindAll<FoodSpawner>(includeInactive: true)],
        Station = world.FindFirst<HelperSpawner>(includeInactive: true),
        StationMat = world.FindFirst<HelperBuy_UpgradePoint>(includeInactive: true),
        CapacityButton = world.FindByName("Capacity button", includeInactive: true)?.Get<UiRect>(),
        Bin = world.FindWithTag(Tags.TrashBin)?.Transform.Position ?? Vector3.Zero,
        UnlockPoints = guide.unlockPoints,
    };

    /// <summary>Cash lies on the desk's pile or is on its way there.</summary>
    public bool DeskHoldsCash() =>
        desk is not null && (desk.money.Count > 0 || desk.moneyPosCount > 0 || (desk.moneyPosParent is { } pile && pile.Position.Y > Player.PileBaseHeight + 0.01f));

    /// <summary>A customer stands at the counter or queues for it with its goods.</summary>
    public bool CustomerWaitsAtCounter() =>
        desk is not null && (desk.currentCustomer.IsAlive || desk.customersForBilling.Count > 0);

    /// <summary>The carried-goods counter's price on the capacity button.</summary>
    public int? CapacityPrice() =>
        player?.playerCapaciyTest is { } label && int.TryParse(label.Text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var price) ? price : null;

    /// <summary>How many open troughs stand empty.</summary>
    public int TroughsWanting()
    {
        var wanting = 0;
        foreach (var trough in troughs)
        {
            if (trough.IsActiveAndEnabled && trough.collectedFoods.Count == 0)
            {
                wanting++;
            }
        }
        return wanting;
    }

    /// <summary>Where to stand to fill the nearest empty trough, else the nearest one with room.</summary>
    public Vector3? TroughFor(Vector3 walker)
    {
        Vector3? best = null;
        var bestScore = float.MaxValue;
        foreach (var trough in troughs)
        {
            if (!trough.IsActiveAndEnabled || !trough.HasRoom || trough.HelperPos is not { } spot)
            {
                continue;
            }
            var score = Vector3.Distance(spot.Position, walker) + (trough.collectedFoods.Count == 0 ? 0f : 100f);
            if (score < bestScore)
            {
                (best, bestScore) = (spot.Position, score);
            }
        }
        return best;
    }

    /// <summary>In front of the open shelf that takes <paramref name="item"/> and has room for it.</summary>
    public Vector3? ShelfFor(Food item)
    {
        foreach (var shelf in shelves)
        {
            if (shelf.IsActiveAndEnabled && shelf.Accepts(item) && shelf.HasRoom && shelf.HelperPos is { } spot)
            {
                return spot.Position;
            }
        }
        return null;
    }

    /// <summary>The goods of the open shelves with room, those the fewest stand of first.</summary>
    public IEnumerable<string> GoodsMostWanted() =>
        shelves.Where(s => s.IsActiveAndEnabled && s.HasRoom)
            .OrderBy(s => s.collectedFoods.Count)
            .ThenBy(s => s.shelfFoodName, StringComparer.Ordinal)
            .Select(s => s.shelfFoodName);

    /// <summary>The nearest source showing <paramref name="goodsName"/>, the way to it through the pen's gate where it lies in the pen.</summary>
    public Vector3? NearestSource(string goodsName, Vector3 walker, GuideRoute route)
    {
        if (goodsName == GoodsTemplates.EggName)
        {
            return route.TryTarget(GuideStep.Nests, walker, out var nest, out _) && AnyEgg() ? route.WayTo(walker, nest) : null;
        }
        return SourceNearest(goodsName, walker) is { } found ? route.WayTo(walker, found) : null;
    }

    /// <summary>Where the source showing <paramref name="goodsName"/> nearest <paramref name="near"/> stands; null when none shows any.</summary>
    public Vector3? SourceNearest(string goodsName, Vector3 near)
    {
        Vector3? best = null;
        var bestDistance = float.MaxValue;
        foreach (var source in sources)
        {
            if (!source.IsActiveAndEnabled || source.IsEmpty || source.food?.Name != goodsName)
            {
                continue;
            }
            var distance = Vector3.Distance(source.Transform.Position, near);
            if (distance < bestDistance)
            {
                (best, bestDistance) = (source.Transform.Position, distance);
            }
        }
        return best;
    }

    private bool AnyEgg()
    {
        foreach (var source in sources)
        {
            if (source.IsActiveAndEnabled && !source.IsEmpty && source.food?.Name == GoodsTemplates.EggName)
            {
                return true;
            }
        }
        return false;
    }
}
