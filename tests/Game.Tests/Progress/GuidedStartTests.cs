/*
 * Plays the guide through its steps in the shop scene and checks the saved step, the step shown,
 * the caption, the pointer's target and the way to it. The tests share the helpers that compare
 * these, and each seeds a recording store before building a ShopWorld on it. The saved step moves
 * only forward, while the step shown can lead back to earlier work when the player lacks goods or
 * money. A second world on the same store stands for a restart, which keeps the saved values but
 * not the carried goods. The last test compares the memory allocated by frames with and without
 * the guide.
 */
using System.Numerics;
using CoopMarket.Engine;

namespace CoopMarket.Game.Tests.Progress;

/// <summary>The guided start in the real shop scene, played with the joystick from a fresh store and restarted along the way.</summary>
[Collection(SteadyFrames.Collection)]
public sealed class GuidedStartTests
{
    private static readonly Vector3 FeedSpawn1 = new(-10.2f, 0f, -1.5f);
    private static readonly Vector3 FeedSpawn2 = new(-10.2f, 0f, -3.5f);
    private static readonly Vector3 OutsideThePen = new(-7.5f, 0f, 3.4f);
    private static readonly Vector3 InTheGate = new(-7.5f, 0f, 5.6f);
    private static readonly Vector3 AtEggShelf = new(-1f, 0f, 4.6f);

    /// <summary>
    /// It lists int writes in their order, so the tests can check when a step was saved and not
    /// just which one is there at the end.
    /// </summary>
    private readonly RecordingStore store = new();

    private static GuidedStart Guide(ShopWorld shop) => shop.World.FindFirst<GuidedStart>()!;

    private static GuidePointer Pointer(ShopWorld shop) => Guide(shop).pointer!;

    private static void AssertPointsAt(ShopWorld shop, Vector3 expected)
    {
        var pointer = Pointer(shop);
        Assert.True(pointer.IsShown, "the pointer is hidden");
        // Only X and Z are compared, within 0.01, so the height at which the pointer floats does
        // not matter.
        Assert.True(Vector2.Distance(new(expected.X, expected.Z), new(pointer.Target.X, pointer.Target.Z)) < 0.01f, $"the pointer shows {pointer.Target}, not {expected}");
    }

    private static void AssertCaption(ShopWorld shop, string key)
    {
        var guide = Guide(shop);
        Assert.True(guide.captionPanel!.Owner.ActiveInHierarchy, "the caption is hidden");
        // The expected text is looked up by key in the same world, so the check holds in whatever
        // language that world uses.
        Assert.Equal(Texts.Get(shop.World, key), guide.caption!.Text);
    }

    /// <summary>A new world on the same store, as after quitting and starting again: the step reached is the one it shows.</summary>
    private void AssertRestartShows(GuideStep step, string captionKey)
    {
        // The caller's world is not closed: it keeps its carried goods and plays on after this
        // check.
        var again = new ShopWorld(store);
        Assert.Equal(step, Guide(again).Step);
        AssertCaption(again, captionKey);
    }

    /// <summary>
    /// The values saved under the guide's key, oldest first; writes to other keys are left out.
    /// </summary>
    private List<int> GuideWrites() => [.. store.IntWrites.Where(w => w.Key == SavedKeys.GuideStep).Select(w => w.Value)];

