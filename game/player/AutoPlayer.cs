using System.Numerics;
using CoopMarket.Engine;

namespace CoopMarket.Game;

/// <summary>
/// A player for the shop that walks the shopkeeper by dragging the floating joystick, as a finger
/// does, and taps the HUD's buttons. It knows what the screen shows: the guide's arrows and step,
/// the shopkeeper's stack, the goods lying at their sources, the shelves' and troughs' stock, the
/// customers at the desk, the cash on it, the prices on the unlock points and buttons. While the
/// guide has steps left it goes where the guide's arrows lead (the floor arrow's way first) and
/// stands once there; if the guide leads somewhere useless it gets stuck there. After the guide
/// it keeps the round the guide taught, stocks the shelf that holds fewest, and buys what it can afford:
/// the next unlock point first, the helper as soon as its station is open, then carrying
/// capacity and the helper's upgrades. The same shop state gives the same moves: it draws no
/// random numbers and reads no clock but the world's.
/// </summary>
public sealed class AutoPlayer : IInputSource
{
    /// <summary>How far the finger holds the knob from where it pressed.</summary>
    private const float DragPixels = 60f;

    /// <summary>Closer than this to a spot is standing on it.</summary>
    private const float ArriveDistance = 0.3f;

    /// <summary>How often it checks that a walk gets anywhere, and how far a walk must get meanwhile.</summary>
    private const float StuckCheckSeconds = 0.5f;
    private const float StuckDistance = 0.4f;

    /// <summary>How long it walks aside round what stopped it.</summary>
    private const float SidestepSeconds = 0.5f;

    /// <summary>How long it waits at an empty source or a full shelf before it goes on with what it carries.</summary>
    private const float PatienceSeconds = 3f;

    /// <summary>How often a path is looked for again on the way, and how near a corner counts as passed.</summary>
    private const float RepathSeconds = 1f;
    private const float CornerPassed = 0.4f;

    private readonly List<Vector3> path = [];
    private Vector3 pathGoal = new(float.NaN);
    private double repathAt;
    private World? world;
    private GuidedStart? guide;
    private ShopView view = new();
    private bool viewed;
    private Vector3 lastCheck;
    private double nextCheck;
    private double sidestepUntil;
    private Vector2 sidestep;
    private int sidestepTurn;
    private bool pressed;
    private int clickFrame;
    private UiRect? clickTarget;
    private double waitingSince = double.NaN;
    private int lastCount;
    private int nothingToBuyAt;

    /// <summary>The milestones of the run so far.</summary>
    public AutoplayMilestones Milestones { get; } = new();

    /// <summary>Plays in <paramref name="shop"/> from the next frame on.</summary>
    public void Watch(World shop) => world = shop;

    public void Read(InputFrame frame)
    {
        if (world is null || !Look())
        {
            Release(frame);
            return;
        }
        Milestones.Note(world.Time.Elapsed, view, Stack);
        if (clickTarget is not null || ChooseClick() is { } button && StartClick(button))
        {
            Click(frame);
            return;
        }
        if (ChooseGoal() is { } goal)
        {
            Walk(frame, guide!.Step < GuideStep.Done ? goal : AlongThePath(goal));
        }
        else
        {
            Release(frame);
        }
    }

    /// <summary>Finds the shop on screen again after a scene was built; false while there is none.</summary>
    private bool Look()
    {
        if (guide is null || !guide.IsAlive())
        {
            guide = world!.FindFirst<GuidedStart>();
            viewed = false;
        }
        if (guide?.Route is null)
        {
            return false;
        }
        if (!viewed)
        {
            view = ShopView.Of(world!, guide);
            viewed = true;
        }
        return true;
    }

    private Vector3 Walker => guide!.Route!.Stack.Transform.Position;

    private PlayerManager Stack => guide!.Route!.Stack;

    private Vector3? ChooseGoal()
    {
        if (guide!.Step < GuideStep.Done)
        {
            return FollowTheGuide();
        }
        return NextUnlock() ?? HelperStation() ?? Work();
    }

    /// <summary>The floor arrow's way while the bobbing arrow shows; none (standing still) while it hides, as on an unlock point.</summary>
    private Vector3? FollowTheGuide()
    {
        var pointer = guide!.pointer;
        if (pointer is null || !pointer.IsShown)
        {
            return null;
        }
        return pointer.Way;
    }

