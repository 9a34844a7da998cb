using CoopMarket.Engine;

namespace CoopMarket.Game;

/// <summary>
/// When a guided step is done and which step the guide shows meanwhile, read from the shop's own
/// state: what the stack holds, the troughs, nests and shelves, the desk's cash and queue, the
/// ledger and the first unlock point.
/// </summary>
public sealed class GuideRules(
    PlayerManager? stack,
    GameManager? ledger,
    BillingDesk? desk,
    FoodPlaceManager[] troughs,
    FoodSpawner[] nests,
    FoodPlaceManager[] shelves,
    BuyPoint[] unlockPoints)
{
    private bool sawCash;

    /// <summary>Whatever the step before saw is forgotten: a new step starts watching afresh.</summary>
    public void StartStep() => sawCash = false;

    public bool IsDone(GuideStep step) => step switch
    {
        GuideStep.Feed => Carries(GoodsTemplates.FeedName),
        GuideStep.Trough => AnyTroughHoldsFeed(),
        GuideStep.Nests => Carries(GoodsTemplates.EggName),
        GuideStep.Shelf => AnyShelfHoldsGoods(),
        GuideStep.Counter => DeskHoldsCash(),
        GuideStep.Cash => CashTaken(),
        _ => FirstPointPaid(),
    };

    /// <summary>
    /// The step reached, except where it cannot be done yet: standing at the counter serves
    /// nobody until a customer has its goods, and an unlock point takes money. Till a customer
    /// comes to pay, or while there is no money, those steps lead round the shop's work again.
    /// </summary>
    public GuideStep ToShow(GuideStep step)
    {
        var shown = Doable(step);
        // Eggs left beside him are worth taking along before the walk to the shelf.
        return shown == GuideStep.Shelf && EggNearby() ? GuideStep.Nests : shown;
    }

    private GuideStep Doable(GuideStep step) => step switch
    {
        // What the stack held is not saved: after a restart a step about carried goods leads to goods first.
        GuideStep.Trough when !Carries(GoodsTemplates.FeedName) => GuideStep.Feed,
        GuideStep.Shelf when !CarriesGoods() => RoundStep(),
        GuideStep.Counter when !CustomerComesToPay() => RoundStep(),
        GuideStep.Unlock when !HasMoney() => RoundStep(),
        _ => step,
    };

    /// <summary>The next thing to do on the way to money: take cash lying on the desk, serve a customer come to pay, fill a trough with room with feed carried, stock the shelf with goods, take an egg, fetch feed for a trough with room, else wait at the counter.</summary>
    public GuideStep RoundStep()
    {
        if (DeskHoldsCash())
        {
            return GuideStep.Cash;
        }
        if (CustomerComesToPay())
        {
            return GuideStep.Counter;
        }
        var troughRoom = AnyTroughHasRoom();
        if (troughRoom && Carries(GoodsTemplates.FeedName))
        {
            return GuideStep.Trough;
        }
        if (CarriesGoods())
        {
            return GuideStep.Shelf;
        }
        if (AnyNestHolds())
        {
            return GuideStep.Nests;
        }
        // With every trough full, more feed is of no use yet: wait for customers at the counter.
        return troughRoom ? GuideStep.Feed : GuideStep.Counter;
    }

    private bool AnyTroughHasRoom()
    {
        foreach (var trough in troughs)
        {
            if (trough.IsActiveAndEnabled && trough.HasRoom)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>How near the shopkeeper a nest's egg counts as beside him.</summary>
    public const float EggReach = 3.5f;

    /// <summary>The stack has room and a nest within <see cref="EggReach"/> holds an egg.</summary>
    private bool EggNearby()
    {
        if (stack is null || stack.IsFull)
        {
            return false;
        }
        var walker = stack.Transform.Position;
        foreach (var nest in nests)
        {
            if (nest.IsActiveAndEnabled && !nest.IsEmpty && System.Numerics.Vector3.Distance(nest.Transform.Position, walker) < EggReach)
            {
                return true;
            }
        }
        return false;
    }

    public bool HasMoney() => ledger is { collectedMoney: >= 1 };

    /// <summary>Money or a first payment saved without a guide step: a player who knows the shop already.</summary>
    public bool HasEarlierProgress(IKeyValueStore store)
    {
        if (store.HasKey(SavedKeys.MoneyAmount))
        {
            return true;
        }
        return unlockPoints.Length > 0
            && (store.HasKey(SavedKeys.Unlocked(unlockPoints[0].srNo)) || store.HasKey(SavedKeys.PurchaseAmount(unlockPoints[0].srNo)));
    }

    private bool Carries(string goodsName)
    {
        if (stack is null)
        {
            return false;
        }
        foreach (var item in stack.collectedFood)
        {
            if (string.Equals(item.foodName, goodsName, StringComparison.Ordinal))
            {
                return true;
            }
        }
        return false;
    }

    private bool CarriesGoods()
    {
        if (stack is null)
        {
            return false;
        }
        foreach (var item in stack.collectedFood)
        {
            if (!string.Equals(item.foodName, GoodsTemplates.FeedName, StringComparison.Ordinal))
            {
                return true;
            }
        }
        return false;
    }

    private bool AnyTroughHoldsFeed()
    {
        foreach (var trough in troughs)
        {
            if (trough.IsActiveAndEnabled && trough.collectedFoods.Count > 0)
            {
                return true;
            }
        }
        return false;
    }

    private bool AnyNestHolds()
    {
        foreach (var nest in nests)
        {
            if (nest.IsActiveAndEnabled && !nest.IsEmpty)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Goods on a shelf, or just taken from it and still on their way to a trolley (they stay the shelf's children until they land).</summary>
    private bool AnyShelfHoldsGoods()
    {
        foreach (var shelf in shelves)
        {
            if (shelf.IsActiveAndEnabled && (shelf.collectedFoods.Count > 0 || HasGoodsChild(shelf.Transform)))
            {
                return true;
            }
        }
        return false;
    }

    private static bool HasGoodsChild(Transform shelf)
    {
        var children = shelf.Children;
        for (var i = 0; i < children.Count; i++)
        {
            if (children[i].Owner.Get<Food>() is not null)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>A customer has paid: cash lies on the desk's pile or is on its way there.</summary>
    public bool DeskHoldsCash()
    {
        if (desk is null)
        {
            return false;
        }
        var pileRaised = desk.moneyPosParent is { } pile && pile.Position.Y > Player.PileBaseHeight + 0.01f;
        return desk.money.Count > 0 || desk.moneyPosCount > 0 || pileRaised || desk.keptCash > 0;
    }

    /// <summary>Cash was seen on the desk during this step and the desk holds none any more: the player took it.</summary>
    private bool CashTaken()
    {
        var holds = DeskHoldsCash();
        sawCash |= holds;
        return sawCash && !holds;
    }

    private bool CustomerComesToPay() =>
        desk is not null && (desk.customersForBilling.Count > 0 || desk.tempCustomersForBilling.Count > 0 || desk.currentCustomer.IsAlive);

    private bool FirstPointPaid() => unlockPoints.Length == 0 || !unlockPoints[0].IsAlive();
}