    [Fact]
    public void A_fresh_store_leads_from_the_feed_to_the_first_unlock_and_no_done_step_comes_back_after_a_restart()
    {
        // From bare nests, so that the way into the pen waits for the hen's egg.
        var shop = new ShopWorld(store).WithEmptyNests();
        var bot = new ShopBot(shop);
        var guide = Guide(shop);
        Assert.Equal(GuideStep.Feed, guide.Step);
        AssertCaption(shop, "guide.feed");
        // With nothing saved, the guide starts at the feed and points at the first of its two
        // spawn spots.
        AssertPointsAt(shop, FeedSpawn1);

        shop.WalkThrough(FeedSpawn1);
        Assert.Equal(GuideStep.Trough, guide.Step);
        // The nearest trough: the far chicken's, seen from the feed.
        AssertPointsAt(shop, shop.Named<Chicken>("Chicken 1").shelf!.HelperPos!.Position);
        // A restart empties the stack: the saved step stays, and its line asks for the goods first.
        AssertRestartShows(GuideStep.Trough, "guide.feed");

        // More feed is picked up on the way, then the route goes round to the pen's front, where
        // handing it over ends the trough step.
        shop.WalkThrough(FeedSpawn2, new Vector3(-8.5f, 0f, -2.5f), new Vector3(-5.5f, 0f, 1f), new Vector3(-5.5f, 0f, 3.5f));
        shop.Run(0.2f);
        Assert.Equal(GuideStep.Nests, guide.Step);
        // Outside the pen the way to the nests is through its gate.
        AssertPointsAt(shop, shop.World.FindByName("Guide gate")!.Transform.Position);

        var hen = shop.Named<Chicken>("Chicken 2");
        // The hen lays in her own time, so the test looks once a second for up to 10 s. If no egg
        // comes, the search for a full nest below throws instead of waiting on.
        for (var waited = 0; waited < 10 && hen.foodSpawners.All(n => n.IsEmpty); waited++)
        {
            shop.Run(1f);
        }
        // Just through the gate, out of reach of the nests either side of the path.
        shop.WalkThrough(OutsideThePen, new Vector3(-7.5f, 0f, 4.9f));
        var laid = hen.foodSpawners.First(n => !n.IsEmpty).Transform.Position;
        AssertPointsAt(shop, laid);
        shop.WalkThrough(laid);
        Assert.Equal(GuideStep.Shelf, guide.Step);
        AssertPointsAt(shop, shop.Named<FoodPlaceManager>("Egg Shelf").HelperPos!.Position);
        // From the nests the way to the shelf leads out through the gate, not at the fence.
        var gateOutside = shop.World.FindByName("Gate marker")!.Transform.Position;
        // Target stays at the shelf while Way is the next spot to walk to, so the two differ
        // whenever something stands between.
        Assert.Equal(gateOutside, Pointer(shop).Way);
        AssertRestartShows(GuideStep.Shelf, "guide.feed");

        shop.WalkThrough(InTheGate, OutsideThePen);
        // Out of the gate the way to the shelf beyond the pen's corner leads round that corner, not along the fence.
        var way = Pointer(shop).Way;
        // The way has to lie right of the pen's right side and stay close in Z to the gate marker,
        // which a line along the fence would not.
        Assert.True(way.X > ShopFarm.FirstPenRight && way.Z < gateOutside.Z + ShopFarm.GateMarkerOffset, $"the way leads to {way}, along the fence");
        shop.WalkThrough(new Vector3(-3f, 0f, 3.4f), AtEggShelf);
        Assert.Equal(GuideStep.Counter, guide.Step);

        // The number of rounds depends on when customers come and pay. The limit of 6 turns a
        // guide that gets stuck into a failed check below instead of an endless loop.
        for (var rounds = 0; rounds < 6 && guide.Step < GuideStep.Unlock; rounds++)
        {
            bot.WorkARound();
        }
        Assert.Equal(GuideStep.Unlock, guide.Step);
        AssertCaption(shop, "guide.unlock");
        // The counter's step ends when a customer pays, before any of the cash reaches the player.
        var writes = store.IntWrites;
        var firstCredit = writes.FindIndex(w => w.Key == SavedKeys.MoneyAmount && w.Value > 0);
        // Writes are compared by their place in the list: the Cash step must be saved before the
        // first amount of money above 0.
        Assert.True(writes.IndexOf((SavedKeys.GuideStep, (int)GuideStep.Cash)) < firstCredit);
        var first = shop.Named<BuyPoint>("BuyPoint 1");
        AssertPointsAt(shop, first.Transform.Position);

        // The point's purchaseAmount is what is still owed, so the bot works until it can pay all
        // of it in one visit.
        for (var rounds = 0; rounds < 10 && bot.Money < first.purchaseAmount; rounds++)
        {
            bot.WorkARound();
        }
        bot.PayAt(first);
        // One more frame lets the guide notice that the point is paid.
        shop.World.Tick(0.02f);
        Assert.Equal(GuideStep.Done, guide.Step);
        Assert.False(guide.captionPanel!.Owner.ActiveInHierarchy, "the caption outlives the guided steps");

        // Each step was written once, in order, and never again.
        Assert.Equal(Enumerable.Range(0, (int)GuideStep.Done + 1), GuideWrites());
        var again = new ShopWorld(store);
        Assert.Equal(GuideStep.Done, Guide(again).Step);
        Assert.False(Guide(again).captionPanel!.Owner.ActiveInHierarchy);
        // The whole playthrough must log nothing but plain information, so a warning on any step
        // fails the test.
        Assert.DoesNotContain(shop.World.Log.Entries, e => e.Level != LogLevel.Info);
    }

