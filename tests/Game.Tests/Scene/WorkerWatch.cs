using System.Numerics;
using CoopMarket.Engine;

namespace CoopMarket.Game.Tests.Scene;

/// <summary>
/// Watches the workers of a shop the player leaves alone: how long each open shelf waited for the
/// workers at most, counted from when they last stocked it or, if later, when it fell below half
/// its capacity, the point from which they restock it; and, every frame,
/// and how long each worker has stood still while gathering with goods of its kind waiting at a
/// source it could walk to; and the most cash bundles in the shop at once.
/// </summary>
internal sealed class WorkerWatch : Component
{
    private const float StillDistance = 0.05f;

    private readonly Dictionary<FoodPlaceManager, double> shelves = [];
    private readonly Dictionary<Component, (Vector3 At, double Since)> workers = [];

    /// <summary>The longest stretch, in seconds, each shelf waited below half its capacity without a delivery.</summary>
    public Dictionary<string, double> LongestUnstocked { get; } = [];

    /// <summary>Deliveries each shelf received.</summary>
    public Dictionary<string, int> Deliveries { get; } = [];

    /// <summary>The most cash bundles there were in the shop at once.</summary>
    public int MostCashObjects { get; private set; }

    /// <summary>The longest a worker stood still gathering while a source of its goods held some, and where.</summary>
    public (double Seconds, string Where) LongestIdleAtGoods { get; private set; }

    protected override void OnFrame()
    {
        var now = World.Time.Elapsed;
        MostCashObjects = Math.Max(MostCashObjects, World.Roots.Count(root => root.Name == CustomerTemplates.Cash.Name));
        foreach (var shelfObject in FindAllWithTag(Tags.Shelf))
        {
            WatchShelf(shelfObject.Get<FoodPlaceManager>()!, now);
        }
        foreach (var helper in FindAll<Helper>())
        {
            WatchWorker(helper, helper.canCheck, helper._PlayerManager!, helper._PlayerManager!.currentFoodName, now);
        }
        foreach (var farmer in FindAll<Farmer>())
        {
            WatchWorker(farmer, farmer.canCheck, farmer._PlayerManager!, GoodsTemplates.FeedName, now);
        }
    }

    protected override void OnFirstFrame() => FindFirst<ShopTally>()!.Stocked += (_, shelf) => Restocked(shelf);

    private void Restocked(FoodPlaceManager shelf)
    {
        var name = shelf.Owner.Name;
        if (shelf.Owner.CompareTag(Tags.Shelf))
        {
            Deliveries[name] = Deliveries.GetValueOrDefault(name) + 1;
            WatchShelf(shelf, World.Time.Elapsed);
            shelves[shelf] = World.Time.Elapsed;
        }
    }

    private void WatchShelf(FoodPlaceManager shelf, double now)
    {
        var name = shelf.Owner.Name;
        if (!shelves.TryGetValue(shelf, out var since) || shelf.collectedFoods.Count >= shelf.collectFoodCapacity / 2)
        {
            shelves[shelf] = now;
            since = now;
        }
        LongestUnstocked[name] = Math.Max(LongestUnstocked.GetValueOrDefault(name), now - since);
    }

    private void WatchWorker(Component worker, bool gathering, PlayerManager stack, string goods, double now)
    {
        var at = worker.Transform.Position;
        if (!workers.TryGetValue(worker, out var seen) || Vector3.Distance(seen.At, at) > StillDistance || !gathering || stack.IsFull || !GoodsWaiting(goods))
        {
            workers[worker] = (at, now);
            return;
        }
        if (now - seen.Since > LongestIdleAtGoods.Seconds)
        {
            LongestIdleAtGoods = (now - seen.Since, $"{worker.Owner.Name} at {at} holding {stack.collectedFood.Count} {goods}");
        }
    }

    private bool GoodsWaiting(string goods)
    {
        foreach (var spawner in FindAll<FoodSpawner>())
        {
            if (!spawner.IsEmpty && spawner.foodObj!.Get<Food>() is { goToPlayer: true } item && item.foodName == goods)
            {
                return true;
            }
        }
        return false;
    }
}
