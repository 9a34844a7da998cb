using System.Numerics;
using CoopMarket.Engine;
using CoopMarket.Game.Tests.Goods;

namespace CoopMarket.Game.Tests.Workers;

/// <summary>An open floor with a trash bin at its edge, for hand-built shelves, spawn points and workers.</summary>
internal static class WorkerFixture
{
    public static readonly Vector3 BinPosition = new(8f, 0f, -8f);

    public static World Floor(IKeyValueStore? store = null)
    {
        var world = new World(new WorldOptions { Store = store });
        world.Begin();
        var floor = world.CreateObject("Floor");
        var ground = floor.Add<BoxCollider>();
        ground.Size = new Vector3(40f, 0.2f, 40f);
        ground.Center = new Vector3(0f, -0.1f, 0f);
        floor.Add<NavFloor>();
        var bin = world.CreateObject("Bin");
        bin.Tag = "TrashBin";
        bin.Transform.Position = BinPosition;
        var volume = bin.Add<BoxCollider>();
        volume.IsTrigger = true;
        volume.Size = new Vector3(1.8f, 2f, 1.8f);
        volume.Center = new Vector3(0f, 1f, 0f);
        return world;
    }

    /// <summary>A shelf for <paramref name="goodsName"/> with a place where workers stand in front of it (−z), on the floor.</summary>
    public static FoodPlaceManager Shelf(World world, string goodsName, int capacity, Vector3 position, params FoodSpawner[] sources)
    {
        var shelf = GoodsFixture.Shelf(world, goodsName, capacity, position);
        var stand = shelf.Owner.CreateChild("HelperPos");
        stand.Transform.LocalPosition = new Vector3((capacity - 1) * 0.5f, 0f, -0.5f);
        shelf.HelperPos = stand.Transform;
        shelf.availableFoodSpawners = sources;
        return shelf;
    }

    /// <summary>Puts a worker from its real template on the floor; it starts on the next frame.</summary>
    public static SceneObject Worker(World world, Template template, Vector3 position)
    {
        world.Navigation.Bake();
        return world.Instantiate(template, position, Quaternion.Identity);
    }

    /// <summary>Ticks frames of 0.02 s, at most <paramref name="seconds"/>, until <paramref name="done"/>; returns whether it came true.</summary>
    public static bool RunUntil(World world, float seconds, Func<bool> done)
    {
        for (var frame = 0; frame < seconds / 0.02f; frame++)
        {
            if (done())
            {
                return true;
            }
            world.Tick(0.02f);
        }
        return done();
    }
}
