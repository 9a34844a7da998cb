/*
 * Drives a whole shop without customers frame by frame and checks its HUD against the money in the
 * ledger and the goods on the stack. The tests change state directly, through GameManager or the
 * stack's list, run the shop for a few frames, then read labels, scales and screen rectangles
 * back. Saved money comes from a MemoryKeyValueStore, filled before the shop is built on it.
 * CountFrames and FlyingCoins look at the money counter between frames, so a test can judge the
 * course of a count as well as its end.
 */
using System.Numerics;
using CoopMarket.Engine;

namespace CoopMarket.Game.Tests.Progress;

/// <summary>What the HUD shows as the shop plays: the stack's count and MAX, the "+$" pop-ups, the coins flying into the money counter, its count and its punch.</summary>
public sealed class HudFeedbackTests
{
    private static ShopWorld Shop(SystemLanguage language = SystemLanguage.English, IKeyValueStore? store = null) =>
        new ShopWorld(new WorldOptions { Language = language, Store = store }).WithoutCustomers();

    private static UiText StackLabel(ShopWorld shop) => shop.World.FindFirst<StackCounter>()!.label!;

    /// <summary>
    /// Puts eggs straight into the stack's list instead of having the player pick them up, so the
    /// caller must keep the total within the capacity it means to test.
    /// </summary>
    private static void Carry(ShopWorld shop, int items)
    {
        using var _ = shop.World.Enter();
        for (var i = 0; i < items; i++)
        {
            // Far below the floor, where no trigger picks it up a second time.
            var egg = shop.World.Instantiate(GoodsTemplates.Egg, new Vector3(0f, -50f, 0f), Quaternion.Identity);
            shop.Stack.collectedFood.Add(egg.Get<Food>()!);
        }
    }

    [Theory]
    [InlineData(SystemLanguage.English, "MAX")]
    [InlineData(SystemLanguage.ChineseSimplified, "已满")]
    public void The_stack_label_counts_up_to_its_capacity_says_when_it_is_full_and_celebrates_a_bigger_one(SystemLanguage language, string full)
    {
        var shop = Shop(language);
        var counter = shop.World.FindFirst<StackCounter>()!;
        Assert.Equal("0/5", StackLabel(shop).Text);

        Carry(shop, 3);
        shop.Run(0.04f);
        Assert.Equal("3/5", StackLabel(shop).Text);
        // Two more on top of three make five, the whole capacity, so the language's word for full
        // replaces "5/5".
        Carry(shop, 2);
        shop.Run(0.04f);
        Assert.Equal(full, StackLabel(shop).Text);
        Assert.Equal(counter.fullColor, StackLabel(shop).Color);
        Assert.False(counter.purchaseBurst!.IsPlaying);

        shop.Input.Press(Key.M);
        shop.Run(0.04f);
        shop.Click("Capacity button");
        shop.Run(0.06f);

        // The five eggs stay on the stack while the limit rises from 5 to 6, so the label must
        // leave its full state: a count again, in the count's colour.
        Assert.Equal("5/6", StackLabel(shop).Text);
        Assert.Equal(counter.countColor, StackLabel(shop).Color);
        Assert.True(counter.purchaseBurst.IsPlaying);
        Assert.NotEqual(Vector3.One, StackLabel(shop).Transform.LocalScale);
        // The label is still scaled 0.06 s after the click. A further second must bring it back to
        // exactly one, so the effect may leave no remainder in the scale.
        shop.Run(1f);
        Assert.Equal(Vector3.One, StackLabel(shop).Transform.LocalScale);
    }

    [Theory]
    [InlineData(-6f, -4f)]
    [InlineData(5f, 3f)]
    public void The_stack_label_stands_over_the_player_where_the_camera_shows_him(float x, float z)
    {
        var shop = Shop();
        // Without its follower the camera stays put when the player is moved. The two cases then
        // project to different screen points, and a label fixed in one place would fail.
        shop.World.Destroy(shop.World.FindFirst<CameraFollow>());
        shop.Run(0.02f);
        shop.Player.Transform.Position = new Vector3(x, 0.05f, z);
        shop.Run(0.04f);
        var camera = Camera.Main(shop.World)!;
        var head = camera.WorldToScreenPoint(shop.Player.Transform.Position + new Vector3(0f, StackCounter.HeadHeight, 0f), shop.World.Screen);

        var label = StackLabel(shop).Get<UiRect>()!.ScreenRect;

        Assert.InRange(label.Center.X, head.X - 30f, head.X + 30f);
        // Screen Y grows upwards, so the label's centre may lie level with the projected head or
        // up to 120 above it, but not below.
        Assert.InRange(label.Center.Y, head.Y, head.Y + 120f);
    }

