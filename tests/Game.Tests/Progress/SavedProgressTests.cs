using CoopMarket.Engine;
using CoopMarket.Game.Tests.Scene;

namespace CoopMarket.Game.Tests.Progress;

public sealed class SavedProgressTests
{
    [Fact]
    public void Unusable_saved_money_capacity_and_price_fall_back_to_their_defaults_with_one_line_each()
    {
        var store = new MemoryKeyValueStore();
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
}
