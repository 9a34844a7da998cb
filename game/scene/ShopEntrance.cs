using System.Numerics;
using CoopMarket.Engine;

namespace CoopMarket.Game;

/// <summary>
/// The entrance in the back wall at the right: a doorway with two sliding glass leaves, a strip of
/// pavement outside, and two customer spawners out there, each with its exit volume off to the
/// side of the way in, so that nobody coming in touches an exit.
/// </summary>
public static class ShopEntrance
{
    public const float DoorX = 9f;
    public const float DoorWidth = 3f;
    public const float LeafWidth = DoorWidth / 2f;
    /// <summary>
    /// The leaves' tween length. An occupied doorway restarts the tweens on every physics step and a
    /// tween first moves in the frame after its start, so the leaves cover about a quarter of the
    /// gap left every two frames: open to within 5 % in under half a second.
    /// </summary>
    public const float SlideSeconds = 0.15f;

    public static readonly Vector3 DoorPosition = new(DoorX, 0f, ShopScene.RoomHalfDepth + 0.2f);

    public static void Build(World world)
    {
        Pavement(world);
        Doors(world);
        Spawner(world, "Customer Spawner 1", new Vector3(8.3f, 0f, 12f), new Vector3(6f, 0f, 11f));
        Spawner(world, "Customer Spawner 2", new Vector3(9.7f, 0f, 12f), new Vector3(12f, 0f, 11f));
    }

    private static void Pavement(World world)
    {
        var outside = SceneKit.Place(world, "Pavement", Vector3.Zero);
        var ground = SceneKit.Wall(outside, "Paving", new Vector3(9f, -0.1f, 11.5f), new Vector3(8f, 0.2f, 5f), ShopPalette.Pavement);
        ground.Add<NavFloor>();
        SceneKit.Wall(outside, "Left hedge", new Vector3(4.8f, 0.4f, 11.6f), new Vector3(0.4f, 0.8f, 4.8f), ShopPalette.Hedge);
        SceneKit.Wall(outside, "Right hedge", new Vector3(13.2f, 0.4f, 11.6f), new Vector3(0.4f, 0.8f, 4.8f), ShopPalette.Hedge);
        SceneKit.Wall(outside, "Far hedge", new Vector3(9f, 0.4f, 14.2f), new Vector3(8.8f, 0.8f, 0.4f), ShopPalette.Hedge);
    }

    private static void Doors(World world)
    {
        var frame = SceneKit.Place(world, "Entrance Door", DoorPosition);
        SceneKit.Wall(frame, "Left post", new Vector3(-LeafWidth, 1.2f, 0f), new Vector3(0.3f, 2.4f, 0.5f), ShopPalette.DoorFrame);
        SceneKit.Wall(frame, "Right post", new Vector3(LeafWidth, 1.2f, 0f), new Vector3(0.3f, 2.4f, 0.5f), ShopPalette.DoorFrame);
        // A little lower and narrower than the wall over the doorway, so their faces never share a plane.
        SceneKit.Solid(frame, "Lintel", Shape.Cube, new Vector3(0f, 2.68f, 0f), new Vector3(DoorWidth + 0.26f, 0.56f, 0.45f), ShopPalette.DoorFrame, isStatic: true);
        SceneKit.Volume(frame, new Vector3(0f, 1f, 0f), new Vector3(DoorWidth, 2f, 4f));
        Threshold(frame);
        var doors = frame.Add<DoorSliding>();
        doors.duration = SlideSeconds;
        doors.doorR = Leaf(frame, "DoorR", LeafWidth / 2f);
        doors.doorL = Leaf(frame, "DoorL", -LeafWidth / 2f);
    }

    /// <summary>
    /// An unseen bar across the doorway that keeps the shopkeeper, and the stack over his head,
    /// inside under the lintel. Navigation leaves it out, so customers walk in and out as before.
    /// </summary>
    private static void Threshold(SceneObject frame)
    {
        var bar = SceneKit.Point(frame, "Threshold", Vector3.Zero);
        bar.Add<NavIgnore>();
        var solid = bar.Add<BoxCollider>();
        solid.Center = new Vector3(0f, 1f, 0f);
        solid.Size = new Vector3(DoorWidth, 2f, 0.3f);
    }

    /// <summary>A glass leaf just inside the wall, so that it slides in front of it when open.</summary>
    private static Transform Leaf(SceneObject frame, string name, float x) =>
        SceneKit.Solid(frame, name, Shape.Cube, new Vector3(x, 1.2f, -0.3f), new Vector3(LeafWidth, 2.3f, 0.06f), ShopPalette.Glass).Transform;

    private static void Spawner(World world, string name, Vector3 position, Vector3 exitPosition)
    {
        var spawnerObject = SceneKit.Place(world, name, position);
        spawnerObject.Transform.Rotation = Rotations.Look(-Vector3.UnitZ);
        var exit = world.CreateObject("Exit", spawnerObject);
        exit.Tag = Tags.Exit;
        exit.Transform.Position = exitPosition;
        SceneKit.Volume(exit, new Vector3(0f, 1f, 0f), new Vector3(1.6f, 2f, 1.6f));
        var spawner = spawnerObject.Add<CustomerSpawner>();
        spawner.customerPrefab = CustomerTemplates.Customer;
        spawner.exitTransform = exit.Transform;
    }
}
