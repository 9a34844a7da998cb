using System.Collections.Immutable;
using System.Numerics;
using CoopMarket.Engine;

namespace CoopMarket.Game;

/// <summary>
/// The guided start of a first session: one step at a time, a pointer at the next thing to do
/// and a line across the bottom of the screen saying what it is: pick up feed, fill a trough, take an
/// egg, stock a shelf, serve at the counter, take the cash, pay off the first unlock point. A step
/// is done when the shop's own state shows it (the stack holds feed, a trough holds feed, the
/// stack holds an egg, a shelf holds goods, a customer's cash lies on the desk, the desk's cash is
/// gone to the player, the first point is paid off); the step reached is saved at once under
/// "GuideStep", so a done step never shows again, across restarts too. A store with progress
/// from before the guide existed starts with every step done. Once the steps are done the pointer
/// shows the next unpaid unlock point, with the way to it only while there is money to pay into
/// it, and hides while the shopkeeper stands on it.
/// </summary>
public sealed class GuidedStart : Component
{
    /// <summary>The space left and right of the caption's line, in letter heights.</summary>
    private const float CaptionPaddingShare = 0.8f;

    /// <summary>A Latin letter's width as a share of its height, taken generously.</summary>
    private const float NarrowShare = 0.5f;

    /// <summary>From here on characters are as wide as they are high (CJK and the like).</summary>
    private const char WideCharacters = '\u2E80';

    /// <summary>Half the side of an unlock point's square: standing within it is standing on the point.</summary>
    public const float OnPointHalfSide = 1f;

    /// <summary>How far in front of the gate's inner spot the pen's fence line runs.</summary>
    public const float GateReach = 0.8f;

    private const float FloorLift = 0.2f;
    private const float GoodsLift = 0.9f;
    private const float PileLift = 0.4f;

    private static readonly ImmutableArray<string> CaptionKeys =
        ["guide.feed", "guide.trough", "guide.nests", "guide.shelf", "guide.counter", "guide.cash", "guide.unlock"];

    public PlayerManager? _PlayerManager;
    public GameManager? _GameManager;
    public BillingDesk? _BillingDesk;
    public FoodSpawner[] feedSpawners = [];
    public FoodPlaceManager[] troughs = [];
    public FoodSpawner[] nests = [];

    /// <summary>A spot just inside the first pen's gate: the way in to nests behind it.</summary>
    public Transform? penGate;

    /// <summary>The first pen's floor (x across, y along z) and the point outside its gate: from inside, the way out leads there first.</summary>
    public Vector2 penMin;
    public Vector2 penMax;
    public Vector3 penExit;

    public FoodPlaceManager[] shelves = [];

    /// <summary>The unlock points in the order they open.</summary>
    public BuyPoint[] unlockPoints = [];

    public GuidePointer? pointer;

    /// <summary>The panel that carries <see cref="caption"/>, centred across the screen.</summary>
    public UiRect? captionPanel;

    /// <summary>How high the caption's middle stands over the screen's bottom edge, in UI units of the caption's canvas.</summary>
    public float captionRise = 300f;

    public UiText? caption;

    private string[] captions = [];
    private bool sawCash;
    private GuideStep? shown;

    public GuideStep Step { get; private set; }

    /// <summary>The step the pointer and the caption show now: <see cref="Step"/>, except for the counter's while nobody comes to pay and the unlock's without money.</summary>
    public GuideStep Shown => shown ?? Step;

    protected override void OnFirstFrame()
    {
        captions = new string[CaptionKeys.Length];
        for (var i = 0; i < CaptionKeys.Length; i++)
        {
            captions[i] = Texts.Get(World, CaptionKeys[i]);
        }
        Step = LoadStep();
        ShowStep(Step);
    }

    protected override void OnFrame()
    {
        if (Step < GuideStep.Done && IsDone(Step))
        {
            Advance();
        }
    }

    protected override void OnAfterUpdate()
    {
        ShowStep(StepToShow());
        Point();
        PlaceCaption();
    }

    private GuideStep LoadStep()
    {
        var store = World.Store;
        if (store.HasKey(SavedKeys.GuideStep))
        {
            return (GuideStep)Math.Clamp(store.GetInt(SavedKeys.GuideStep), (int)GuideStep.Feed, (int)GuideStep.Done);
        }
        var step = HasEarlierProgress() ? GuideStep.Done : GuideStep.Feed;
        store.SetInt(SavedKeys.GuideStep, (int)step);
        return step;
    }