    /// <summary>Onto the next unlock point once the money covers the price it shows.</summary>
    private Vector3? NextUnlock()
    {
        if (guide!.Route!.NextPoint() is not { } point || view.Money < 1)
        {
            return null;
        }
        // Paying takes as much from the money as from the price: once enough, enough till it opens.
        return view.Money >= point.purchaseAmount ? point.Transform.Position : null;
    }

    /// <summary>To the helper station's mat while there is a helper to hire or an upgrade to buy with the money at hand.</summary>
    private Vector3? HelperStation()
    {
        if (view.StationMat is not { } mat || !mat.Owner.ActiveInHierarchy || view.Station is not { } station)
        {
            return null;
        }
        var wanted = station.helper is null
            ? view.Money >= station.helperBuyValue
            : guide!.Route!.NextPoint() is null && view.Money >= Math.Min(station.capacityBuyVal, station.speedBuyValue) && view.Money > nothingToBuyAt;
        if (station.Owner.ActiveInHierarchy && ChooseClick() is null)
        {
            // The window shows nothing this money buys: come back with more.
            nothingToBuyAt = view.Money + station.moneyIncreaseVal;
            return null;
        }
        return wanted ? mat.Transform.Position : null;
    }

    /// <summary>The round of work: cash, the counter, what the stack carries, then the goods the shop lacks most.</summary>
    private Vector3? Work()
    {
        var route = guide!.Route!;
        if (Target(GuideStep.Cash) is { } cash && view.DeskHoldsCash())
        {
            return cash;
        }
        if (view.CustomerWaitsAtCounter() && !view.CashierServes)
        {
            return Target(GuideStep.Counter);
        }
        return Stack.collectedFood.Count > 0 ? Deliver() : Fetch();
    }

    /// <summary>Fill up at the source of what is carried, then take it where it goes; to the bin when nothing takes it.</summary>
    private Vector3? Deliver()
    {
        var top = Stack.collectedFood[^1];
        var name = top.foodName;
        var isFeed = name == GoodsTemplates.FeedName;
        var wantMore = isFeed ? Stack.collectedFood.Count < view.TroughsWanting() : !Stack.IsFull;
        if (wantMore && !Impatient() && view.NearestSource(name, Walker, guide!.Route!) is { } more)
        {
            return more;
        }
        var place = isFeed ? view.TroughFor(Walker) : view.ShelfFor(top);
        if (place is not null)
        {
            return guide!.Route!.WayTo(Walker, place.Value);
        }
        return Impatient() ? guide!.Route!.WayTo(Walker, view.Bin) : Target(GuideStep.Counter);
    }

    /// <summary>
    /// The goods of the shelf that holds fewest, as the shelves show it: eggs from a nest, or
    /// while no nest shows one, feed for an empty trough so that the hens lay; milk and apples
    /// from their sources. A shelf whose goods nothing offers yet gives way to the next.
    /// </summary>
    private Vector3? Fetch()
    {
        ResetPatience();
        var route = guide!.Route!;
        foreach (var name in view.GoodsMostWanted())
        {
            if (view.NearestSource(name, Walker, route) is { } source)
            {
                return source;
            }
            if (name == GoodsTemplates.EggName && Feed() is { } feed)
            {
                return feed;
            }
        }
        return Target(GuideStep.Counter);
    }

    /// <summary>The way to the feed sack nearest the trough to fill (not the one nearest here); null while no trough stands empty.</summary>
    private Vector3? Feed() =>
        view.TroughFor(Walker) is { } trough && view.TroughsWanting() > 0 && view.SourceNearest(GoodsTemplates.FeedName, trough) is { } feed
            ? guide!.Route!.WayTo(Walker, feed)
            : null;

    /// <summary>Whether the stack stopped growing or shrinking a while ago: nothing more comes or goes here.</summary>
    private bool Impatient()
    {
        var now = world!.Time.Elapsed;
        if (double.IsNaN(waitingSince) || Stack.collectedFood.Count != lastCount)
        {
            waitingSince = now;
            lastCount = Stack.collectedFood.Count;
        }
        return now - waitingSince > PatienceSeconds;
    }

    private void ResetPatience()
    {
        waitingSince = double.NaN;
        lastCount = 0;
    }