    /// <summary>
    /// Each saved step is paired with the object the pointer should show after a restart. A slash
    /// leads to a child of the named object.
    /// </summary>
    public static TheoryData<GuideStep, string> SavedSteps => new()
    {
        { GuideStep.Feed, "Feed spawn 1" },
        // The stack is empty after a restart: the steps about carried goods lead to goods first.
        { GuideStep.Trough, "Feed spawn 1" },
        { GuideStep.Nests, "Guide gate" },
        { GuideStep.Shelf, "Feed spawn 1" },
        { GuideStep.Counter, "Feed spawn 1" },
        { GuideStep.Cash, "BillingDesk/MoneyPosParent" },
    };

    [Theory]
    [MemberData(nameof(SavedSteps))]
    public void A_restart_keeps_the_saved_step_and_points_where_it_can_be_done_from_an_empty_stack(GuideStep saved, string place)
    {
        store.SetInt(SavedKeys.GuideStep, (int)saved);
        // The seeding above was recorded too; clearing it leaves just the writes the guide makes
        // itself.
        store.IntWrites.Clear();

        var shop = new ShopWorld(store);

        Assert.Equal(saved, Guide(shop).Step);
        AssertPointsAt(shop, Place(shop.World, place));
        // Loading a step must not save it again, even when the guide shows another spot for lack
        // of goods.
        Assert.Empty(GuideWrites());
    }

    private static Vector3 Place(World world, string path)
    {
        var names = path.Split('/');
        // The first name is looked up in the whole world, the second among the direct children of
        // what was found, so "BillingDesk/MoneyPosParent" gives the child's position. A missing
        // child throws.
        var transform = world.FindByName(names[0])!.Transform;
        return names.Length == 1 ? transform.Position : transform.Children.First(c => c.Owner.Name == names[1]).Position;
    }

    /// <summary>
    /// Money, a part-paid point or an unlocked point counts as progress and skips the guide. A
    /// music setting does not, since it says nothing of how far the player got.
    /// </summary>
    [Theory]
    [InlineData(null, GuideStep.Feed)]
    [InlineData(SavedKeys.MoneyAmount, GuideStep.Done)]
    [InlineData("1PurchaseAmount", GuideStep.Done)]
    [InlineData("1Unlocked", GuideStep.Done)]
    [InlineData(SavedKeys.Music, GuideStep.Feed)]
    public void A_store_without_a_guide_step_starts_guided_only_when_it_holds_no_progress(string? savedKey, GuideStep expected)
    {
        if (savedKey is not null)
        {
            // Each key gets the same text, so the different results come from which key is present
            // and not from its value.
            store.SetString(savedKey, SavedKeys.True);
        }

        var shop = new ShopWorld(store);

        Assert.Equal(expected, Guide(shop).Step);
        // Feed is step 0, so the default of -1 tells a saved first step from one that was not
        // saved.
        Assert.Equal((int)expected, store.GetInt(SavedKeys.GuideStep, -1));
        Assert.Equal(expected < GuideStep.Done, Guide(shop).captionPanel!.Owner.ActiveInHierarchy);
    }

