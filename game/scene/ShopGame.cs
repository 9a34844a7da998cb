using CoopMarket.Engine;

namespace CoopMarket.Game;

/// <summary>The game's entry point for a host: registers the shop scene and the goods templates.</summary>
public static class ShopGame
{
    public const string ShopSceneName = "Shop";

    public static Scene Register(World world)
    {
        GoodsTemplates.Register(world);
        return world.Scenes.Register(ShopSceneName, ShopScene.Build);
    }
}
