/*
 * Fills a key-value store with values the shop cannot use, starts a shop on it, and checks that
 * each falls back to its default and leaves one warning in the log. The store has to be filled
 * before ShopWorld is built on it.
 */
using CoopMarket.Engine;

namespace CoopMarket.Game.Tests.Progress;

public sealed class SavedProgressTests
{
    [Fact]
    public void Unusable_saved_money_capacity_and_price_fall_back_to_their_defaults_with_one_line_each()
    {
        var store = new MemoryKeyValueStore();
        // Text under a key read as a number is a different kind of damage from a number out of
        // range, and its warning is worded differently: "holds text" instead of "is -5".
        store.SetString(SavedKeys.MoneyAmount, "lots");
        store.SetInt(SavedKeys.PlayerCapacity, -5);
        store.SetInt(SavedKeys.PlayerCapacityBuyAmount, -100);

        var shop = new ShopWorld(store);
        shop.Run(0.5f);

        Assert.Equal(0, shop.World.FindFirst<GameManager>()!.collectedMoney);
        Assert.Equal(PlayerTemplate.Capacity, shop.Stack.maxFoodPlayerCarry);
        Assert.Equal(PlayerTemplate.CapacityStartPrice, shop.Player.Get<Game.Player>()!.playerCapacityBuyAmount);
        Assert.DoesNotContain(shop.World.Log.Entries, e => e.Level == LogLevel.Error);
        var warnings = shop.World.Log.Entries.Where(e => e.Level == LogLevel.Warning).Select(e => e.Text).ToList();
        Assert.Single(warnings, w => w.StartsWith("Saved value \"MoneyAmount\" holds text", StringComparison.Ordinal));
        Assert.Single(warnings, w => w.StartsWith("Saved value \"PlayerCapacity\" is -5", StringComparison.Ordinal));
        Assert.Single(warnings, w => w.StartsWith("Saved value \"PlayerCapacityBuyAmount\" is -100", StringComparison.Ordinal));
    }

    /// <summary>
    /// Three unusable remainders for a point not yet bought: below zero, zero, and more than its
    /// price. Zero is damage here because the point is not saved as unlocked.
    /// </summary>
    [Theory]
    [InlineData(-3)]
    [InlineData(0)]
    [InlineData(100_000)]
    public void Unusable_saved_helper_prices_helper_skills_money_and_amounts_left_to_pay_fall_back_with_one_line_each(int leftToPay)
    {
        var store = new MemoryKeyValueStore();
        for (var srNo = 1; srNo <= 4; srNo++)
        {
            // A paid-off point leaves nothing to pay behind it: that is no damage.
            store.SetInt(SavedKeys.PurchaseAmount(srNo), 0);
            store.SetString(SavedKeys.Unlocked(srNo), SavedKeys.True);
        }
        // The saved helper must be present, or there would be nobody whose carrying limit and
        // speed could show the fallback.
        store.SetString(SavedKeys.Helper(ShopUnlocks.HelperStationNumber), SavedKeys.Present);
        store.SetInt(SavedKeys.MoneyAmount, -5);
        store.SetInt(SavedKeys.CapacityVal, 0);
        store.SetFloat(SavedKeys.SpeedVal, -2f);
        store.SetInt(SavedKeys.CapacityBuyVal(ShopUnlocks.HelperStationNumber), -500);
        store.SetInt(SavedKeys.SpeedBuyVal(ShopUnlocks.HelperStationNumber), -500);
        var (last, price) = (ShopUnlocks.Points[^1].SrNo, ShopUnlocks.Points[^1].Price);
        store.SetInt(SavedKeys.PurchaseAmount(last), leftToPay);

        var shop = new ShopWorld(store).WithoutCustomers();
        // Opened and run for one frame before the checks, so the warnings counted below include
        // whatever opening the window logs.
        shop.World.FindFirst<HelperBuy_UpgradePoint>()!.OpenWindow();
        shop.World.Tick(0.02f);

        Assert.Equal(0, shop.World.FindFirst<GameManager>()!.collectedMoney);
        var helper = Assert.Single(shop.World.FindAll<Helper>());
        Assert.Equal(WorkerTemplates.HelperCapacity, helper._PlayerManager!.maxFoodPlayerCarry);
        Assert.Equal(WorkerTemplates.HelperSpeed, helper.agent!.Speed);
        var station = shop.World.FindFirst<HelperSpawner>()!;
        Assert.Equal((ShopUnlocks.HelperPrice, ShopUnlocks.HelperPrice), (station.capacityBuyVal, station.speedBuyValue));
        // Inactive points are searched too, so the point is found whether or not the shop has
        // opened it yet.
        Assert.Equal(price, shop.World.FindAll<BuyPoint>(includeInactive: true).Single(p => p.srNo == last).purchaseAmount);
        var warnings = shop.World.Log.Entries.Where(e => e.Level == LogLevel.Warning).Select(e => e.Text).Order().ToList();
        string[] keys =
        [
            SavedKeys.CapacityBuyVal(ShopUnlocks.HelperStationNumber), SavedKeys.CapacityVal, SavedKeys.MoneyAmount,
            SavedKeys.PurchaseAmount(last), SavedKeys.SpeedBuyVal(ShopUnlocks.HelperStationNumber), SavedKeys.SpeedVal,
        ];
        // The total together with one match per key proves that no key warns twice and nothing
        // else warns, the zeros of the four paid-off points included.
        Assert.Equal(keys.Length, warnings.Count);
        Assert.All(keys, key => Assert.Single(warnings, w => w.StartsWith($"Saved value \"{key}\" is ", StringComparison.Ordinal)));
    }
}
