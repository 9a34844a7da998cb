/*
 * Tests the station where the player hires a helper and buys its upgrades, in the real shop
 * without customers. Saved keys go into the store first, because the shop takes its unlocked
 * points, money and hired helper from there when it is built. Open then shows the window directly,
 * while WalkThrough takes the player into the station. Purchases are made by clicking or by
 * calling the Buy methods inside World.Enter, and are checked against the ledger, the store, the
 * helper and the window's buttons and texts.
 */
using System.Numerics;
using CoopMarket.Engine;

namespace CoopMarket.Game.Tests.Workers;

public sealed class HelperStationTests
{
    private static readonly Vector3 InTheStation = ShopUnlocks.HelperStationPosition;
    private static readonly Vector3 BesideTheStation = new(3.5f, 0f, -3.5f);

    /// <summary>
    /// xUnit creates a new instance of the class for every test case, so each starts with an empty
    /// store and no purchase carries over.
    /// </summary>
    private readonly MemoryKeyValueStore store = new();

    /// <summary>The real shop with the first four points paid off (the station is open), without customers.</summary>
    private ShopWorld Shop(int money, bool hired = false)
    {
        for (var srNo = 1; srNo <= 4; srNo++)
        {
            store.SetString(SavedKeys.Unlocked(srNo), SavedKeys.True);
        }
        store.SetInt(SavedKeys.MoneyAmount, money);
        if (hired)
        {
            store.SetString(SavedKeys.Helper(ShopUnlocks.HelperStationNumber), SavedKeys.Present);
        }
        return new ShopWorld(store).WithoutCustomers();
    }

    /// <summary>
    /// The window starts inactive, so a search that left out inactive objects would miss it.
    /// </summary>
    private static HelperSpawner Window(ShopWorld shop) => shop.World.FindFirst<HelperSpawner>(includeInactive: true)!;
    private static GameManager Ledger(ShopWorld shop) => shop.World.FindFirst<GameManager>()!;
    /// <summary>
    /// Looks at the whole chain of parents: a button that is switched on under a hidden window does
    /// not count as shown.
    /// </summary>
    private static bool Shown(UiButton button) => button.Owner.ActiveInHierarchy;

    /// <summary>
    /// Skips the walk into the station by opening the window from its upgrade point; the tick lets
    /// a frame pass before a test reads buttons and texts.
    /// </summary>
    private static HelperSpawner Open(ShopWorld shop)
    {
        shop.World.FindFirst<HelperBuy_UpgradePoint>()!.OpenWindow();
        shop.World.Tick(0.02f);
        return Window(shop);
    }

    /// <summary>
    /// With 99 against a price of 150 the hire button is visible but cannot be pressed. The
    /// unchanged 99 at the end shows that visiting the station costs nothing by itself.
    /// </summary>
    [Fact]
    public void Standing_in_the_station_shows_the_window_with_only_the_hire_row_and_stepping_out_hides_it()
    {
        var shop = Shop(money: 99);
        var window = Window(shop);
        Assert.False(window.Owner.ActiveSelf);

        shop.WalkThrough(InTheStation);
        Assert.True(window.Owner.ActiveSelf);
        Assert.True(Shown(window.helperBuybtn!));
        Assert.False(window.helperBuybtn!.Interactable);
        Assert.False(Shown(window.helperCapacityBtn!));
        Assert.False(Shown(window.helperSpeedBtn!));
        Assert.Equal("150", window.helperBuyValText!.Text);

        shop.WalkThrough(BesideTheStation);
        Assert.False(window.Owner.ActiveSelf);
        Assert.Equal(99, Ledger(shop).collectedMoney);
    }

    [Fact]
    public void The_hire_costs_one_step_and_each_upgrade_one_step_more_than_the_last()
    {
        var shop = Shop(money: 10_000);
        // Set while the window is still closed, so the round step of 100 is in place before the
        // first price is used.
        Window(shop).moneyIncreaseVal = 100;
        var window = Open(shop);
        using var running = shop.World.Enter();

        window.BuyHelper();
        window.BuyCapacity();
        window.BuyCapacity();
        window.BuyCapacity();
        Assert.Equal("400", window.capacityBuyValText!.Text);
        window.BuySpeed();
        Assert.Equal("200", window.speedBuyValText!.Text);
        // Capacity and speed climb separately: the hire takes 100, three capacities take 100, 200
        // and 300, and the first speed takes 100 again, 800 in all. That leaves 9,200, with 400
        // and 200 as the next prices, which the store must hold as well.
        Assert.Equal(10_000 - 100 - (100 + 200 + 300) - 100, Ledger(shop).collectedMoney);
        Assert.Equal(400, store.GetInt(SavedKeys.CapacityBuyVal(1)));
        Assert.Equal(200, store.GetInt(SavedKeys.SpeedBuyVal(1)));
        Assert.Equal(WorkerTemplates.HelperCapacity + 3 * ShopUnlocks.HelperCapacityStep, window.helper!._PlayerManager!.maxFoodPlayerCarry);
        Assert.Equal(WorkerTemplates.HelperSpeed + ShopUnlocks.HelperSpeedStep, window.helper.agent!.Speed);
    }