    [Fact]
    public void Cash_landing_in_quick_succession_adds_up_in_one_pop_up_over_the_stack_and_later_cash_gets_its_own()
    {
        var shop = Shop();
        var popups = shop.World.FindFirst<CashPopup>()!;
        var ledger = shop.World.FindFirst<GameManager>()!;
        // Three gains of 5, one frame apart, fall within the merge window: the first slot must
        // read 15 and the second stay unused.
        for (var i = 0; i < 3; i++)
        {
            ledger.AddMoney(5);
            shop.Run(0.02f);
        }
        Assert.Equal((true, 15), popups.Popup(0));
        Assert.Equal("+$15", popups.popups[0].Text);
        var popup = popups.popups[0].Get<UiRect>()!.ScreenRect;
        var label = StackLabel(shop).Get<UiRect>()!.ScreenRect;
        Assert.True(popup.Min.Y >= label.Max.Y && Math.Abs(popup.Center.X - label.Center.X) < 1f, $"The pop-up at {popup} is not over the stack's label at {label}.");
        Assert.False(popups.Popup(1).Shown);

        // Once the window has passed, the first pop-up takes no more cash. The 100 must open the
        // second slot; merged, it would have made 115.
        shop.Run(CashPopup.MergeWindow + 0.02f);
        ledger.AddMoney(100);
        shop.Run(0.02f);
        Assert.Equal((true, 100), popups.Popup(1));

        shop.Run(CashPopup.Lifetime + 0.04f);
        Assert.All(Enumerable.Range(0, popups.popups.Length), i => Assert.False(popups.Popup(i).Shown));
    }

    [Fact]
    public void Every_change_of_the_money_punches_its_panel_but_only_a_gain_pops_up_and_the_saved_amount_does_neither()
    {
        var store = new MemoryKeyValueStore();
        store.SetInt(SavedKeys.MoneyAmount, 400);
        var shop = Shop(store: store);
        var panel = shop.World.FindByName("Money")!.Transform;
        var popups = shop.World.FindFirst<CashPopup>()!;
        // Loading the saved 400 must leave the panel at rest and the first slot empty, or each
        // start of the game would look like a gain.
        Assert.Equal(Vector3.One, panel.LocalScale);
        Assert.False(popups.Popup(0).Shown);

        // Paying 100 out of the saved 400 is a loss: the panel moves, yet no pop-up may appear.
        shop.World.FindFirst<GameManager>()!.LessMoneyinBulk(100);
        shop.Run(0.06f);

        Assert.NotEqual(Vector3.One, panel.LocalScale);
        Assert.False(popups.Popup(0).Shown);
        shop.Run(0.5f);
        Assert.Equal(Vector3.One, panel.LocalScale);
    }

    private static string MoneyLabel(ShopWorld shop) => shop.World.FindFirst<CanvasUiManager>()!.collectedMoney!.Text;

    /// <summary>
    /// Gives the places in the counter's coin array whose objects are active, since an active coin
    /// is one in flight. Places rather than coins let callers tell repeated sightings apart.
    /// </summary>
    private static int[] FlyingCoins(ShopWorld shop) =>
        [.. shop.World.FindFirst<MoneyCounter>()!.coins.Select((coin, index) => (coin, index)).Where(c => c.coin.Owner.ActiveSelf).Select(c => c.index)];

    /// <summary>Frame by frame from a gain until the label settles: what it showed, each frame.</summary>
    private static List<int> CountFrames(ShopWorld shop, float seconds)
    {
        var counter = shop.World.FindFirst<MoneyCounter>()!;
        var seen = new List<int>();
        for (var t = 0f; t < seconds; t += Clock.FixedStep)
        {
            // One step at a time, so no value is skipped, and the text is compared with the
            // counter's number in each frame so that the two cannot drift apart.
            shop.Run(Clock.FixedStep);
            seen.Add(counter.Shown);
            Assert.Equal(CanvasUiManager.MoneyText(counter.Shown), MoneyLabel(shop));
        }
        return seen;
    }

    /// <summary>
    /// Small gains send one coin per unit, larger ones stop at the cap. The last case ends at
    /// 2,000,000,007, still within an int, but single-precision floats are 128 apart there, so a
    /// count kept in them would miss the exact end.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 1)]
    [InlineData(20, 3, 3)]
    [InlineData(400, 100, MoneyCounter.MostCoinsPerGain)]
    [InlineData(2_000_000_000, 7, MoneyCounter.MostCoinsPerGain)]
    public void A_gain_flies_in_as_coins_and_the_label_counts_up_to_the_exact_money_within_its_settling_time(int saved, int gain, int coins)
    {
        var store = new MemoryKeyValueStore();
        store.SetInt(SavedKeys.MoneyAmount, saved);
        var shop = Shop(store: store);
        shop.Run(0.1f);
        Assert.Empty(FlyingCoins(shop));
        shop.World.FindFirst<GameManager>()!.AddMoney(gain);

        // One step more than the settling time, because the first frame after the gain is still
        // expected to show the saved amount.
        var seen = CountFrames(shop, MoneyCounter.SettleSeconds + Clock.FixedStep);

        Assert.Equal(saved, seen[0]);
        Assert.Equal(saved + gain, seen[^1]);
        // Equal to its own sorted copy means the count never steps back.
        Assert.Equal(seen.Order(), seen);
        // A gain of 1 has no whole number between start and end, so only larger ones must show a
        // value on the way.
        if (gain > 1)
        {
            Assert.Contains(seen, shown => shown > saved && shown < saved + gain);
        }
        Assert.Empty(FlyingCoins(shop));
        Assert.Equal(0, shop.World.FindFirst<MoneyCounter>()!.InFlight);
        Assert.Equal(saved + gain, shop.World.FindFirst<GameManager>()!.collectedMoney);
        Assert.Equal(coins, CoinsLaunchedBy(gain));
    }

