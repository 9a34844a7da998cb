using System.Numerics;
using CoopMarket.Engine;

namespace CoopMarket.Game.Tests.Goods;

/// <summary>Small hand-built pieces of a shop: goods templates, shelves, nests.</summary>
internal static class GoodsFixture
{
    public static World BegunWorld(ScriptedInput? input = null)
    {
        var world = new World(new WorldOptions { Input = input });
        world.Begin();
        return world;
    }

    public static Template Goods(string name, bool notSpawnAuto = false) => new(name, root =>
    {
        var food = root.Add<Food>();
        food.foodName = name;
        food.notSpawnAuto = notSpawnAuto;
        food.speed = 0.3f;
        food.jumpPower = 2f;
        root.Add<SphereCollider>().IsTrigger = true;
    });

    /// <summary>A shelf at <paramref name="position"/> with slots one unit apart along +x.</summary>
    public static FoodPlaceManager Shelf(World world, string goodsName, int capacity, Vector3 position)
    {
        var shelfObject = world.CreateObject("Shelf " + goodsName);
        shelfObject.Tag = Tags.Shelf;
        shelfObject.Transform.Position = position;
        var volume = shelfObject.Add<BoxCollider>();
        volume.IsTrigger = true;
        volume.Size = new Vector3(capacity + 1, 2f, 2f);
        volume.Center = new Vector3((capacity - 1) * 0.5f, 1f, 0f);
        var shelf = shelfObject.Add<FoodPlaceManager>();
        shelf.shelfFoodName = goodsName;
        shelf.collectFoodCapacity = capacity;
        for (var i = 0; i < capacity; i++)
        {
            var slot = shelfObject.CreateChild("slot " + i);
            slot.Transform.LocalPosition = new Vector3(i, 0.5f, 0f);
            shelf.shelfPos.Add(slot.Transform);
        }
        var top = shelfObject.CreateChild("top");
        top.Transform.LocalPosition = shelf.shelfPos[0].LocalPosition;
        shelf.shelfTopTransform = top.Transform;
        return shelf;
    }

    /// <summary>Puts loose items of the shelf's goods onto it the way an unloader does.</summary>
    public static void Stock(FoodPlaceManager shelf, int count)
    {
        for (var i = 0; i < count; i++)
        {
            var item = shelf.World.CreateObject("feed").Add<Food>();
            item.foodName = shelf.shelfFoodName;
            shelf.collectedFoods.Add(item);
            item.Transform.SetParent(shelf.Transform, keepWorld: true);
            shelf.MoveShelfTopTransform();
        }
    }

    /// <summary>A spawn point built like a scene's: its fields are set before its creation hook runs.</summary>
    public static FoodSpawner SpawnPoint(World world, Template goods, Vector3 position, bool spawnAtStart = false)
    {
        var spawnObject = world.Instantiate(new Template("Spawn " + goods.Name, root =>
        {
            var spawner = root.Add<FoodSpawner>();
            spawner.food = goods;
            spawner.spawnAtStart = spawnAtStart;
        }), position, Quaternion.Identity);
        return spawnObject.Get<FoodSpawner>()!;
    }

    public static readonly Vector3 AnchorStart = new(0f, 1.5f, -0.6f);

    /// <summary>A "Player"-tagged carrier with a trigger capsule; its anchor is child 1. Without a stack when <paramref name="capacity"/> is null.</summary>
    public static SceneObject Carrier(World world, Vector3 position, int? capacity, int layer = 7)
    {
        var carrier = world.CreateObject("Carrier");
        carrier.Tag = Tags.Player;
        carrier.Layer = layer;
        carrier.Transform.Position = position;
        carrier.CreateChild("Body");
        var anchor = carrier.CreateChild("Anchor");
        anchor.Transform.LocalPosition = AnchorStart;
        var capsule = carrier.Add<CapsuleCollider>();
        capsule.IsTrigger = true;
        capsule.Radius = 0.4f;
        capsule.Height = 1.6f;
        capsule.Center = new Vector3(0f, 0.8f, 0f);
        if (capacity is { } max)
        {
            var stack = carrier.Add<PlayerManager>();
            stack.maxFoodPlayerCarry = max;
            stack.foodCollectPos = anchor.Transform;
        }
        return carrier;
    }

    /// <summary>Puts an item straight onto a started carrier's stack, as if it had landed there.</summary>
    public static Food Carry(SceneObject carrier, Template goods)
    {
        var stack = carrier.Get<PlayerManager>()!;
        var anchor = stack.foodCollectPos!;
        var item = carrier.World.Instantiate(goods, carrier.Transform).Get<Food>()!;
        item.Transform.LocalPosition = anchor.LocalPosition;
        anchor.LocalPosition += Vector3.UnitY;
        item.foodCollectPos = anchor;
        item.goToPlayer = false;
        stack.collectedFood.Add(item);
        return item;
    }
}