    [Fact]
    public void Purchases_never_take_the_money_below_zero_and_the_buttons_follow_every_change_of_money()
    {
        // Exactly the price is the edge case: the button must be usable and the hire must bring
        // the money to zero, not be refused.
        var shop = Shop(money: ShopUnlocks.HelperPrice);
        shop.WalkThrough(InTheStation);
        var window = Window(shop);
        Assert.True(window.helperBuybtn!.Interactable);

        shop.Click("Hire button");
        Assert.Equal(0, Ledger(shop).collectedMoney);
        Assert.NotNull(window.helper);
        Assert.True(Shown(window.helperCapacityBtn!));
        Assert.False(window.helperCapacityBtn!.Interactable);
        Assert.False(window.helperSpeedBtn!.Interactable);

        // Calling the methods directly goes past the disabled buttons, so the refusal has to come
        // from the purchases themselves. They must leave no trace: no second helper, no added
        // capacity and no saved price. The scope closes before the next tick or click.
        using (shop.World.Enter())
        {
            window.BuyCapacity();
            window.BuySpeed();
            window.BuyHelper();
        }
        Assert.Equal(0, Ledger(shop).collectedMoney);
        Assert.Single(shop.World.FindAll<Helper>());
        Assert.Equal(WorkerTemplates.HelperCapacity, window.helper!._PlayerManager!.maxFoodPlayerCarry);
        Assert.False(store.HasKey(SavedKeys.CapacityBuyVal(1)));

        using (shop.World.Enter())
        {
            Ledger(shop).AddMoney(ShopUnlocks.HelperPrice);
        }
        // The buttons are read after a frame has passed since the money changed. The hire price
        // also pays for exactly one first upgrade, so buying capacity makes the speed button
        // unusable again.
        shop.World.Tick(0.02f);
        Assert.True(window.helperCapacityBtn.Interactable);
        shop.Click("Helper capacity button");
        Assert.Equal(0, Ledger(shop).collectedMoney);
        Assert.False(window.helperSpeedBtn.Interactable);
    }

    /// <summary>
    /// The mark depends on hitting 12 exactly, not on passing it. The rows fit a start of 3: steps
    /// of 3 give 6, 9 and 12, and the fourth purchase, made at 12, sets the mark; steps of 4 give
    /// 7, 11 and 15 and never meet it, so six purchases leave the button usable.
    /// </summary>
    [Theory]
    [InlineData(3, 4, 4)]
    [InlineData(4, 6, null)]
    public void An_upgrade_from_a_capacity_of_exactly_twelve_marks_it_full_and_ends_its_sales(int step, int purchases, int? fullAfter)
    {
        var shop = Shop(money: 100_000, hired: true);
        Window(shop).increaseCapacityVal = step;
        var window = Open(shop);
        using var running = shop.World.Enter();
        int? markedAfter = null;
        for (var bought = 1; bought <= purchases; bought++)
        {
            window.BuyCapacity();
            // Keeps only the first purchase after which the key exists, so a mark set too early
            // shows up as a wrong number.
            if (markedAfter is null && store.HasKey(SavedKeys.CapacityFull(1)))
            {
                markedAfter = bought;
            }
        }

        Assert.Equal(fullAfter, markedAfter);
        Assert.Equal(fullAfter is not null, window.capacityFullText!.ActiveSelf);
        // The purchase that sets the mark still adds its step, so it is counted in the expected
        // capacity.
        var expectedCapacity = WorkerTemplates.HelperCapacity + step * (fullAfter ?? purchases);
        Assert.Equal(expectedCapacity, window.helper!._PlayerManager!.maxFoodPlayerCarry);
        Assert.Equal(fullAfter is null, window.helperCapacityBtn!.Interactable);
    }