    private Vector3? Target(GuideStep step)
    {
        var route = guide!.Route!;
        return route.TryTarget(step, Walker, out var target, out _) ? route.WayTo(Walker, target) : null;
    }

    /// <summary>A HUD button worth a tap now: the helper station's window while it is open, or one more carrying slot once every point is open.</summary>
    private UiRect? ChooseClick()
    {
        // Passing over the mat opens the window too: it buys there only what it came for.
        if (view.Station is { } station && station.Owner.ActiveInHierarchy && (station.helper is null || guide!.Route!.NextPoint() is null))
        {
            foreach (var button in new[] { station.helperBuybtn, station.helperCapacityBtn, station.helperSpeedBtn })
            {
                if (button is { IsClickable: true } && button.Owner.ActiveInHierarchy)
                {
                    return button.Owner.Get<UiRect>();
                }
            }
        }
        if (guide!.Route!.NextPoint() is null && view.CapacityButton is { } capacity && capacity.Owner.ActiveInHierarchy
            && view.CapacityPrice() is { } price && view.Money >= price && view.Station?.helper is not null)
        {
            return capacity;
        }
        return null;
    }

    private bool StartClick(UiRect button)
    {
        clickTarget = button;
        clickFrame = 0;
        return true;
    }

    /// <summary>Lifts the finger, presses on the button, lifts again: a frame each.</summary>
    private void Click(InputFrame frame)
    {
        switch (clickFrame++)
        {
            case 0:
                Release(frame);
                break;
            case 1:
                frame.PointerHeld = true;
                frame.PointerPosition = clickTarget!.ScreenRect.Center;
                break;
            default:
                Release(frame);
                clickTarget = null;
                break;
        }
    }

    /// <summary>
    /// Once the guide is done the player knows the shop's floor: it walks round walls, fences and
    /// counters by the shortest way there, corner by corner, looked for again when the goal moves
    /// or every <see cref="RepathSeconds"/>.
    /// </summary>
    private Vector3 AlongThePath(Vector3 goal)
    {
        var now = world!.Time.Elapsed;
        if (Vector3.DistanceSquared(goal, pathGoal) > 0.01f || now >= repathAt)
        {
            world.Navigation.FindPath(Walker, goal, path);
            pathGoal = goal;
            repathAt = now + RepathSeconds;
        }
        while (path.Count > 1 && FlatDistance(path[0], Walker) < CornerPassed)
        {
            path.RemoveAt(0);
        }
        return path.Count > 0 && FlatDistance(path[0], Walker) >= CornerPassed ? path[0] : goal;
    }

    private static float FlatDistance(Vector3 a, Vector3 b) => new Vector2(a.X - b.X, a.Z - b.Z).Length();

    private void Walk(InputFrame frame, Vector3 goal)
    {
        var offset = new Vector2(goal.X - Walker.X, goal.Z - Walker.Z);
        if (offset.Length() < ArriveDistance)
        {
            Release(frame);
            return;
        }
        var direction = Vector2.Normalize(offset);
        var now = world!.Time.Elapsed;
        if (now < sidestepUntil)
        {
            direction = sidestep;
        }
        else if (now >= nextCheck)
        {
            if (pressed && Vector3.Distance(lastCheck, Walker) < StuckDistance)
            {
                // Round what stopped it: to one side, back, then the other side, a little longer each time.
                sidestep = (sidestepTurn++ % 3) switch
                {
                    0 => new Vector2(-direction.Y, direction.X),
                    1 => -direction,
                    _ => new Vector2(direction.Y, -direction.X),
                };
                sidestepUntil = now + (SidestepSeconds * (1 + (sidestepTurn % 4)));
            }
            lastCheck = Walker;
            nextCheck = now + StuckCheckSeconds;
        }
        var press = PressPoint(world.Screen);
        frame.PointerHeld = true;
        frame.PointerPosition = pressed ? press + (direction * DragPixels) : press;
        pressed = true;
    }

    private void Release(InputFrame frame)
    {
        frame.PointerHeld = false;
        pressed = false;
        nextCheck = 0;
    }

    /// <summary>Where the finger presses: the left of the middle of the screen, clear of the HUD's buttons and windows.</summary>
    private static Vector2 PressPoint(Screen screen) => new(screen.Width * 0.25f, screen.Height * 0.5f);
}
