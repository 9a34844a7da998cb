using CoopMarket.Engine;

namespace CoopMarket.Game;

/// <summary>
/// The shop's collision layers and which of them pair. Everything else stays on layer 0; the
/// shopkeeper is on <see cref="PlayerTemplate.PlayerLayer"/>.
/// </summary>
/// <remarks>
/// A customer's trigger hooks heed only exits, standing points and shelves, and goods heed only
/// carriers, so customers never pair with customers, with goods or with the shop's floor, goods
/// never pair with goods, and a chicken's feeding volume never pairs with its own body or trough:
/// those pairs would raise hooks that do nothing, and a crowd would pay for every one of them on
/// every step (the floor, spanning the whole shop, would be tested against every customer).
/// </remarks>
public static class ShopLayers
{
    public const int Customer = 8;
    public const int Chicken = 9;
    public const int Goods = 10;
    public const int Floor = 11;

    /// <summary>Tells the world's physics which of the shop's layers never pair.</summary>
    public static void Apply(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        world.Physics.SetLayersPair(Customer, Customer, pair: false);
        world.Physics.SetLayersPair(Customer, Goods, pair: false);
        world.Physics.SetLayersPair(Customer, Floor, pair: false);
        world.Physics.SetLayersPair(Goods, Goods, pair: false);
        world.Physics.SetLayersPair(Chicken, Chicken, pair: false);
    }
}