    [Fact]
    public void While_nobody_comes_to_pay_the_counter_step_leads_round_the_goods_and_shows_the_counter_once_a_customer_does()
    {
        store.SetInt(SavedKeys.GuideStep, (int)GuideStep.Counter);
        store.IntWrites.Clear();
        // No customers and bare nests leave just one thing to do at first, so each change of the
        // step shown follows from the player's own work.
        var shop = new ShopWorld(store).WithoutCustomers().WithEmptyNests();
        var guide = Guide(shop);
        AssertShows(shop, GuideStep.Feed, "guide.feed", FeedSpawn1);

        shop.WalkThrough(FeedSpawn1);
        AssertShows(shop, GuideStep.Trough, "guide.trough", shop.Named<Chicken>("Chicken 1").shelf!.HelperPos!.Position);

        shop.WalkThrough(FeedSpawn2, new Vector3(-8.5f, 0f, -2.5f), new Vector3(-5.5f, 0f, 1f), new Vector3(-5.5f, 0f, 3.5f));
        var hen = shop.Named<Chicken>("Chicken 2");
        for (var waited = 0; waited < 10 && hen.foodSpawners.All(n => n.IsEmpty); waited++)
        {
            shop.Run(1f);
        }
        // The player has handed over his feed and an egg is waiting, so the nests are what is
        // shown next, though Step still says Counter.
        Assert.Equal(GuideStep.Nests, guide.Shown);

        shop.WalkThrough(OutsideThePen, InTheGate, hen.foodSpawners.First(n => !n.IsEmpty).Transform.Position);
        var eggShelf = shop.Named<FoodPlaceManager>("Egg Shelf").HelperPos!.Position;
        AssertShows(shop, GuideStep.Shelf, "guide.shelf", eggShelf);

        var desk = shop.World.FindFirst<BillingDesk>()!;
        var customer = shop.World.Instantiate(CustomerTemplates.Customer, new Vector3(6f, 0f, 6f), Quaternion.Identity).Get<Customer>()!;
        // No customers arrive by themselves here, so one is put on the desk's list by hand; the
        // next frame makes the guide look again.
        desk.tempCustomersForBilling.Add(new ComponentHandle<Customer>(customer));
        shop.World.Tick(0.02f);
        AssertShows(shop, GuideStep.Counter, "guide.counter", desk.cashierPos!.Position);

        // Both lists are emptied, so the desk has no customer left whichever of them he was on.
        desk.tempCustomersForBilling.Clear();
        desk.customersForBilling.Clear();
        shop.World.Tick(0.02f);
        // The egg is still in the player's stack, so the guide goes back to the shelf and not to
        // the feed.
        AssertShows(shop, GuideStep.Shelf, "guide.shelf", eggShelf);
        Assert.Equal(GuideStep.Counter, guide.Step);
        // Everything above changed only what is shown; saving such a detour would lose the Counter
        // step on a restart.
        Assert.Empty(GuideWrites());
    }

    /// <summary>
    /// Checks Shown, not Step: the two part when the saved step can't be done yet.
    /// </summary>
    private static void AssertShows(ShopWorld shop, GuideStep shown, string captionKey, Vector3 spot)
    {
        Assert.Equal(shown, Guide(shop).Shown);
        AssertCaption(shop, captionKey);
        AssertPointsAt(shop, spot);
    }

    /// <summary>At the start, at the feed by the left wall (the trough to the right, the caption's side cut by the edge) and in the pen under the top edge.</summary>
    [Fact]
    public void The_caption_stays_on_the_screen_and_off_the_spot_it_talks_about()
    {
        var shop = new ShopWorld(store).WithoutCustomers();
        AssertCaptionClearOfTheSpot(shop);
        shop.WalkThrough(FeedSpawn1);
        AssertCaptionClearOfTheSpot(shop);
        // This route ends further left than in the other tests, by the trough at X -9.5.
        shop.WalkThrough(FeedSpawn2, new Vector3(-8.5f, 0f, -2.5f), new Vector3(-9.5f, 0f, 1f), new Vector3(-9.5f, 0f, 3.5f));
        shop.Run(0.2f);
        AssertCaptionClearOfTheSpot(shop);
        shop.WalkThrough(OutsideThePen, InTheGate);
        AssertCaptionClearOfTheSpot(shop);
    }

