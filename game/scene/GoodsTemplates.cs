using System.Numerics;
using CoopMarket.Engine;

namespace CoopMarket.Game;

/// <summary>The goods items of the shop. Each is a trigger sphere at its foot with a drawn model as child.</summary>
public static class GoodsTemplates
{
    /// <summary>
    /// Renaming one changes more than a label: "Egg" gives the path "Goods/Egg" and the text key
    /// "goods.egg", so both language tables must follow.
    /// </summary>
    public const string EggName = "Egg";
    public const string FeedName = "Feed";
    public const string MilkName = "Milk";
    public const string AppleName = "Apple";

    public static readonly Template Egg = new(EggName, root =>
    {
        Goods(root, EggName, notSpawnAuto: true);
        SceneKit.Solid(root, "Shell", Shape.Sphere, new Vector3(0f, 0.3f, 0f), new Vector3(0.45f, 0.58f, 0.45f), ShopPalette.EggShell);
    })
    { IsPooled = true };

    public static readonly Template Feed = new(FeedName, root =>
    {
        Goods(root, FeedName, notSpawnAuto: false);
        SceneKit.Solid(root, "Sack", Shape.Cylinder, new Vector3(0f, 0.3f, 0f), new Vector3(0.6f, 0.6f, 0.5f), ShopPalette.Sack);
        SceneKit.Solid(root, "Tie", Shape.Cone, new Vector3(0f, 0.7f, 0f), new Vector3(0.3f, 0.2f, 0.3f), ShopPalette.SackTie);
    })
    { IsPooled = true };

    public static readonly Template Milk = new(MilkName, root =>
    {
        Goods(root, MilkName, notSpawnAuto: false);
        SceneKit.Solid(root, "Carton", Shape.Cube, new Vector3(0f, 0.32f, 0f), new Vector3(0.42f, 0.64f, 0.42f), ShopPalette.Carton);
        SceneKit.Solid(root, "Band", Shape.Cube, new Vector3(0f, 0.3f, 0f), new Vector3(0.44f, 0.22f, 0.44f), ShopPalette.CartonBand);
        SceneKit.Solid(root, "Gable", Shape.Cone, new Vector3(0f, 0.74f, 0f), new Vector3(0.42f, 0.2f, 0.42f), ShopPalette.CartonBand);
    })
    { IsPooled = true };

    public static readonly Template Apple = new(AppleName, root =>
    {
        Goods(root, AppleName, notSpawnAuto: false);
        SceneKit.Solid(root, "Fruit", Shape.Sphere, new Vector3(0f, 0.3f, 0f), new Vector3(0.55f, 0.52f, 0.55f), ShopPalette.Apple);
        SceneKit.Solid(root, "Stalk", Shape.Cylinder, new Vector3(0f, 0.6f, 0f), new Vector3(0.05f, 0.14f, 0.05f), ShopPalette.DarkWood);
        SceneKit.Solid(root, "Leaf", Shape.Sphere, new Vector3(0.08f, 0.62f, 0f), new Vector3(0.16f, 0.05f, 0.1f), ShopPalette.Leaf);
    })
    { IsPooled = true };

    /// <summary>The key of a goods name's text for players ("goods.egg"), in <see cref="Texts"/>; the shop's own goods have theirs written out, so naming them builds no string.</summary>
    public static string TextKey(string goodsName) => goodsName switch
    {
        EggName => "goods.egg",
        FeedName => "goods.feed",
        MilkName => "goods.milk",
        AppleName => "goods.apple",
        _ => "goods." + goodsName.ToLowerInvariant(),
    };

    /// <summary>Makes the templates loadable by path ("Goods/Egg").</summary>
    public static void Register(World world)
    {
        // A new template must be added to this list too, or its path is not registered here.
        foreach (var template in new[] { Egg, Feed, Milk, Apple })
        {
            world.Resources.RegisterTemplate("Goods/" + template.Name, template);
        }
    }

    /// <summary>
    /// How far round goods their pick-up volume reaches: a carrier walking up beside goods at a
    /// sack, a nest or a fridge pad, a step off its middle, takes them (with the carrier's own
    /// reach, from about 1.4 away).
    /// </summary>
    public const float PickUpReach = 0.85f;

    private static void Goods(SceneObject root, string name, bool notSpawnAuto)
    {
        root.Layer = ShopLayers.Goods;
        root.Add<Animator>();
        var food = root.Add<Food>();
        food.foodName = name;
        food.notSpawnAuto = notSpawnAuto;
        food.speed = 0.3f;
        food.jumpPower = 2f;
        var volume = root.Add<SphereCollider>();
        volume.IsTrigger = true;
        volume.Radius = PickUpReach;
        volume.Center = new Vector3(0f, 0.35f, 0f);
    }
}
