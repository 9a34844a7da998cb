using CoopMarket.App.Rendering;
using CoopMarket.Engine;
using CoopMarket.Game;

namespace CoopMarket.App.Tests.Rendering;

public sealed class WantBubbleDrawTests
{
    [Fact]
    public void A_bubble_is_drawn_while_its_customer_still_wants_goods_and_dropped_once_it_has_them()
    {
        var world = new World();
        world.Begin();
        var wanting = world.CreateObject("wanting").Add<WantBubble>();
        var hidden = world.CreateObject("inactive").Add<WantBubble>();
        var unset = world.CreateObject("no shelf yet").Add<WantBubble>();
        using (world.Enter())
        {
            wanting.Want(GoodsTemplates.EggName, 2);
            hidden.Want(GoodsTemplates.MilkName, 1);
        }
        hidden.Owner.SetActive(false);
        var list = new DrawList();

        list.Collect(world);
        Assert.Equal([wanting], list.Bubbles);

        wanting.SetLeft(0);
        list.Collect(world);
        Assert.Empty(list.Bubbles);
        Assert.False(unset.IsDrawn);
    }
}
