using System.Globalization;
using System.Numerics;
using CoopMarket.Engine;

namespace CoopMarket.Game.Tests.Scene;

public sealed class ShopDeterminismTests
{
    /// <summary>Half a minute of the shop with customers coming in, summed up as every object's name and place.</summary>
    private static string HalfAMinuteOfShop()
    {
        var shop = new ShopWorld();
        shop.WalkThrough(new Vector3(2f, 0f, 2f), new Vector3(-3f, 0f, 1f));
        shop.Run(30f);
        return string.Join("\n", shop.World.Walk().Select(o =>
            string.Create(CultureInfo.InvariantCulture, $"{o.Name} {o.Transform.Position.X:F4} {o.Transform.Position.Y:F4} {o.Transform.Position.Z:F4}")));
    }

    [Fact]
    public void The_same_seed_and_input_play_the_same_shop()
    {
        var first = HalfAMinuteOfShop();
        Assert.Contains("Customer", first, StringComparison.Ordinal);
        Assert.Equal(first, HalfAMinuteOfShop());
    }
}
