using System.Numerics;
using CoopMarket.Engine;

namespace CoopMarket.Game;

/// <summary>
/// The helper and the farmer: "Player"-tagged walking figures on a navigation agent, with a
/// trigger capsule that takes goods and a carried stack whose anchor is child 1, where the
/// player's is. Neither is on the player's layer, so their pick-ups make no sound.
/// </summary>
public static class WorkerTemplates
{
    public const float HelperSpeed = 4f;
    public const int HelperCapacity = 3;
    public const int HelperMinimumCarry = 2;
    public const float FarmerSpeed = 3f;
    public const int FarmerCapacity = 3;

    public static readonly Template Helper = new("Helper", root =>
    {
        var agent = Figure(root, HelperSpeed, ShopPalette.HelperShirt, ShopPalette.HelperCap);
        var stack = CarriedStack(root, HelperCapacity);
        stack.minimumFoodPlayerCarry = HelperMinimumCarry;
        var helper = root.Add<Game.Helper>();
        helper.agent = agent;
        helper.anim = root.Add<Animator>();
        helper._PlayerManager = stack;
        helper.foodCollectPos = stack.foodCollectPos;
        var sparkle = SceneKit.Point(root, "Upgrade particle", new Vector3(0f, 1f, 0f)).Add<ParticleEffect>();
        sparkle.Color = ShopPalette.Coin;
        sparkle.Count = 24;
        helper.upgradeParticle = sparkle;
    });

    public static readonly Template Farmer = new("Farmer", root =>
    {
        var agent = Figure(root, FarmerSpeed, ShopPalette.FarmerShirt, ShopPalette.Straw);
        var stack = CarriedStack(root, FarmerCapacity);
        var farmer = root.Add<Game.Farmer>();
        farmer.agent = agent;
        farmer.anim = root.Add<Animator>();
        farmer._PlayerManager = stack;
        farmer.foodCollectPos = stack.foodCollectPos;
    });

    /// <summary>Tag, agent, trigger capsule and the drawn model as child 0; returns the agent.</summary>
    private static NavAgent Figure(SceneObject root, float speed, Color shirt, Color cap)
    {
        root.Tag = Tags.Player;
        var model = SceneKit.Point(root, "Model", Vector3.Zero);
        SceneKit.Solid(model, "Legs", Shape.Cylinder, new Vector3(0f, 0.3f, 0f), new Vector3(0.48f, 0.6f, 0.38f), ShopPalette.Trousers);
        SceneKit.Solid(model, "Body", Shape.Capsule, new Vector3(0f, 0.95f, 0f), new Vector3(0.76f, 0.4f, 0.66f), shirt);
        SceneKit.Solid(model, "Head", Shape.Sphere, new Vector3(0f, 1.52f, 0f), new Vector3(0.52f, 0.52f, 0.52f), ShopPalette.Skin);
        SceneKit.Solid(model, "Cap", Shape.Cylinder, new Vector3(0f, 1.78f, 0f), new Vector3(0.56f, 0.14f, 0.56f), cap);
        SceneKit.Shadow(root, 0.75f);
        var agent = root.Add<NavAgent>();
        agent.Speed = speed;
        agent.StoppingDistance = CustomerTemplates.StoppingDistance;
        agent.AngularSpeed = 540f;
        agent.Radius = 0.4f;
        var body = root.Add<CapsuleCollider>();
        body.IsTrigger = true;
        body.Radius = 0.4f;
        body.Height = 1.7f;
        body.Center = new Vector3(0f, 0.85f, 0f);
        return agent;
    }

    /// <summary>The carried stack the player's way: its anchor, made by the player's template, is the figure's second child.</summary>
    private static PlayerManager CarriedStack(SceneObject root, int capacity)
    {
        var anchor = PlayerTemplate.StackAnchor(root);
        var stack = root.Add<PlayerManager>();
        stack.maxFoodPlayerCarry = capacity;
        stack.foodCollectPos = anchor.Transform;
        return stack;
    }
}
