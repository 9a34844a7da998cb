/*
 * Plays the unlocking of the shop from its first point to its last and checks what each opening
 * leaves behind: the money, the saved state, the player's footing and the hired workers. A store
 * filled beforehand decides how far the shop is open when a ShopWorld is built on it, and a bot or
 * the ShopWorld's own walking then does the playing. Progress is read back from the store, from
 * the objects that became active and from the count of sounds played, which serves as a second
 * account of payments and placements. The arrays of names and ways are indexed by a point's number
 * less one, so they must keep the order of ShopUnlocks.Points.
 */
using System.Numerics;
using CoopMarket.Engine;

namespace CoopMarket.Game.Tests.Scene;

/// <summary>
/// The shop opening up, played with the joystick only. The round from an empty store pays off the
/// first point in CI; with COOP_MARKET_LONG_ROUNDS=1 it plays on until every point is paid off.
/// </summary>
public sealed class UnlockRoundTests
{
    /// <summary>
    /// Only the exact value "1" turns the long rounds on; an unset variable or "true" leaves them
    /// off.
    /// </summary>
    private static readonly bool LongRounds = Environment.GetEnvironmentVariable("COOP_MARKET_LONG_ROUNDS") == "1";

    /// <summary>What each point opens, in the order they open.</summary>
    private static readonly string[] Opened = ["Apple Shelf", "Cashier hire", "Second pen area", "Helper station", "Farmer corner"];

    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so every case starts with an
    /// empty store; a restart is played by building a second ShopWorld on the same one.
    /// </summary>
    private readonly MemoryKeyValueStore store = new();

    /// <summary>Ways round the desk and the pens from where the last point left the player to the next point.</summary>
    private static readonly Vector3[][] WaysThere =
    [
        [],
        [new(0f, 0f, -6f)],
        [new(0f, 0f, -6f)],
        [new(2.2f, 0f, -3.5f), new(0.5f, 0f, -6f)],
        [new(-8f, 0f, -4.6f), new(-8f, 0f, 0.9f)],
    ];

    /// <summary>
    /// Null once the last point is paid off; the callers ask only while one is still due.
    /// </summary>
    private static BuyPoint? NextPoint(World world) => world.FindFirst<BuyPoint>();

    /// <summary>Every credit is a cash piece landing (one "MoneyCollect" each); every spend is a unit paid into a point (one "BuyPoint" each).</summary>
    private static void AssertMoneyAddsUp(ShopWorld shop, int start)
    {
        // Sounds stand in for ledger entries here, so a payment or a cash piece that lands without
        // its sound breaks the sum.
        var credits = Game.Player.CashPieceValue * shop.Audio.Count(SoundNames.MoneyCollect);
        var spent = shop.Audio.Count(SoundNames.BuyPoint);
        var money = shop.World.FindFirst<GameManager>()!.collectedMoney;
        Assert.Equal(start + credits - spent, money);
        // The saved amount must match the live one at this moment, not merely after some later
        // save.
        Assert.Equal(money, shop.World.Store.GetInt(SavedKeys.MoneyAmount));
        Assert.True(money >= 0);
    }

    [Fact]
    public void From_an_empty_store_play_earns_the_money_that_pays_the_points_off_in_order()
    {
        var shop = new ShopWorld(store);
        var bot = new ShopBot(shop);
        var world = shop.World;
        shop.Run(1.2f);
        var target = LongRounds ? Opened.Length : 1;
        var paid = 0;
        // The cap ends a game that earns too little; the count of paid points after the loop then
        // reports it.
        for (var rounds = 0; paid < target && rounds < 60; rounds++)
        {
            bot.WorkARound();
            var point = NextPoint(world)!;
            var srNo = point.srNo;
            // Points count from 1 and paid from 0, so with none paid the point on show must be
            // number 1.
            Assert.Equal(paid + 1, srNo);
            // purchaseAmount is what the point still lacks. The short run saves up until it can
            // pay that in one visit, while the long run pays in whatever it has each round.
            if (bot.Money < point.purchaseAmount && !LongRounds)
            {
                continue;
            }
            bot.PayAt(point);
            world.Tick(0.02f);
            // No saved unlock means the visit paid only a part, so another round of work follows.
            if (!store.HasKey(SavedKeys.Unlocked(srNo)))
            {
                continue;
            }
            Assert.True(world.FindByName(Opened[paid])!.ActiveInHierarchy, $"{Opened[paid]} did not open");
            paid++;
        }

        Assert.Equal(target, paid);
        Assert.True(world.FindByName("Apple Shelf")!.Get<BoxCollider>()!.Enabled);
        AssertMoneyAddsUp(shop, start: 0);
        Assert.DoesNotContain(world.Log.Entries, e => e.Level != LogLevel.Info);
    }

