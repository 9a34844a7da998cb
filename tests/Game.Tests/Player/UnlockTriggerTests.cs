/*
 * Walks the player on and off trigger zones of a shop without customers, whose store is seeded
 * with a set sum, then reads the effect from the ledger, the buy point and the count of sounds.
 * One payment is split over two visits to the same point, while a walk through other spots must
 * leave the money as it was.
 */
using System.Numerics;
using CoopMarket.Engine;

namespace CoopMarket.Game.Tests.Player;

public sealed class UnlockTriggerTests
{
    private static readonly Vector3 BesideThePoint = new(5.2f, 0f, -0.7f);

    [Fact]
    public void Stepping_off_a_point_keeps_what_was_paid_and_stepping_back_on_pays_the_rest()
    {
        var store = new MemoryKeyValueStore();
        store.SetInt(SavedKeys.MoneyAmount, 30);
        var shop = new ShopWorld(store).WithoutCustomers();
        var point = shop.World.FindFirst<BuyPoint>()!;
        var ledger = shop.World.FindFirst<GameManager>()!;
        var onThePoint = point.Transform.Position;

        shop.WalkThrough(new Vector3(5.2f, 0f, -2.6f), BesideThePoint, onThePoint);
        shop.Run(3.5f);
        shop.WalkThrough(BesideThePoint);
        // The 30 coins went one sound each and 10 are still owed, so the point began at 40.
        Assert.Equal(30, shop.Audio.Count(SoundNames.BuyPoint));
        Assert.Equal(10, point.purchaseAmount);
        Assert.Equal(0, ledger.collectedMoney);
        Assert.False(point.IsInvoking(nameof(BuyPoint.Spend)));

        using (shop.World.Enter())
        {
            ledger.AddMoney(15);
        }
        shop.Run(1f);
        Assert.Equal(10, point.purchaseAmount);

        // Standing on the point again takes the 10 still owed out of 15, which leaves 5.
        shop.WalkThrough(onThePoint);
        shop.Run(1.5f);
        Assert.False(point.IsAlive());
        Assert.Equal(5, ledger.collectedMoney);
        Assert.True(shop.World.FindByName("Apple Shelf")!.ActiveInHierarchy);
        Assert.Equal(onThePoint.X + PlayerController.SideStep, shop.Player.Transform.Position.X, 1);
    }

    [Fact]
    public void Walking_over_the_other_zones_of_the_shop_pays_nothing_and_opens_no_window()
    {
        var store = new MemoryKeyValueStore();
        store.SetInt(SavedKeys.MoneyAmount, 500);
        var shop = new ShopWorld(store).WithoutCustomers();
        shop.WalkThrough(new Vector3(0f, 0f, -3.5f), new Vector3(5.5f, 0f, -3f), new Vector3(5.5f, 0f, -0.2f), ShopBot.ByTheBin, new Vector3(4.5f, 0f, 5.6f), new Vector3(-2.1f, 0f, -5.4f), new Vector3(-9.5f, 0f, 3.5f));

        Assert.Equal(500, shop.World.FindFirst<GameManager>()!.collectedMoney);
        Assert.Equal(0, shop.Audio.Count(SoundNames.BuyPoint));
        // The window is expected to be inactive, so the search has to include inactive objects.
        Assert.False(shop.World.FindFirst<HelperSpawner>(includeInactive: true)!.Owner.ActiveSelf);
    }
}
