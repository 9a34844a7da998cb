/*
 * Checks that the desk's cash keeps its full value although the number of bundles laid out is
 * limited. Each test writes a balance to one key-value store before building a shop on it, then
 * compares the desk's bundles, its undrawn remainder and the cash objects in the scene. Another
 * shop built on the same store plays the restart, so what it holds comes from the saved values.
 */
using CoopMarket.Engine;
using CoopMarket.Game.Tests.Scene;

namespace CoopMarket.Game.Tests.Customers;

/// <summary>The desk's cash pile in the real shop: bounded in objects, kept in value across reloads and restarts.</summary>
public sealed class CashPileTests
{
    private const int FullPile = BillingDesk.PileLayers * BillingDesk.SlotsPerLayer;

    private readonly MemoryKeyValueStore store = new();

    private static int CashObjects(World world) => world.Roots.Count(root => root.Name == CustomerTemplates.Cash.Name);

    /// <summary>
    /// A bundle is worth 5: 35 makes 7 bundles with nothing kept, while 237 fills the pile and the
    /// rest stays in keptCash. A negative balance lays out nothing and credits nothing.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(35, 7, 0)]
    [InlineData(237, FullPile, 237 - (5 * FullPile))]
    [InlineData(-50, 0, 0)]
    public void A_saved_pile_is_laid_out_as_bundles_up_to_the_full_pile_and_one_touch_collects_all_of_it(int saved, int bundles, int kept)
    {
        store.SetInt(SavedKeys.DeskCash, saved);
        var shop = new ShopWorld(store).WithoutCustomers();
        var desk = shop.World.FindFirst<BillingDesk>()!;
        Assert.Equal(bundles, desk.money.Count);
        Assert.Equal(bundles, CashObjects(shop.World));
        Assert.Equal(kept, desk.keptCash);
        Assert.True(desk.money.All(piece => piece.Transform.Position.Y is > 1f and < 1.6f), "bundles lie off the desk's top");

        shop.WalkThrough(ShopBot.BehindTheDesk);
        shop.Run(1f);
        Assert.Equal(Math.Max(saved, 0), shop.World.FindFirst<GameManager>()!.collectedMoney);
        Assert.Equal(0, desk.CashValue);
        Assert.Equal(0, CashObjects(shop.World));
        Assert.Equal(0, new ShopWorld(store).World.FindFirst<BillingDesk>()!.CashValue);
    }

    [Fact]
    public void Cash_paid_onto_the_desk_comes_back_after_a_reload_and_after_a_restart()
    {
        store.SetInt(SavedKeys.DeskCash, 20);
        var shop = new ShopWorld(store).WithoutCustomers();
        var desk = shop.World.FindFirst<BillingDesk>()!;
        using (shop.World.Enter())
        {
            desk.KeepCash(15);
            Assert.Equal(35, store.GetInt(SavedKeys.DeskCash));
            shop.World.FindFirst<CanvasUiManager>()!.Reload();
        }
        // The reload puts a new desk in the scene, so the desk is looked up again after these
        // frames instead of reusing the earlier reference.
        shop.Run(0.1f);
        var reloaded = shop.World.FindFirst<BillingDesk>()!;
        Assert.NotSame(desk, reloaded);
        Assert.Equal(35, reloaded.CashValue);
        Assert.Equal(7, CashObjects(shop.World));

        var restarted = new ShopWorld(store).World.FindFirst<BillingDesk>()!;
        Assert.Equal(35, restarted.CashValue);
        Assert.Equal(7, restarted.money.Count);
    }
}
