using System.Numerics;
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

    /// <summary>
    /// In the default window and in narrow ones, with the player anywhere along the aisle in front of the back shelves
    /// or back in the middle of the room, the bubbles over the customers at those shelves show
    /// their count at least 18 pixels and the goods' name at least 13 pixels high (font size).
    /// </summary>
    [Theory]
    [InlineData(0f, -2f, 1280, 720)]
    [InlineData(-1f, 4.6f, 1280, 720)]
    [InlineData(4.5f, 4.6f, 1280, 720)]
    [InlineData(-9f, 3f, 1280, 720)]
    [InlineData(0f, -2f, 800, 900)]
    [InlineData(-9f, 3f, 800, 900)]
    [InlineData(-1f, 4.6f, 720, 1280)]
    public void Bubbles_over_the_back_shelves_customers_are_drawn_large_enough_to_read(float x, float z, int width, int height)
    {
        var world = new World(new WorldOptions { Seed = 1 });
        ShopGame.Register(world);
        world.Screen.Resize(width, height);
        world.Begin();
        world.Tick(0.02f);
        world.FindFirst<Game.Player>()!.Transform.Position = new Vector3(x, 0.05f, z);
        world.Run(150);
        var camera = Camera.Main(world)!;

        foreach (var point in world.FindAll<CustomerPoints>())
        {
            var foot = point.Transform.Position + new Vector3(0f, CustomerTemplates.BubbleHeight + WantBubble.TailHeight, 0f);
            var bottom = camera.WorldToScreenPoint(foot, world.Screen);
            var top = camera.WorldToScreenPoint(foot + (camera.Transform.Up * WantBubble.CardHeight), world.Screen);
            var card = top.Y - bottom.Y;

            Assert.True(card * BubblePass.CountPixels / BubblePass.CardPixels >= 18f, $"the count over {point.Transform.Position} is {card * BubblePass.CountPixels / BubblePass.CardPixels:0.#} px");
            Assert.True(card * BubblePass.LabelPixels / BubblePass.CardPixels >= 13f, $"the name over {point.Transform.Position} is {card * BubblePass.LabelPixels / BubblePass.CardPixels:0.#} px");
        }
    }
}
