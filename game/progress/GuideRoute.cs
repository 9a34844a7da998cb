using System.Numerics;
using CoopMarket.Engine;

namespace CoopMarket.Game;

/// <summary>
/// Where the guide points for a step, from where the walker stands: the nearest feed sack with
/// feed, the nearest trough's filling spot, the nearest nest with an egg (through the pen's gate
/// while the walker is outside), the shelf for what is carried on top, the serving spot, the
/// desk's cash, the next unpaid unlock point. From inside the pen the way to a spot outside
/// leads out through the gate first, not at the fence.
/// </summary>
public sealed class GuideRoute
{
    /// <summary>Half the side of an unlock point's square: standing within it is standing on the point.</summary>
    public const float OnPointHalfSide = 1f;

    private const float FloorLift = 0.2f;
    private const float GoodsLift = 0.9f;
    private const float PileLift = 0.4f;

    /// <summary>The shop's parts the route leads to.</summary>
    public required PlayerManager Stack { get; init; }
    public BillingDesk? Desk { get; init; }
    public FoodSpawner[] FeedSpawners { get; init; } = [];
    public FoodPlaceManager[] Troughs { get; init; } = [];
    public FoodSpawner[] Nests { get; init; } = [];
    public FoodPlaceManager[] Shelves { get; init; } = [];

    /// <summary>The unlock points in the order they open.</summary>
    public BuyPoint[] UnlockPoints { get; init; } = [];

    /// <summary>The pens: into one the way leads through its gate, and out of it through its gate too.</summary>
    public GuidePen[] Pens { get; init; } = [];

    /// <summary>What stands in the way on the floor (x across, y along z), such as the checkout desk: the way leads round it, past its nearest corner.</summary>
    public FloorBox[] Obstacles { get; init; } = [];

    /// <summary>How far clear of an obstacle's corner the way passes it.</summary>
    public const float ObstacleClearance = 0.8f;

    /// <summary>Within this of a corner the walker has passed it.</summary>
    private const float CornerReached = 0.5f;

    /// <summary>What a corner with no clear line on to the target costs more than one with.</summary>
    private const float BlockedLeg = 100f;

    /// <summary>The spot <paramref name="step"/> leads to from <paramref name="walker"/> and how high over it the arrow's tip hangs; false when there is none to show.</summary>
    public bool TryTarget(GuideStep step, Vector3 walker, out Vector3 target, out float lift)
    {
        lift = FloorLift;
        switch (step)
        {
            case GuideStep.Feed:
                lift = GoodsLift;
                return TryNearest(FeedSpawners, walker, withGoods: true, out target);
            case GuideStep.Trough:
                return TryTrough(walker, out target);
            case GuideStep.Nests:
                lift = GoodsLift;
                return TryNest(walker, out target);
            case GuideStep.Shelf:
                return TryShelf(out target);
            case GuideStep.Counter:
                target = Desk?.cashierPos?.Position ?? default;
                return Desk?.cashierPos is not null;
            case GuideStep.Cash:
                lift = PileLift;
                target = Desk?.moneyPosParent?.Position ?? default;
                return Desk?.moneyPosParent is not null;
            default:
                return TryNextPoint(walker, out target);
        }
    }

    /// <summary>Where the way from <paramref name="walker"/> to <paramref name="target"/> leads first: out through the gate from inside the pen, else the target itself.</summary>
    public Vector3 WayTo(Vector3 walker, Vector3 target)
    {
        foreach (var pen in Pens)
        {
            var walkerIn = pen.Holds(walker);
            if (walkerIn != pen.Holds(target))
            {
                return walkerIn ? pen.Outside : IntoThe(pen, walker, target);
            }
        }
        foreach (var box in Obstacles)
        {
            if (RoundThe(box, walker, target) is { } corner)
            {
                return corner;
            }
        }
        // Between two spots outside a pen the way leads round its fence, not along it.
        foreach (var pen in Pens)
        {
            if (pen.IsOpen && RoundThe(pen.Floor, walker, target) is { } corner)
            {
                return corner;
            }
        }
        return target;
    }

    /// <summary>The corner to pass first where the straight way crosses <paramref name="box"/>; null where it does not, or where the target lies on the box itself (the cash on the desk is reached by walking up to it).</summary>
    private static Vector3? RoundThe(FloorBox box, Vector3 walker, Vector3 target) =>
        !box.Contains(Flat(target)) && !box.Contains(Flat(walker)) && box.Crosses(Flat(walker), Flat(target)) ? PastTheCorner(box, walker, target) : null;

    private static Vector2 Flat(Vector3 point) => new(point.X, point.Z);