    private static void AssertCaptionClearOfTheSpot(ShopWorld shop)
    {
        var world = shop.World;
        var panel = Guide(shop).captionPanel!.ScreenRect;
        // The panel's rectangle is in screen units, so the pointer's target in the shop is
        // projected through the camera before the two are compared.
        var spot = Camera.Main(world)!.WorldToScreenPoint(Pointer(shop).Target, world.Screen);
        Assert.True(panel.Min.X >= 0f && panel.Max.X <= world.Screen.Width && panel.Min.Y >= 0f && panel.Max.Y <= world.Screen.Height, $"the caption {panel} leaves the screen");
        Assert.False(panel.Contains(new Vector2(spot.X, spot.Y)), $"the caption {panel} covers the spot at {spot}");
    }

    [Fact]
    public void The_cash_step_waits_through_an_empty_desk_and_cash_lying_on_it_and_ends_when_the_player_takes_it()
    {
        // The step is set directly, with no customer having paid, so the desk begins without cash.
        store.SetInt(SavedKeys.GuideStep, (int)GuideStep.Cash);
        var shop = new ShopWorld(store).WithoutCustomers();
        var guide = Guide(shop);
        // Two seconds at an empty desk must not end the step: no cash to see is not the same as
        // cash taken.
        shop.Run(2f);
        Assert.Equal(GuideStep.Cash, guide.Step);

        var desk = shop.World.FindFirst<BillingDesk>()!;
        var piece = shop.World.Instantiate(CustomerTemplates.Cash, desk.moneyPos[0].Position, Quaternion.Identity);
        desk.money.Add(piece);
        // The piece is laid by hand, so the desk's list and its count of filled places are set
        // together to agree.
        desk.moneyPosCount = 1;
        shop.Run(2f);
        Assert.Equal(GuideStep.Cash, guide.Step);

        // Walking behind the desk brings the player within reach, and 0.6 s give the piece time to
        // get to him. The ledger then holds the value of exactly one piece.
        shop.WalkThrough(new Vector3(0.5f, 0f, -4.2f), ShopBot.BehindTheDesk);
        shop.Run(0.6f);
        Assert.Equal(GuideStep.Unlock, guide.Step);
        Assert.Equal(Game.Player.CashPieceValue, shop.World.FindFirst<GameManager>()!.collectedMoney);
    }

    [Fact]
    public void After_the_steps_the_pointer_shows_the_next_unpaid_point_hides_on_it_and_moves_on_once_it_is_paid()
    {
        store.SetInt(SavedKeys.GuideStep, (int)GuideStep.Done);
        // The sum covers the first point's price, so the payment below can't stop halfway for lack
        // of money.
        store.SetInt(SavedKeys.MoneyAmount, 100);
        var shop = new ShopWorld(store).WithoutCustomers();
        var first = shop.Named<BuyPoint>("BuyPoint 1");
        AssertPointsAt(shop, first.Transform.Position);

        var onIt = first.Transform.Position;
        shop.WalkThrough(onIt + new Vector3(2.2f, 0f, 0f), onIt);
        // Half a second is enough to begin paying but not to finish, so the point still exists
        // while the player stands on it and the pointer must be hidden.
        shop.Run(0.5f);
        Assert.True(first.IsAlive() && first.purchaseAmount < ShopUnlocks.Points[0].Price, "the player is not paying into the point");
        Assert.False(Pointer(shop).IsShown, "the pointer points at the point the player stands on");

        // The rest is paid within these 5 s, which destroys the point. The pointer shows again,
        // now at the second entry of Points, the one named "BuyPoint 2".
        shop.Run(5f);
        Assert.False(first.IsAlive());
        AssertPointsAt(shop, ShopUnlocks.Points[1].Position);
        Assert.Same(shop.Named<BuyPoint>("BuyPoint 2"), Guide(shop).NextPoint());
    }

