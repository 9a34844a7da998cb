/*
 * Checks that a helper walks over goods other than the kind named in its currentFoodName, while a
 * player's carrier picks up the same item.
 */
using System.Numerics;
using CoopMarket.Engine;

namespace CoopMarket.Game.Tests.Goods;

public sealed class HelperPickUpTests
{
    [Fact]
    public void A_helper_takes_only_the_goods_it_collects_while_the_player_takes_anything()
    {
        var world = GoodsFixture.BegunWorld();
        var egg = GoodsFixture.SpawnPoint(world, GoodsFixture.Goods("Egg", notSpawnAuto: true), new Vector3(0f, 0f, 0f));
        egg.Spawn();
        var helper = GoodsFixture.Carrier(world, new Vector3(5f, 0f, 0f), capacity: 3, layer: 0);
        helper.Add<Helper>();
        helper.Get<PlayerManager>()!.currentFoodName = "Milk";
        // One tick lets the carrier start before it is moved onto the egg.
        world.Tick(0.02f);

        helper.Transform.Position = Vector3.Zero;
        world.Run(30);
        Assert.Empty(helper.Get<PlayerManager>()!.collectedFood);
        Assert.True(egg.foodObj.IsAlive());
        // Still true, so the egg is waiting and the player's pick-up below is a fair comparison.
        Assert.True(egg.foodObj!.Get<Food>()!.goToPlayer);

        var player = GoodsFixture.Carrier(world, new Vector3(0f, 0f, 0.2f), capacity: 3);
        world.Run(30);
        Assert.Single(player.Get<PlayerManager>()!.collectedFood);
    }
}