    /// <summary>How many coins one gain sends, counted while they fly on a fresh shop.</summary>
    private static int CoinsLaunchedBy(int gain)
    {
        var shop = Shop();
        shop.Run(0.1f);
        shop.World.FindFirst<GameManager>()!.AddMoney(gain);
        // A set, because a coin is seen in many frames but must count once. This holds only while
        // no place in the array is used twice within one gain.
        var flown = new HashSet<int>();
        for (var t = 0f; t < MoneyCounter.SettleSeconds; t += Clock.FixedStep)
        {
            shop.Run(Clock.FixedStep);
            flown.UnionWith(FlyingCoins(shop));
        }
        return flown.Count;
    }

    [Fact]
    public void A_coin_flies_from_over_the_player_into_the_counters_coin()
    {
        var shop = Shop();
        shop.Run(0.1f);
        var counter = shop.World.FindFirst<MoneyCounter>()!;
        // A gain of 1 sends a single coin, which is what lets Assert.Single pick it out here and
        // again late in the flight.
        shop.World.FindFirst<GameManager>()!.AddMoney(1);
        shop.Run(Clock.FixedStep);
        var coin = counter.coins[Assert.Single(FlyingCoins(shop))].ScreenRect.Center;
        var stack = StackLabel(shop).Get<UiRect>()!.ScreenRect;
        Assert.True(coin.Y > stack.Max.Y && Math.Abs(coin.X - stack.Center.X) < 40f, $"The coin leaves from {coin}, not over the stack's label at {stack}.");

        var target = counter.coinTarget!.ScreenRect.Center;
        var before = Vector2.Distance(coin, target);
        // At about 80% of the flight less than a quarter of the distance may be left; an even
        // flight would leave about a fifth. The coin must also still be active, as it is looked up
        // again.
        shop.Run(MoneyCounter.FlightSeconds * 0.8f);
        var late = counter.coins[Assert.Single(FlyingCoins(shop))].ScreenRect.Center;
        Assert.True(Vector2.Distance(late, target) < before * 0.25f, $"Late in its flight the coin at {late} is still far from the counter's coin at {target}.");
    }

    [Fact]
    public void A_loss_shows_at_once_and_one_during_a_gains_flight_never_lets_the_label_show_more_than_the_money()
    {
        var store = new MemoryKeyValueStore();
        store.SetInt(SavedKeys.MoneyAmount, 300);
        var shop = Shop(store: store);
        shop.Run(0.1f);
        var ledger = shop.World.FindFirst<GameManager>()!;
        // 300 less 100 must read $200 one frame later: a loss is not counted down.
        ledger.LessMoneyinBulk(100);
        shop.Run(Clock.FixedStep);
        Assert.Equal("$200", MoneyLabel(shop));

        ledger.AddMoney(50);
        // Long enough for the first coin to land but not for all 50 to be counted, so the label is
        // caught between 200 and 250.
        shop.Run(MoneyCounter.FlightSeconds + 0.1f);
        var counter = shop.World.FindFirst<MoneyCounter>()!;
        Assert.InRange(counter.Shown, 201, 249);
        // 250 less 240 leaves 10 while the label shows over 200. It must drop at once, and the
        // rest of the gain's flight may not lift it above 10 again.
        ledger.LessMoneyinBulk(240);
        shop.Run(Clock.FixedStep);
        Assert.True(counter.Shown <= ledger.collectedMoney, $"The label shows {counter.Shown} of {ledger.collectedMoney}.");
        var seen = CountFrames(shop, MoneyCounter.SettleSeconds);
        Assert.All(seen, shown => Assert.True(shown <= 10));
        Assert.Equal("$10", MoneyLabel(shop));
    }

    [Fact]
    public void Under_a_full_screen_ad_the_coins_wait_and_fly_once_it_closes()
    {
        var shop = Shop();
        shop.Run(0.1f);
        shop.World.Screen.Covered = true;
        shop.World.FindFirst<GameManager>()!.AddMoney(100);
        // The ledger has the 100 already, but while the screen is covered the label stays at $0
        // and no coin starts.
        shop.Run(3f);
        Assert.Equal("$0", MoneyLabel(shop));
        Assert.Empty(FlyingCoins(shop));

        shop.World.Screen.Covered = false;
        shop.Run(Clock.FixedStep);
        Assert.NotEmpty(FlyingCoins(shop));
        // The settling time counts from the uncovering, not from the gain.
        shop.Run(MoneyCounter.SettleSeconds);
        Assert.Equal("$100", MoneyLabel(shop));
        Assert.Empty(FlyingCoins(shop));
    }
}
