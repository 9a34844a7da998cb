using System.Numerics;
using CoopMarket.Engine;

namespace CoopMarket.Game;

/// <summary>
/// The shopkeeper: tag "Player" on layer 7, a character controller with a trigger capsule, and
/// its carried stack's anchor as child 1, on top of its head. The movement's joystick is wired
/// by the scene.
/// </summary>
/// <remarks>
/// The stack rises straight up from the cap. The camera looks down on the carrier from behind at
/// 50°, so a column over the head never stands between the camera and the head or body, whichever
/// way the carrier faces; and since no item reaches further from the carrier's axis than the
/// controller's radius, the stack stays out of every wall and solid the carrier walks along.
/// Other carriers build their stack the same way, through <see cref="StackAnchor"/>.
/// </remarks>
public static class PlayerTemplate
{
    public const int PlayerLayer = 7;
    public const int Capacity = 5;
    public const int CapacityStartPrice = 100;
    public const float BodyRadius = 0.4f;

    /// <summary>Just above the cap: the lowest item rests on the head.</summary>
    public static readonly Vector3 AnchorPosition = new(0f, 2.05f, 0f);

    public static readonly Template Player = new("Player", root =>
    {
        root.Tag = Tags.Player;
        root.Layer = PlayerLayer;
        Model(SceneKit.Point(root, "Model", Vector3.Zero));
        SceneKit.Shadow(root, 0.8f);
        var anchor = StackAnchor(root);

        var controller = root.Add<CharacterController>();
        controller.Radius = BodyRadius;
        controller.Height = 1.8f;
        controller.Center = new Vector3(0f, 0.9f, 0f);
        var reach = root.Add<CapsuleCollider>();
        reach.IsTrigger = true;
        reach.Radius = 0.55f;
        reach.Height = 1.8f;
        reach.Center = new Vector3(0f, 0.9f, 0f);

        var movement = root.Add<PlayerController>();
        movement.controller = controller;
        movement.anim = root.Add<Animator>();
        movement.speed = 5.5f;
        movement.gravity = -20f;

        var stack = root.Add<PlayerManager>();
        stack.maxFoodPlayerCarry = Capacity;
        stack.foodCollectPos = anchor.Transform;
        var duties = root.Add<Player>();
        duties._PlayerManager = stack;
        duties.playerCapacityBuyAmount = CapacityStartPrice;
    });

    /// <summary>The stacking anchor over a carrier's head; call it right after the carrier's model, so that it is child 1.</summary>
    public static SceneObject StackAnchor(SceneObject carrier) => SceneKit.Point(carrier, "FoodCollectPos", AnchorPosition);

    private static void Model(SceneObject model)
    {
        SceneKit.Solid(model, "Legs", Shape.Cylinder, new Vector3(0f, 0.3f, 0f), new Vector3(0.5f, 0.6f, 0.4f), ShopPalette.Trousers);
        SceneKit.Solid(model, "Body", Shape.Capsule, new Vector3(0f, 0.95f, 0f), new Vector3(0.8f, 0.42f, 0.7f), ShopPalette.Shirt);
        SceneKit.Solid(model, "Apron", Shape.Cube, new Vector3(0f, 0.85f, 0.3f), new Vector3(0.56f, 0.6f, 0.12f), ShopPalette.Apron);
        SceneKit.Solid(model, "Head", Shape.Sphere, new Vector3(0f, 1.55f, 0f), new Vector3(0.56f, 0.56f, 0.56f), ShopPalette.Skin);
        SceneKit.Solid(model, "Cap", Shape.Cylinder, new Vector3(0f, 1.8f, 0f), new Vector3(0.58f, 0.16f, 0.58f), ShopPalette.Cap);
        SceneKit.Solid(model, "Visor", Shape.Cube, new Vector3(0f, 1.74f, 0.32f), new Vector3(0.42f, 0.05f, 0.3f), ShopPalette.Cap);
        SceneKit.Solid(model, "Left arm", Shape.Capsule, new Vector3(-0.42f, 0.95f, 0.2f), new Vector3(0.18f, 0.22f, 0.18f), ShopPalette.Shirt);
        SceneKit.Solid(model, "Right arm", Shape.Capsule, new Vector3(0.42f, 0.95f, 0.2f), new Vector3(0.18f, 0.22f, 0.18f), ShopPalette.Shirt);
    }
}