    [Fact]
    public void Without_money_the_next_point_keeps_its_arrow_and_the_way_to_it_comes_with_the_first_coin()
    {
        store.SetInt(SavedKeys.GuideStep, (int)GuideStep.Done);
        store.SetInt(SavedKeys.MoneyAmount, 0);
        var shop = new ShopWorld(store).WithoutCustomers();
        AssertPointsAt(shop, ShopUnlocks.Points[0].Position);
        // The pointer itself is still shown; just its arrow on the floor, which leads the player
        // along, is off until there is a coin to pay in.
        Assert.False(Pointer(shop).floorArrow!.Owner.ActiveSelf, "the way to a point shows without money to pay into it");

        shop.World.FindFirst<GameManager>()!.AddMoney(5);
        shop.World.Tick(0.02f);

        AssertPointsAt(shop, ShopUnlocks.Points[0].Position);
        Assert.True(Pointer(shop).floorArrow!.Owner.ActiveSelf, "the way to the point stays hidden with money");
    }

    [Fact]
    public void The_unlock_step_without_money_leads_round_the_work_and_back_to_the_point_with_the_first_coin()
    {
        store.SetInt(SavedKeys.GuideStep, (int)GuideStep.Unlock);
        store.SetInt(SavedKeys.MoneyAmount, 0);
        var shop = new ShopWorld(store).WithoutCustomers();
        // Unlike after the last step, a player without money is sent to work here: with no goods
        // and no coins, that means the feed.
        AssertShows(shop, GuideStep.Feed, "guide.feed", FeedSpawn1);

        shop.World.FindFirst<GameManager>()!.AddMoney(5);
        shop.World.Tick(0.02f);

        AssertShows(shop, GuideStep.Unlock, "guide.unlock", ShopUnlocks.Points[0].Position);
    }

    /// <summary>
    /// Frames of the shop with the guide pointing cost no more allocation than the same frames
    /// without it: whatever the rest of the shop allocates, the guide adds nothing.
    /// </summary>
    [Theory]
    [InlineData(GuideStep.Feed)]
    [InlineData(GuideStep.Nests)]
    [InlineData(GuideStep.Counter)]
    [InlineData(GuideStep.Done)]
    public void A_steady_frame_with_the_guide_pointing_allocates_nothing_more(GuideStep step)
    {
        store.SetInt(SavedKeys.GuideStep, (int)step);
        store.SetInt(SavedKeys.MoneyAmount, 10);
        var shop = new ShopWorld(store).WithoutCustomers();
        // The first seconds build up the scene and would allocate more than later frames, so they
        // are run before measuring.
        shop.Run(3f);
        Assert.True(Pointer(shop).IsShown);

        var withGuide = AllocatedOver(shop, seconds: 2f);
        // The same world is measured again once the guide is destroyed, so the rest of the shop is
        // alike in both runs. The second of frames after it keeps the cost of the removal out of
        // the count.
        shop.World.Destroy(Guide(shop).Owner);
        shop.Run(1f);
        var withoutGuide = AllocatedOver(shop, seconds: 2f);

        // The bytes must be equal, not just close, so even one small allocation per frame by the
        // guide fails the test.
        Assert.Equal(withoutGuide.Bytes, withGuide.Bytes);
        Assert.Equal(withoutGuide.Measured, withGuide.Measured);
    }

    /// <summary>
    /// Turns seconds into a number of fixed steps. Rounding matters, as a division that lands just
    /// under a whole number would lose a frame in the cast.
    /// </summary>
    private static FrameAllocation AllocatedOver(ShopWorld shop, float seconds) =>
        SteadyFrames.Measure(() => shop.World.Tick(Clock.FixedStep), frames: (int)MathF.Round(seconds / Clock.FixedStep));
}