    [Fact]
    public void The_shops_speed_upgrades_reach_exactly_twenty_and_the_one_bought_there_marks_them_full()
    {
        var shop = Shop(money: 100_000, hired: true);
        var window = Open(shop);
        using var running = shop.World.Enter();
        var bought = 0;
        // The limit of 50 ends the loop if the mark is never set, so the test fails instead of
        // hanging.
        while (!store.HasKey(SavedKeys.SpeedFull(1)) && bought < 50)
        {
            window.BuySpeed();
            bought++;
        }

        // Reaching the top takes the distance divided by the step, and one more purchase made
        // there sets the mark; a distance of three steps would mean four purchases.
        Assert.Equal(((HelperSpawner.SpeedTop - WorkerTemplates.HelperSpeed) / ShopUnlocks.HelperSpeedStep) + 1, bought);
        Assert.True(window.speedFullText!.ActiveSelf);
        Assert.False(window.helperSpeedBtn!.Interactable);
    }

    [Fact]
    public void A_hired_helper_is_back_at_the_spawn_point_after_a_restart_and_the_window_offers_its_upgrades()
    {
        // Saved before the shop is built, since the returning helper takes its capacity from the
        // store.
        store.SetInt(SavedKeys.CapacityVal, 8);
        var shop = Shop(money: 0, hired: true);
        var helper = Assert.Single(shop.World.FindAll<Helper>());
        var spawnPoint = shop.World.FindByName("Helper spawn point")!.Transform.Position;
        Assert.True(Vector3.Distance(spawnPoint, helper.Transform.Position) < 0.2f, $"the helper stands at {helper.Transform.Position}");
        Assert.Equal(8, helper._PlayerManager!.maxFoodPlayerCarry);

        var window = Open(shop);
        // The window must work on the very helper the restart brought back; otherwise upgrades
        // would go to another object.
        Assert.Same(helper, window.helper);
        Assert.False(Shown(window.helperBuybtn!));
        Assert.True(Shown(window.helperCapacityBtn!));
        Assert.True(Shown(window.helperSpeedBtn!));
    }

    [Theory]
    [InlineData(SystemLanguage.English, "Lv 1/5", "Lv 5/5", "Lv 1/10", "Lv 1", "Lv 2")]
    [InlineData(SystemLanguage.ChineseSimplified, "1/5级", "5/5级", "1/10级", "1级", "2级")]
    public void Every_upgrade_shows_its_level_and_its_top_and_a_full_one_reads_max(
        SystemLanguage language, string firstCapacity, string topCapacity, string firstSpeed, string firstCarry, string secondCarry)
    {
        // Repeats the setup of Shop, which has no parameter for the language.
        for (var srNo = 1; srNo <= 4; srNo++)
        {
            store.SetString(SavedKeys.Unlocked(srNo), SavedKeys.True);
        }
        store.SetString(SavedKeys.Helper(ShopUnlocks.HelperStationNumber), SavedKeys.Present);
        store.SetInt(SavedKeys.MoneyAmount, 100_000);
        var shop = new ShopWorld(new WorldOptions { Store = store, Language = language }).WithoutCustomers();
        var window = Open(shop);
        using var running = shop.World.Enter();
        Assert.Equal(firstCapacity, window.capacityLevelText!.Text);
        Assert.Equal(firstSpeed, window.speedLevelText!.Text);

        // Four purchases lead from level 1 to level 5, and four distinct texts prove that each one
        // changed the display. A fifth purchase must leave the text at the top level.
        var levels = new List<string>();
        for (var bought = 0; bought < 4; bought++)
        {
            window.BuyCapacity();
            levels.Add(window.capacityLevelText.Text);
        }
        Assert.Equal(topCapacity, levels[^1]);
        Assert.Equal(4, levels.Distinct().Count());
        Assert.True(window.capacityFullText!.ActiveSelf);
        Assert.Equal(Texts.Get(shop.World, "station.full"), window.capacityFullText.GetInChildren<UiText>()!.Text);
        window.BuyCapacity();
        Assert.Equal(topCapacity, window.capacityLevelText.Text);

        // The player's own carrying level is a separate upgrade whose text names no top.
        var player = shop.World.FindFirst<Game.Player>()!;
        Assert.Equal(firstCarry, player.playerCapacityLevel!.Text);
        player.IncreasePlayerCapacity();
        Assert.Equal(secondCarry, player.playerCapacityLevel.Text);
    }
}
