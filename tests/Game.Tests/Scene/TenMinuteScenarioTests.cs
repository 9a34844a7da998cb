using CoopMarket.Engine;

namespace CoopMarket.Game.Tests.Scene;

/// <summary>
/// Ten minutes of game time from an empty store, played with the pointer only. The shop opens up
/// to the helper station, the guided start is done on the way, and the money is accounted for
/// twice over: from every entry of the ledger, and from the cash pieces and customers seen on the
/// floor.
/// </summary>
public sealed class TenMinuteScenarioTests
{
    // The seeded run's outcome. The walk is deterministic, so a change to the layout, the walking
    // speeds (the helper's too: it races the player for the eggs at the nests), the customers' or
    // the chickens' timings or the random draws moves these: re-pin them on purpose, after
    // checking the run still plays the shop the way the script means. A failure lists every
    // figure that moved by these names.
    private const int FinalMoney = 1140;
    private const int CashPiecesCollected = 414;
    private const int UnitsPaidIntoPoints = 680;
    private const int CustomersServed = 103;
    private const int EggsSold = 57;
    private const int MilkSold = 80;
    private const int ApplesSold = 66;
    private const int HelperPlacements = 67;

    private readonly MemoryKeyValueStore store = new();

    /// <summary>The ledger's entries as they were made: the signed amount of each.</summary>
    private readonly List<int> entries = [];

    private int Credits => entries.Count(amount => amount > 0);

    private int UnitsPaid => entries.Count(amount => amount == -1);

    [Fact]
    public void Ten_minutes_from_an_empty_store_finish_the_guide_open_the_shop_to_a_hired_helper_and_account_for_every_coin()
    {
        var shop = new ShopWorld(store);
        var world = shop.World;
        var ledger = world.FindFirst<GameManager>()!;
        ledger.MoneyChanged += entries.Add;
        var watch = world.CreateObject("Sales watch").Add<SalesWatch>();
        var player = new TenMinutePlayer(shop);
        player.Play();
        Assert.Equal(TenMinutePlayer.PlaySeconds, world.Time.Elapsed, 0.01);

        Assert.All(TenMinutePlayer.OpenedInTenMinutes, name => Assert.True(world.FindByName(name)!.ActiveInHierarchy, $"{name} did not open"));
        Assert.Single(world.FindAll<Helper>());
        Assert.Same(ledger, world.FindFirst<GameManager>());
        Assert.Equal(GuideStep.Done, (GuideStep)store.GetInt(SavedKeys.GuideStep));
        Assert.Equal(PlayerTemplate.Capacity + 1, shop.Stack.maxFoodPlayerCarry);
        AssertEveryCoinIsAccountedFor(shop, watch, ledger.collectedMoney, player.PurchasePrices);
        AssertTheSeededFigures(shop, watch, ledger.collectedMoney);
        AssertTheLabelCountsUpToTheMoney(shop, ledger.collectedMoney);
        Assert.DoesNotContain(world.Log.Entries, e => e.Level != LogLevel.Info);
    }

    /// <summary>
    /// The ledger's entries against two accounts kept without it. The ledger: every credit is a
    /// collected cash piece, every single unit paid out went into a point, and the bulk payments
    /// are the prices the HUD showed, in order; together they make the money. The floor: every
    /// cash piece thrown and not left lying was collected, and the customers threw two for every
    /// item they paid for; the units paid into points are the prices of the points opened and what
    /// the open one has taken.
    /// </summary>
    private void AssertEveryCoinIsAccountedFor(ShopWorld shop, SalesWatch watch, int money, IReadOnlyList<int> purchasePrices)
    {
        Assert.All(entries.Where(amount => amount > 0), amount => Assert.Equal(Game.Player.CashPieceValue, amount));
        Assert.Equal(purchasePrices, entries.Where(amount => amount < -1).Select(amount => -amount));
        Assert.Equal(entries.Sum(), money);

        var itemsPaidFor = watch.WalkedOut.Concat(watch.PaidAndLeaving).Sum(goods => goods.Length);
        Assert.Equal(Customer.CashPerItem * itemsPaidFor, watch.CashPiecesThrown);
        Assert.Equal(watch.CashPiecesThrown - watch.CashPiecesLeft, Credits);

        var open = shop.World.FindFirst<BuyPoint>()!;
        var opened = ShopUnlocks.Points.Take(open.srNo - 1).Sum(point => point.Price);
        var intoTheOpenOne = ShopUnlocks.Points[open.srNo - 1].Price - open.purchaseAmount;
        Assert.Equal(opened + intoTheOpenOne, UnitsPaid);
        Assert.Equal(TenMinutePlayer.OpenedInTenMinutes.Length, shop.Audio.Count(SoundNames.Unlock));

        Assert.Equal(money, store.GetInt(SavedKeys.MoneyAmount));
    }

    /// <summary>Left alone, the shopkeeper gains nothing more, and the HUD's label has counted up to the money within its settling time.</summary>
    private static void AssertTheLabelCountsUpToTheMoney(ShopWorld shop, int money)
    {
        shop.Run(MoneyCounter.SettleSeconds);
        Assert.Equal(money, shop.World.FindFirst<GameManager>()!.collectedMoney);
        Assert.Equal(CanvasUiManager.MoneyText(money), shop.World.FindFirst<CanvasUiManager>()!.collectedMoney!.Text);
    }

    private void AssertTheSeededFigures(ShopWorld shop, SalesWatch watch, int money)
    {
        var sold = watch.WalkedOut.SelectMany(goods => goods).GroupBy(name => name).ToDictionary(g => g.Key, g => g.Count());
        (string Name, int Pinned, int Now)[] figures =
        [
            (nameof(FinalMoney), FinalMoney, money),
            (nameof(CashPiecesCollected), CashPiecesCollected, Credits),
            (nameof(UnitsPaidIntoPoints), UnitsPaidIntoPoints, UnitsPaid),
            (nameof(CustomersServed), CustomersServed, watch.WalkedOut.Count),
            (nameof(EggsSold), EggsSold, sold.GetValueOrDefault(GoodsTemplates.EggName)),
            (nameof(MilkSold), MilkSold, sold.GetValueOrDefault(GoodsTemplates.MilkName)),
            (nameof(ApplesSold), ApplesSold, sold.GetValueOrDefault(GoodsTemplates.AppleName)),
            (nameof(HelperPlacements), HelperPlacements, shop.Audio.Count(SoundNames.PlaceFood)),
        ];
        var moved = figures.Where(figure => figure.Pinned != figure.Now).Select(figure => $"{figure.Name}: pinned {figure.Pinned}, now {figure.Now}").ToList();
        Assert.True(moved.Count == 0, "The seeded run's figures moved:\n" + string.Join("\n", moved));
    }
}