    /// <summary>
    /// The corner of <paramref name="box"/>, widened by the clearance, that makes the shortest walk
    /// there in a straight line and on to the target, preferring one with a clear line on; never
    /// the corner the walker stands at.
    /// </summary>
    private static Vector3? PastTheCorner(FloorBox box, Vector3 walker, Vector3 target)
    {
        var wide = box.Widened(ObstacleClearance);
        var from = Flat(walker);
        var to = Flat(target);
        Vector2? best = null;
        var bestLength = float.MaxValue;
        foreach (var corner in wide.Corners())
        {
            if (box.Crosses(from, corner) || Vector2.Distance(from, corner) < CornerReached)
            {
                continue;
            }
            var length = Vector2.Distance(from, corner) + Vector2.Distance(corner, to) + (box.Crosses(corner, to) ? BlockedLeg : 0f);
            if (length < bestLength)
            {
                (best, bestLength) = (corner, length);
            }
        }
        return best is { } found ? new Vector3(found.X, walker.Y, found.Y) : null;
    }

    /// <summary>The first unlock point, in opening order, that is still there and open to pay into.</summary>
    public BuyPoint? NextPoint()
    {
        foreach (var point in UnlockPoints)
        {
            if (point.IsAlive() && point.Owner.ActiveInHierarchy)
            {
                return point;
            }
        }
        return null;
    }

    /// <summary>Straight on where that runs through the gate; else to the gate's outside spot first.</summary>
    private static Vector3 IntoThe(GuidePen pen, Vector3 walker, Vector3 target) =>
        pen.ThroughTheGate(walker, target) ? target : pen.Outside;

    private GuidePen? PenHolding(Vector3 point)
    {
        foreach (var pen in Pens)
        {
            if (pen.Holds(point))
            {
                return pen;
            }
        }
        return null;
    }

    /// <summary>The nearest active spawner, preferring one that holds goods; false when there is none.</summary>
    private static bool TryNearest(FoodSpawner[] spawners, Vector3 walker, bool withGoods, out Vector3 target)
    {
        var found = false;
        var best = float.MaxValue;
        target = default;
        for (var pass = 0; pass < 2 && !found; pass++)
        {
            foreach (var spawner in spawners)
            {
                if (!spawner.IsActiveAndEnabled || (pass == 0 && withGoods && spawner.IsEmpty))
                {
                    continue;
                }
                var distance = Vector3.DistanceSquared(spawner.Transform.Position, walker);
                if (distance < best)
                {
                    (best, target, found) = (distance, spawner.Transform.Position, true);
                }
            }
        }
        return found;
    }

    private const float FullTroughPenalty = 1e4f;

    /// <summary>Where a carrier stands to fill the nearest active trough with room, else the nearest one.</summary>
    private bool TryTrough(Vector3 walker, out Vector3 target)
    {
        var found = false;
        var best = float.MaxValue;
        target = default;
        foreach (var trough in Troughs)
        {
            if (!trough.IsActiveAndEnabled || trough.HelperPos is not { } spot)
            {
                continue;
            }
            // A full trough takes nothing: one with room comes first, however far.
            var distance = Vector3.DistanceSquared(spot.Position, walker) + (trough.HasRoom ? 0f : FullTroughPenalty);
            if (distance < best)
            {
                (best, target, found) = (distance, spot.Position, true);
            }
        }
        return found;
    }

    /// <summary>The nearest nest with an egg (else the nearest nest); the spot inside its pen's gate while the walker is outside that pen.</summary>
    private bool TryNest(Vector3 walker, out Vector3 target)
    {
        if (!TryNearest(Nests, walker, withGoods: true, out target))
        {
            return false;
        }
        if (PenHolding(target) is { } pen && !pen.Holds(walker))
        {
            target = pen.Inside;
        }
        return true;
    }

    /// <summary>In front of the shelf that takes what is carried on top, else the first open shelf.</summary>
    private bool TryShelf(out Vector3 target)
    {
        target = default;
        FoodPlaceManager? chosen = null;
        var carried = Stack.collectedFood;
        foreach (var shelf in Shelves)
        {
            if (!shelf.IsActiveAndEnabled || shelf.HelperPos is null)
            {
                continue;
            }
            chosen ??= shelf;
            if (carried.Count > 0 && shelf.Accepts(carried[^1]))
            {
                chosen = shelf;
                break;
            }
        }
        target = chosen?.HelperPos?.Position ?? default;
        return chosen is not null;
    }

    /// <summary>The next unpaid point, while the walker is not standing on it.</summary>
    private bool TryNextPoint(Vector3 walker, out Vector3 target)
    {
        target = default;
        if (NextPoint() is not { } point)
        {
            return false;
        }
        target = point.Transform.Position;
        var onIt = MathF.Abs(walker.X - target.X) < OnPointHalfSide && MathF.Abs(walker.Z - target.Z) < OnPointHalfSide;
        return !onIt;
    }
}
