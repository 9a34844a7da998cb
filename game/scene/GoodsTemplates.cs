using System.Numerics;
using CoopMarket.Engine;

namespace CoopMarket.Game;

/// <summary>The goods items of the shop. Each is a trigger sphere at its foot with a drawn model as child.</summary>
public static class GoodsTemplates
{
    public const string EggName = "Egg";
    public const string FeedName = "Feed";
    public const string MilkName = "Milk";

    public static readonly Template Egg = new(EggName, root =>
    {
        Goods(root, EggName, notSpawnAuto: true);
        SceneKit.Solid(root, "Shell", Shape.Sphere, new Vector3(0f, 0.3f, 0f), new Vector3(0.45f, 0.58f, 0.45f), ShopPalette.EggShell);
    });

    public static readonly Template Feed = new(FeedName, root =>
    {
        Goods(root, FeedName, notSpawnAuto: false);
        SceneKit.Solid(root, "Sack", Shape.Cylinder, new Vector3(0f, 0.3f, 0f), new Vector3(0.6f, 0.6f, 0.5f), ShopPalette.Sack);
        SceneKit.Solid(root, "Tie", Shape.Cone, new Vector3(0f, 0.7f, 0f), new Vector3(0.3f, 0.2f, 0.3f), ShopPalette.SackTie);
    });

    public static readonly Template Milk = new(MilkName, root =>
    {
        Goods(root, MilkName, notSpawnAuto: false);
        SceneKit.Solid(root, "Carton", Shape.Cube, new Vector3(0f, 0.32f, 0f), new Vector3(0.42f, 0.64f, 0.42f), ShopPalette.Carton);
        SceneKit.Solid(root, "Band", Shape.Cube, new Vector3(0f, 0.3f, 0f), new Vector3(0.44f, 0.22f, 0.44f), ShopPalette.CartonBand);
        SceneKit.Solid(root, "Gable", Shape.Cone, new Vector3(0f, 0.74f, 0f), new Vector3(0.42f, 0.2f, 0.42f), ShopPalette.CartonBand);
    });

    /// <summary>The key of a goods name's text for players ("goods.egg"), in <see cref="Texts"/>.</summary>
    public static string TextKey(string goodsName) => "goods." + goodsName.ToLowerInvariant();

    /// <summary>Makes the templates loadable by path ("Goods/Egg").</summary>
    public static void Register(World world)
    {
        foreach (var template in new[] { Egg, Feed, Milk })
        {
            world.Resources.RegisterTemplate("Goods/" + template.Name, template);
        }
    }

    private static void Goods(SceneObject root, string name, bool notSpawnAuto)
    {
        var food = root.Add<Food>();
        food.foodName = name;
        food.notSpawnAuto = notSpawnAuto;
        food.speed = 0.3f;
        food.jumpPower = 2f;
        var volume = root.Add<SphereCollider>();
        volume.IsTrigger = true;
        volume.Radius = 0.4f;
        volume.Center = new Vector3(0f, 0.35f, 0f);
    }
}