    [Fact]
    public void With_money_saved_walking_onto_each_point_in_turn_opens_the_whole_shop()
    {
        // Has to cover the prices of all points together, as nothing is earned in this test: no
        // customers come.
        const int Saved = 1300;
        store.SetInt(SavedKeys.MoneyAmount, Saved);
        var shop = new ShopWorld(store).WithoutCustomers();
        var bot = new ShopBot(shop);
        var world = shop.World;
        var prices = 0;
        foreach (var (srNo, price, _, _) in ShopUnlocks.Points)
        {
            // Points are offered one at a time: the next appears only when the one before it is
            // paid off.
            Assert.Single(world.FindAll<BuyPoint>());
            var point = NextPoint(world)!;
            Assert.Equal(srNo, point.srNo);
            // What a point will open already exists in the scene but is inactive, hence the search
            // among inactive objects.
            Assert.False(world.FindByName(Opened[srNo - 1], includeInactive: true)!.ActiveInHierarchy);
            bot.PayAt(point, WaysThere[srNo - 1]);
            world.Tick(0.02f);
            Assert.True(world.FindByName(Opened[srNo - 1])!.ActiveInHierarchy, $"{Opened[srNo - 1]} did not open");
            prices += price;
        }

        Assert.Empty(world.FindAll<BuyPoint>());
        Assert.Equal(Saved - prices, bot.Money);
        Assert.Equal(ShopUnlocks.Points.Length, shop.Audio.Count(SoundNames.Unlock));
        AssertMoneyAddsUp(shop, Saved);
        Assert.True(world.FindByName("Cashier")!.ActiveInHierarchy);
        // The two hens and two shelves of a fresh shop, joined by the second pen's two hens and
        // the apple shelf.
        Assert.Equal(4, world.FindAllWithTag("Chicken").Count);
        Assert.Equal(3, world.FindAllWithTag("Shelf").Count);
        Assert.NotNull(world.FindFirst<Farmer>());
        Assert.DoesNotContain(world.Log.Entries, e => e.Level != LogLevel.Info);

        // A restart shows the shop as it was left: every point gone, everything open.
        var again = new ShopWorld(store);
        // Checked without a single tick, so the saved unlocks must take effect while the world is
        // being built.
        Assert.Empty(again.World.FindAll<BuyPoint>());
        Assert.All(Opened, name => Assert.True(again.World.FindByName(name)!.ActiveInHierarchy, $"{name} is closed again"));
        Assert.Equal(Saved - prices, again.World.FindFirst<GameManager>()!.collectedMoney);
    }

    /// <summary>
    /// Wherever on a point (or at its edge, within his reach) the player stands as it opens, his step aside lands him on walkable
    /// floor, his body clear of every solid that opened and outside the ground it covers.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void Wherever_the_player_stands_on_a_point_its_opening_leaves_him_on_free_floor(int srNo)
    {
        var (_, price, position, _) = ShopUnlocks.Points[srNo - 1];
        // The middle, four corners and one spot just past an edge. Those nearer to a wall than the
        // player's body radius are dropped, because he could not stand there.
        var spots = new[] { (0f, 0f), (-1.1f, -1.1f), (0f, -1.25f), (1.1f, -1.1f), (-1.1f, 1.1f), (1.1f, 1.1f) }
            .Select(d => position + new Vector3(d.Item1, 0.05f, d.Item2))
            .Where(spot => MathF.Abs(spot.X) < ShopScene.RoomHalfWidth - PlayerTemplate.BodyRadius && MathF.Abs(spot.Z) < ShopScene.RoomHalfDepth - PlayerTemplate.BodyRadius);
        foreach (var spot in spots)
        {
            // Each spot needs a store of its own; in a shared one the point would already be paid
            // off for the second spot.
            var saved = new MemoryKeyValueStore();
            saved.SetInt(SavedKeys.MoneyAmount, price);
            // Opens the points before this one, so that it is the one on offer: for point 3,
            // points 1 and 2 are saved as unlocked.
            for (var earlier = 1; earlier < srNo; earlier++)
            {
                saved.SetString(SavedKeys.Unlocked(earlier), SavedKeys.True);
            }
            var shop = new ShopWorld(saved).WithoutCustomers();
            var opened = shop.World.FindByName(Opened[srNo - 1], includeInactive: true)!;
            shop.Player.Transform.Position = spot;
            // At most 1500 ticks of 0.02 s, or 30 seconds, for the payment to run through while he
            // stands still.
            for (var frames = 0; !opened.ActiveInHierarchy && frames < 1500; frames++)
            {
                shop.World.Tick(0.02f);
            }
            // Gives the step aside time to finish before his place is judged.
            shop.Run(0.5f);

            Assert.True(opened.ActiveInHierarchy, $"{opened.Name} did not open");
            AssertOnFreeFloor(shop.Player.Transform.Position, opened);
        }
    }

