/*
 * Checks buying carrying capacity: the price, the money spent, and the saved state after a
 * restart. PlayerWorld builds a world with a ledger and a player around a given store; passing the
 * same store twice stands for quitting and starting the game again.
 */
using CoopMarket.Engine;
using CoopMarket.Game.Tests.Goods;

namespace CoopMarket.Game.Tests.Customers;

public sealed class CapacityTests
{
    private static (World World, Game.Player Player, GameManager Ledger) PlayerWorld(MemoryKeyValueStore store)
    {
        var world = new World(new WorldOptions { Store = store });
        world.Begin();
        Game.Player player;
        GameManager ledger;
        using (world.Enter())
        {
            ledger = world.CreateObject("GameManager").Add<GameManager>();
            // Capacity 5 and price 250 are the values of a new game. They are set again for every
            // world, so anything else seen after a restart must come from the store.
            var carrier = GoodsFixture.Carrier(world, CheckoutFixture.Far, capacity: 5);
            player = carrier.Add<Game.Player>();
            player._PlayerManager = carrier.Get<PlayerManager>();
            player.playerCapacityBuyAmount = 250;
            player.playerCapaciyTest = world.CreateObject("Price").Add<UiText>();
        }
        // The first frame lets the components start: the price label is filled and saved values
        // replace the ones set above.
        world.Tick(0.02f);
        return (world, player, ledger);
    }

    [Fact]
    public void Each_purchase_adds_one_slot_costs_100_more_than_the_last_and_is_restored_at_the_next_start()
    {
        var store = new MemoryKeyValueStore();
        var (world, player, ledger) = PlayerWorld(store);
        Assert.Equal("250", player.playerCapaciyTest!.Text);
        using (world.Enter())
        {
            // Exactly enough for two purchases at 250 and 350, which leaves nothing over and a
            // next price of 450.
            ledger.AddMoney(250 + 350);
            player.IncreasePlayerCapacity();
            player.IncreasePlayerCapacity();
        }
        Assert.Equal(0, ledger.collectedMoney);
        Assert.Equal(7, player._PlayerManager!.maxFoodPlayerCarry);
        Assert.Equal(450, player.playerCapacityBuyAmount);
        Assert.Equal("450", player.playerCapaciyTest.Text);
        Assert.Equal(7, store.GetInt("PlayerCapacity", 0));
        Assert.Equal(450, store.GetInt("PlayerCapacityBuyAmount", 0));

        // A second world on the same store; 7 and 450 can only have been read back from it.
        var (_, restarted, _) = PlayerWorld(store);
        Assert.Equal(7, restarted._PlayerManager!.maxFoodPlayerCarry);
        Assert.Equal(450, restarted.playerCapacityBuyAmount);
        Assert.Equal("450", restarted.playerCapaciyTest!.Text);
    }

    [Fact]
    public void One_unit_short_of_the_price_buys_nothing()
    {
        var store = new MemoryKeyValueStore();
        var (world, player, ledger) = PlayerWorld(store);
        using (world.Enter())
        {
            ledger.AddMoney(249);
            player.IncreasePlayerCapacity();
        }
        Assert.Equal(249, ledger.collectedMoney);
        Assert.Equal(5, player._PlayerManager!.maxFoodPlayerCarry);
        Assert.Equal(250, player.playerCapacityBuyAmount);
        // A refused purchase must not write to the store either, not even the unchanged capacity.
        Assert.False(store.HasKey("PlayerCapacity"));
    }
}
