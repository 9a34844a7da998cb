using CoopMarket.Engine;

namespace CoopMarket.Engine.Tests;

internal static class TestWorld
{
    /// <summary>A world with no scene that has begun, ready to tick.</summary>
    public static World Begun(WorldOptions? options = null)
    {
        var world = new World(options);
        world.Begin();
        return world;
    }
}
