using System.Collections.Immutable;
using System.Numerics;
using CoopMarket.Engine;

namespace CoopMarket.Game;

/// <summary>
/// The guided start of a first session: one step at a time, a pointer at the next thing to do
/// and a line across the bottom of the screen saying what it is: pick up feed, fill a trough, take an
/// egg, stock a shelf, serve at the counter, take the cash, pay off the first unlock point. A step
/// is done when the shop's own state shows it (<see cref="GuideRules"/>); the step reached is
/// saved at once under "GuideStep", so a done step never shows again, across restarts too. A
/// store with progress from before the guide existed starts with every step done. Where the
/// pointer points is <see cref="GuideRoute"/>'s, the line's layout <see cref="GuideCaption"/>'s.
/// Once the steps are done the pointer shows the next unpaid unlock point, with the way to it
/// only while there is money to pay into it, and hides while the shopkeeper stands on it.
/// </summary>
public sealed class GuidedStart : Component
{
    private static readonly ImmutableArray<string> CaptionKeys =
        ["guide.feed", "guide.trough", "guide.nests", "guide.shelf", "guide.counter", "guide.cash", "guide.unlock"];

    public PlayerManager? _PlayerManager;
    public GameManager? _GameManager;
    public BillingDesk? _BillingDesk;
    public FoodSpawner[] feedSpawners = [];
    public FoodPlaceManager[] troughs = [];
    public FoodSpawner[] nests = [];

    /// <summary>The pens, each with its floor and the spots either side of its gate: the way in and out leads through the gate.</summary>
    public GuidePen[] pens = [];

    public FoodPlaceManager[] shelves = [];

    /// <summary>What the floor arrow leads round rather than at, such as the checkout desk.</summary>
    public FloorBox[] obstacles = [];

    /// <summary>The unlock points in the order they open.</summary>
    public BuyPoint[] unlockPoints = [];

    public GuidePointer? pointer;

    /// <summary>The panel that carries <see cref="caption"/>, centred across the screen.</summary>
    public UiRect? captionPanel;

    /// <summary>How high the caption's middle stands over the screen's bottom edge, in UI units of the caption's canvas.</summary>
    public float captionRise = 300f;

    public UiText? caption;

    /// <summary>How far under the screen's top edge the caption's middle stands instead, in UI units of its canvas, while at <see cref="captionRise"/> it would cover what its step points at.</summary>
    public float captionTopDrop = 150f;

    private Camera? camera;

    private GuideRules? rules;
    private GuideCaption? line;
    private GuideStep? shown;

    public GuideStep Step { get; private set; }

    /// <summary>The step the pointer and the caption show now: <see cref="Step"/>, except for the counter's while nobody comes to pay and the unlock's without money.</summary>
    public GuideStep Shown => shown ?? Step;

    /// <summary>Where the pointer leads for each step; null before the first frame or without a shopkeeper.</summary>
    public GuideRoute? Route { get; private set; }

    protected override void OnFirstFrame()
    {
        rules = new GuideRules(_PlayerManager, _GameManager, _BillingDesk, troughs, nests, shelves, unlockPoints);
        Route = _PlayerManager is null ? null : new GuideRoute
        {
            Stack = _PlayerManager,
            Desk = _BillingDesk,
            FeedSpawners = feedSpawners,
            Troughs = troughs,
            Nests = nests,
            Shelves = shelves,
            UnlockPoints = unlockPoints,
            Pens = pens,
            Obstacles = obstacles,
        };
        line = new GuideCaption(captionPanel, caption, [.. CaptionKeys.Select(key => Texts.Get(World, key))]);
        Step = LoadStep();
        ShowStep(Step);
    }

    protected override void OnFrame()
    {
        if (Step < GuideStep.Done && rules!.IsDone(Step))
        {
            Advance();
        }
    }

    protected override void OnAfterUpdate()
    {
        ShowStep(rules!.ToShow(Step));
        Point();
        if (Step < GuideStep.Done)
        {
            line!.Place(World.Screen, captionRise, captionTopDrop, pointer, camera ??= Camera.Main(World));
        }
    }

    /// <summary>The first unlock point, in opening order, that is still there and open to pay into.</summary>
    public BuyPoint? NextPoint() => Route?.NextPoint();

    private GuideStep LoadStep()
    {
        var store = World.Store;
        if (store.HasKey(SavedKeys.GuideStep))
        {
            return (GuideStep)Math.Clamp(store.GetInt(SavedKeys.GuideStep), (int)GuideStep.Feed, (int)GuideStep.Done);
        }
        var step = rules!.HasEarlierProgress(store) ? GuideStep.Done : GuideStep.Feed;
        store.SetInt(SavedKeys.GuideStep, (int)step);
        return step;
    }

    private void Advance()
    {
        Step++;
        rules!.StartStep();
        World.Store.SetInt(SavedKeys.GuideStep, (int)Step);
        ShowStep(Step);
    }

    private void Point()
    {
        if (pointer is null || Route is null)
        {
            return;
        }
        var walker = Route.Stack.Transform.Position;
        if (Route.TryTarget(Shown, walker, out var target, out var lift))
        {
            // Without money the way to a point is no way to take yet: its arrow alone marks it.
            pointer.PointAt(target, lift, walker, showWay: Shown < GuideStep.Done || rules!.HasMoney(), Route.WayTo(walker, target));
        }
        else
        {
            pointer.Hide();
        }
    }

    /// <summary>Shows <paramref name="step"/>'s caption, or hides it once every step is done; only when the step shown changes.</summary>
    private void ShowStep(GuideStep step)
    {
        if (step == shown)
        {
            return;
        }
        shown = step;
        line!.Show(step);
    }
}
