using System.Numerics;
using CoopMarket.Engine;

namespace CoopMarket.Game.Tests.Progress;

/// <summary>What the HUD shows as the shop plays: the stack's count and MAX, the "+$" pop-ups and the money panel's punch.</summary>
public sealed class HudFeedbackTests
{
    private static ShopWorld Shop(SystemLanguage language = SystemLanguage.English, IKeyValueStore? store = null) =>
        new ShopWorld(new WorldOptions { Language = language, Store = store }).WithoutCustomers();

    private static UiText StackLabel(ShopWorld shop) => shop.World.FindFirst<StackCounter>()!.label!;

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
        Carry(shop, 2);
        shop.Run(0.04f);
        Assert.Equal(full, StackLabel(shop).Text);
        Assert.Equal(counter.fullColor, StackLabel(shop).Color);
        Assert.False(counter.purchaseBurst!.IsPlaying);

        shop.Input.Press(Key.M);
        shop.Run(0.04f);
        shop.Click("Capacity button");
        shop.Run(0.06f);

        Assert.Equal("5/6", StackLabel(shop).Text);
        Assert.Equal(counter.countColor, StackLabel(shop).Color);
        Assert.True(counter.purchaseBurst.IsPlaying);
        Assert.NotEqual(Vector3.One, StackLabel(shop).Transform.LocalScale);
        shop.Run(1f);
        Assert.Equal(Vector3.One, StackLabel(shop).Transform.LocalScale);
    }

    [Theory]
    [InlineData(-6f, -4f)]
    [InlineData(5f, 3f)]
    public void The_stack_label_stands_over_the_player_where_the_camera_shows_him(float x, float z)
    {
        var shop = Shop();
        shop.World.Destroy(shop.World.FindFirst<CameraFollow>());
        shop.Run(0.02f);
        shop.Player.Transform.Position = new Vector3(x, 0.05f, z);
        shop.Run(0.04f);
        var camera = Camera.Main(shop.World)!;
        var head = camera.WorldToScreenPoint(shop.Player.Transform.Position + new Vector3(0f, StackCounter.HeadHeight, 0f), shop.World.Screen);

        var label = StackLabel(shop).Get<UiRect>()!.ScreenRect;

        Assert.InRange(label.Center.X, head.X - 30f, head.X + 30f);
        Assert.InRange(label.Center.Y, head.Y, head.Y + 120f);
    }

    [Fact]
    public void Cash_landing_in_quick_succession_adds_up_in_one_pop_up_over_the_stack_and_later_cash_gets_its_own()
    {
        var shop = Shop();
        var popups = shop.World.FindFirst<CashPopup>()!;
        var ledger = shop.World.FindFirst<GameManager>()!;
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
        Assert.Equal(Vector3.One, panel.LocalScale);
        Assert.False(popups.Popup(0).Shown);

        shop.World.FindFirst<GameManager>()!.LessMoneyinBulk(100);
        shop.Run(0.06f);

        Assert.NotEqual(Vector3.One, panel.LocalScale);
        Assert.False(popups.Popup(0).Shown);
        shop.Run(0.5f);
        Assert.Equal(Vector3.One, panel.LocalScale);
    }
}
