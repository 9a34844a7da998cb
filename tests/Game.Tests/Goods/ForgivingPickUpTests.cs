using System.Numerics;
using CoopMarket.Game.Tests.Scene;

namespace CoopMarket.Game.Tests.Goods;

/// <summary>Goods at their sources in the real shop are taken by a shopkeeper who stops beside them, not only on them.</summary>
public sealed class ForgivingPickUpTests
{
    /// <summary>Beside, not on: a step off the goods' middle, as far as a walker stops who walks up to them.</summary>
    private const float Beside = 1.2f;

    public static TheoryData<string, float, float> Sides => new()
    {
        { "Feed spawn 1", 1f, 0f },
        { "Feed spawn 1", -1f, 0f },
        { "Feed spawn 1", 0f, 1f },
        { "Feed spawn 1", 0f, -1f },
        { "Chicken 2 nest 2", 0f, 1f },
        { "Chicken 2 nest 1", -1f, 0f },
        { "Milk spawn 2", -1f, 0f },
        { "Milk spawn 2", 0f, -1f },
    };

    [Theory]
    [MemberData(nameof(Sides))]
    public void Stopping_beside_the_goods_at_a_source_takes_them(string source, float x, float z)
    {
        var shop = new ShopWorld().WithoutCustomers();
        var spawner = shop.Named<FoodSpawner>(source);
        using (shop.World.Enter())
        {
            if (spawner.IsEmpty)
            {
                spawner.Spawn();
            }
        }
        var goods = spawner.foodObj!.Get<Food>()!;
        var from = spawner.Transform.Position + (new Vector3(x, 0f, z) * (Beside + 0.4f));

        shop.Player.Transform.Position = from;
        shop.Run(0.1f);
        shop.WalkThrough(spawner.Transform.Position + (new Vector3(x, 0f, z) * Beside));
        shop.Run(0.3f);

        Assert.Contains(goods, shop.Stack.collectedFood);
    }
}