    /// <summary>Money or a first payment saved without a guide step: a player who knows the shop already.</summary>
    private bool HasEarlierProgress()
    {
        var store = World.Store;
        if (store.HasKey(SavedKeys.MoneyAmount))
        {
            return true;
        }
        return unlockPoints.Length > 0
            && (store.HasKey(SavedKeys.Unlocked(unlockPoints[0].srNo)) || store.HasKey(SavedKeys.PurchaseAmount(unlockPoints[0].srNo)));
    }

    private void Advance()
    {
        Step++;
        sawCash = false;
        World.Store.SetInt(SavedKeys.GuideStep, (int)Step);
        ShowStep(Step);
    }

    private bool IsDone(GuideStep step) => step switch
    {
        GuideStep.Feed => Carries(GoodsTemplates.FeedName),
        GuideStep.Trough => AnyTroughHoldsFeed(),
        GuideStep.Nests => Carries(GoodsTemplates.EggName),
        GuideStep.Shelf => AnyShelfHoldsGoods(),
        GuideStep.Counter => DeskHoldsCash(),
        GuideStep.Cash => CashTaken(),
        _ => FirstPointPaid(),
    };

    private bool Carries(string goodsName)
    {
        if (_PlayerManager is null)
        {
            return false;
        }
        foreach (var item in _PlayerManager.collectedFood)
        {
            if (string.Equals(item.foodName, goodsName, StringComparison.Ordinal))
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
    private bool DeskHoldsCash()
    {
        if (_BillingDesk is not { } desk)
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

    private bool FirstPointPaid() => unlockPoints.Length == 0 || !unlockPoints[0].IsAlive();

    private void Point()
    {
        if (pointer is null || _PlayerManager is null)
        {
            return;
        }
        var walker = _PlayerManager.Transform.Position;
        if (TryTarget(walker, out var target, out var lift))
        {
            // Without money the way to a point is no way to take yet: its arrow alone marks it.
            pointer.PointAt(target, lift, walker, showWay: Shown < GuideStep.Done || HasMoney(), OutOfThePenFirst(walker, target));
        }
        else
        {
            pointer.Hide();
        }
    }

    /// <summary>From inside the pen to a spot outside it the way leads out through the gate first, not at the fence.</summary>
    private Vector3 OutOfThePenFirst(Vector3 walker, Vector3 target) =>
        InThePen(walker) && !InThePen(target) ? penExit : target;

    private bool InThePen(Vector3 point) =>
        penMax.X > penMin.X && point.X >= penMin.X && point.X <= penMax.X && point.Z >= penMin.Y && point.Z <= penMax.Y;

    private bool TryTarget(Vector3 walker, out Vector3 target, out float lift)
    {
        lift = FloorLift;
        switch (Shown)
        {
            case GuideStep.Feed:
                lift = GoodsLift;
                return TryNearest(feedSpawners, walker, withGoods: true, out target);
            case GuideStep.Trough:
                return TryTrough(walker, out target);
            case GuideStep.Nests:
                lift = GoodsLift;
                return TryNest(walker, out target);
            case GuideStep.Shelf:
                return TryShelf(out target);
            case GuideStep.Counter:
                target = _BillingDesk?.cashierPos?.Position ?? default;
                return _BillingDesk?.cashierPos is not null;
            case GuideStep.Cash:
                lift = PileLift;
                target = _BillingDesk?.moneyPosParent?.Position ?? default;
                return _BillingDesk?.moneyPosParent is not null;
            default:
                return TryNextPoint(walker, out target);
        }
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

    /// <summary>Where a carrier stands to fill the nearest active trough.</summary>
    private bool TryTrough(Vector3 walker, out Vector3 target)
    {
        var found = false;
        var best = float.MaxValue;
        target = default;
        foreach (var trough in troughs)
        {
            if (!trough.IsActiveAndEnabled || trough.HelperPos is not { } spot)
            {
                continue;
            }
            var distance = Vector3.DistanceSquared(spot.Position, walker);
            if (distance < best)
            {
                (best, target, found) = (distance, spot.Position, true);
            }
        }
        return found;
    }

    /// <summary>The nearest nest with an egg (else the nearest nest); through the pen's gate first while the player is outside.</summary>
    private bool TryNest(Vector3 walker, out Vector3 target)
    {
        if (!TryNearest(nests, walker, withGoods: true, out target))
        {
            return false;
        }
        if (penGate is not null && target.Z > penGate.Position.Z - GateReach && walker.Z < penGate.Position.Z - GateReach)
        {
            target = penGate.Position;
        }
        return true;
    }

    /// <summary>In front of the shelf that takes what the player carries on top, else the first open shelf.</summary>
    private bool TryShelf(out Vector3 target)
    {
        target = default;
        FoodPlaceManager? chosen = null;
        var carried = _PlayerManager!.collectedFood;
        foreach (var shelf in shelves)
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

    /// <summary>The next unpaid point, while the player is not standing on it.</summary>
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

    /// <summary>The first unlock point, in opening order, that is still there and open to pay into.</summary>
    public BuyPoint? NextPoint()
    {
        foreach (var point in unlockPoints)
        {
            if (point.IsAlive() && point.Owner.ActiveInHierarchy)
            {
                return point;
            }
        }
        return null;
    }

    /// <summary>
    /// The step reached, except where it cannot be done yet: standing at the counter serves
    /// nobody until a customer has its goods, and an unlock point takes money. Till a customer
    /// comes to pay, or while there is no money, those steps lead round the shop's work again.
    /// </summary>
    private GuideStep StepToShow() => Step switch
    {
        // What the stack held is not saved: after a restart a step about carried goods leads to goods first.
        GuideStep.Trough when !Carries(GoodsTemplates.FeedName) => GuideStep.Feed,
        GuideStep.Shelf when !CarriesGoods() => RoundStep(),
        GuideStep.Counter when !CustomerComesToPay() => RoundStep(),
        GuideStep.Unlock when !HasMoney() => RoundStep(),
        _ => Step,
    };

    /// <summary>The next thing to do on the way to money: take cash lying on the desk, serve a customer come to pay, fill a trough with feed carried, stock the shelf with goods, take an egg, else fetch feed.</summary>
    private GuideStep RoundStep()
    {
        if (DeskHoldsCash())
        {
            return GuideStep.Cash;
        }
        if (CustomerComesToPay())
        {
            return GuideStep.Counter;
        }
        if (Carries(GoodsTemplates.FeedName))
        {
            return GuideStep.Trough;
        }
        if (CarriesGoods())
        {
            return GuideStep.Shelf;
        }
        return AnyNestHolds() ? GuideStep.Nests : GuideStep.Feed;
    }

    private bool HasMoney() => _GameManager is { collectedMoney: >= 1 };

    private bool CustomerComesToPay() =>
        _BillingDesk is { } desk && (desk.customersForBilling.Count > 0 || desk.tempCustomersForBilling.Count > 0 || desk.currentCustomer is not null);

    private bool CarriesGoods()
    {
        if (_PlayerManager is null)
        {
            return false;
        }
        foreach (var item in _PlayerManager.collectedFood)
        {
            if (!string.Equals(item.foodName, GoodsTemplates.FeedName, StringComparison.Ordinal))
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

    /// <summary>Shows <paramref name="step"/>'s caption, sized to its line, or hides the caption once every step is done; only when the step shown changes.</summary>
    private void ShowStep(GuideStep step)
    {
        if (step == shown)
        {
            return;
        }
        shown = step;
        var guiding = step < GuideStep.Done;
        captionPanel?.Owner.SetActive(guiding);
        if (guiding && caption is not null && captionPanel is not null)
        {
            caption.Text = captions[(int)step];
            captionPanel.SizeDelta = captionPanel.SizeDelta with { X = CaptionWidth(caption.Text, caption.FontSize) };
        }
    }

    /// <summary>
    /// Across the middle of the screen, in the row the HUD keeps over the banner strip: the
    /// camera keeps what stands near the shopkeeper out of that row, so the line covers neither
    /// him nor the spot it talks about. A line wider than the screen stays centred on it.
    /// </summary>
    private void PlaceCaption()
    {
        if (captionPanel is null || Step >= GuideStep.Done)
        {
            return;
        }
        var screen = World.Screen;
        var scale = captionPanel.GetInParents<Canvas>()?.ScaleFactor ?? 1f;
        captionPanel.Position = new Vector3(screen.Width * 0.5f, captionRise * scale, 0f);
    }

    /// <summary>A panel wide enough for <paramref name="line"/> in letters of <paramref name="fontSize"/>: a Chinese character a full letter height, any other half of one.</summary>
    public static float CaptionWidth(string line, int fontSize)
    {
        var letters = 0f;
        foreach (var character in line)
        {
            letters += character >= WideCharacters ? 1f : NarrowShare;
        }
        return (letters + (2f * CaptionPaddingShare)) * fontSize;
    }
}