    /// <summary>His body clear of every solid of <paramref name="opened"/>, and outside the ground all of them cover.</summary>
    private static void AssertOnFreeFloor(Vector3 player, SceneObject opened)
    {
        var where = $"After {opened.Name} opened the player stands at {player}";
        // Triggers are left out, since they only sense the player and may overlap him.
        var solids = opened.GetAllInChildren<Collider>().Where(c => !c.IsTrigger).Select(c => c.WorldBounds).ToList();
        const float body = PlayerTemplate.BodyRadius;
        foreach (var area in solids)
        {
            Assert.False(Within(area, player, body), $"{where}, his body on a solid at {area}.");
        }
        // Aggregate throws on an empty list, and something that opens without solids covers no
        // ground anyway.
        if (solids.Count > 0)
        {
            // One box round all the solids also rules out the gaps between them: with solids at x
            // 0 to 1 and 3 to 4, a player at x 2 touches neither yet stands inside what opened.
            var ground = solids.Aggregate((a, b) => new Bounds(Vector3.Min(a.Min, b.Min), Vector3.Max(a.Max, b.Max)));
            Assert.False(Within(ground, player, 0f), $"{where}, inside what it opened at {ground}.");
        }
    }

    /// <summary>
    /// Compares on the ground plane only, ignoring height. Standing exactly on the border counts as
    /// outside, and the margin widens the box squarely, so near a corner it asks for slightly more
    /// room than a round body needs.
    /// </summary>
    private static bool Within(Bounds area, Vector3 point, float margin) =>
        point.X > area.Min.X - margin && point.X < area.Max.X + margin && point.Z > area.Min.Z - margin && point.Z < area.Max.Z + margin;

    [Fact]
    public void A_hired_helper_restocks_an_empty_shelf_on_its_own()
    {
        for (var srNo = 1; srNo <= 4; srNo++)
        {
            store.SetString(SavedKeys.Unlocked(srNo), SavedKeys.True);
        }
        // Exactly the price of one helper, so the zero balance below shows that he was paid for
        // once and in full.
        store.SetInt(SavedKeys.MoneyAmount, ShopUnlocks.HelperPrice);
        var shop = new ShopWorld(store).WithoutCustomers();
        shop.WalkThrough(ShopUnlocks.HelperStationPosition);
        shop.Click("Hire button");
        shop.WalkThrough(new Vector3(3.5f, 0f, -3.5f));
        var helper = Assert.Single(shop.World.FindAll<Helper>());
        Assert.Equal(0, shop.World.FindFirst<GameManager>()!.collectedMoney);

        var milkShelf = shop.Named<FoodPlaceManager>("Milk Shelf");
        var appleShelf = shop.Named<FoodPlaceManager>("Apple Shelf");
        // Waits up to 60 seconds for four items on the two shelves together; either shelf may have
        // got them all.
        for (var waited = 0; waited < 60 && milkShelf.collectedFoods.Count + appleShelf.collectedFoods.Count < 4; waited++)
        {
            shop.Run(1f);
        }
        Assert.True(milkShelf.collectedFoods.Count + appleShelf.collectedFoods.Count >= 4, "the helper stocked nothing");
        Assert.All(milkShelf.collectedFoods, item => Assert.Equal("Milk", item.foodName));
        Assert.All(appleShelf.collectedFoods, item => Assert.Equal("Apple", item.foodName));
        Assert.True(shop.Audio.Count(SoundNames.PlaceFood) >= 4);
        // The player carries nothing, which leaves the helper as the one who stocked the shelves.
        Assert.Empty(shop.Stack.collectedFood);
        Assert.DoesNotContain(shop.World.Log.Entries, e => e.Level != LogLevel.Info);
    }

    [Fact]
    public void The_farmer_fills_a_feeder_while_the_player_stands_still()
    {
        for (var srNo = 1; srNo <= 5; srNo++)
        {
            store.SetString(SavedKeys.Unlocked(srNo), SavedKeys.True);
        }
        var shop = new ShopWorld(store).WithoutCustomers();
        var feeders = shop.World.FindAllWithTag("Chicken").Select(c => c.Get<FoodPlaceManager>()!).ToList();
        var farmer = shop.World.FindFirst<Farmer>()!;
        // The baseline: with empty feeders at the start, feed found later was brought during the
        // run.
        Assert.All(feeders, f => Assert.Empty(f.collectedFoods));

        var fed = 0;
        // Looks every half second for up to 30 seconds and stops once the farmer has set down one
        // full load.
        for (var waited = 0; waited < 60 && fed < farmer._PlayerManager!.maxFoodPlayerCarry; waited++)
        {
            shop.Run(0.5f);
            fed = shop.Audio.Count(SoundNames.PlaceFood);
        }
        // An exact match, so it also fails if he places more than one load's worth between two
        // looks.
        Assert.Equal(farmer._PlayerManager!.maxFoodPlayerCarry, fed);
        // A hen may have eaten the feed before this check, so a logged "Eat" counts as proof as
        // well as feed still lying in a trough.
        Assert.Contains(feeders, f => f.collectedFoods.Count > 0 || shop.World.Log.Lines.Contains("Eat"));
        Assert.Empty(shop.Stack.collectedFood);
        Assert.DoesNotContain(shop.World.Log.Entries, e => e.Level != LogLevel.Info);
    }
}
