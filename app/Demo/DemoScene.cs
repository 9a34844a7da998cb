/*
 * Registers a scene under a name and builds it in code when the world asks for it. Build sets up
 * the camera, light and floor, then the things standing on the floor, then the UI; several of them
 * go through AddSolid, which turns a shape, a centre and a scale into an object. Behaviour comes
 * from the components attached here, among them Hopper, TriggerPaint, Patrol and DoorSwitch. These
 * reach their partners through fields filled in here or by looking on their own object or its
 * children, so it matters which object a component sits on. Heights are worked out from a floor
 * whose top is at y = 0.
 */
using System.Numerics;
using CoopMarket.Engine;

namespace CoopMarket.App.Demo;

/// <summary>
/// A small stand-in scene until the shop is wired in: a floor, lit solids of every shape, a figure
/// walking round a block, a trigger pad that lights up under it, a door opened by a UI button,
/// a floating world text and a Chinese title.
/// </summary>
internal static class DemoScene
{
    public const string Name = "Demo";
    public const string Title = "欢迎光临 Coop Market";

    public static readonly Color FloorColor = new(214, 200, 170);
    public static readonly Color BlockColor = new(170, 80, 60);
    public static readonly Color SphereColor = new(40, 110, 220);
    public static readonly Color CylinderColor = new(40, 170, 80);
    public static readonly Color ConeColor = new(240, 150, 30);
    public static readonly Color ButtonColor = new(250, 140, 40);
    public static readonly Color PadColor = Color.Gray;
    public static readonly Color PadLitColor = new(230, 40, 50);

    /// <summary>The button's rectangle on a 1280 × 720 screen: the lower-right corner, in pixels from the bottom-left.</summary>
    public static readonly Vector2 ButtonSize = new(260, 70);
    public static readonly Vector2 ButtonMargin = new(30, 30);

    /// <summary>
    /// Only hands Build over; GameSetup calls this before the world begins, so that a start scene
    /// given by name can be looked up.
    /// </summary>
    public static void Register(World world) => world.Scenes.Register(Name, Build);

    private static void Build(World world)
    {
        AddCamera(world);
        AddLight(world);
        AddFloor(world);
        // Positions are centres, so a height of 1.5 needs y = 0.75 for the block to stand on the
        // floor.
        AddSolid(world, "Block", Shape.Cube, new Vector3(0f, 0.75f, 0f), new Vector3(2f, 1.5f, 2f), BlockColor, solid: true);
        var sphere = AddSolid(world, "Sphere", Shape.Sphere, new Vector3(-4.5f, 0.6f, 2.5f), new Vector3(1.2f), SphereColor, solid: true);
        sphere.Add<Animator>();
        // Hopper triggers the Animator on its own object, so the sphere carries both.
        sphere.Add<Hopper>();
        AddSolid(world, "Cylinder", Shape.Cylinder, new Vector3(4.5f, 0.75f, 2.5f), new Vector3(1.2f, 1.5f, 1.2f), CylinderColor, solid: true);
        AddSolid(world, "Cone", Shape.Cone, new Vector3(4.5f, 0.75f, -2.5f), new Vector3(1.4f, 1.5f, 1.4f), ConeColor, solid: true);
        AddSign(world);
        AddPad(world);
        AddDoor(world, out var door);
        AddWalker(world);
        // Comes after AddDoor, which yields the animator that the button's switch drives.
        AddUi(world, door);
    }

    private static void AddCamera(World world)
    {
        var camera = world.CreateObject("Main Camera");
        camera.Tag = Camera.MainCameraTag;
        camera.Add<Camera>().FieldOfView = 50f;
        camera.Transform.Position = new Vector3(0f, 9f, -12f);
        camera.Transform.LookAt(new Vector3(0f, 0f, 0.5f));
    }

    private static void AddLight(World world)
    {
        var sun = world.CreateObject("Sun");
        sun.Add<DirectionalLight>().Intensity = 0.85f;
        sun.Transform.LookAt(new Vector3(0.45f, -1f, 0.6f));
    }

    private static void AddFloor(World world)
    {
        // A slab 0.1 thick centred at −0.05 has its top at y = 0, the level the other objects are
        // placed on.
        var floor = AddSolid(world, "Floor", Shape.Cube, new Vector3(0f, -0.05f, 0f), new Vector3(16f, 0.1f, 11f), FloorColor, solid: true);
        floor.Add<NavFloor>();
        floor.Get<ShapeRenderer>()!.Static = true;
    }

    /// <summary>
    /// The scale carries the object's dimensions, so the collider keeps a size of one on each axis.
    /// With solid false the object is only drawn and gets no collider.
    /// </summary>
    private static SceneObject AddSolid(World world, string name, Shape shape, Vector3 position, Vector3 scale, Color color, bool solid)
    {
        var sceneObject = world.CreateObject(name);
        sceneObject.Transform.Position = position;
        sceneObject.Transform.LocalScale = scale;
        var renderer = sceneObject.Add<ShapeRenderer>();
        renderer.Shape = shape;
        renderer.Color = color;
        if (solid)
        {
            sceneObject.Add<BoxCollider>().Size = Vector3.One;
        }
        return sceneObject;
    }

    private static void AddSign(World world)
    {
        var sign = world.CreateObject("Sign");
        sign.Transform.Position = new Vector3(0f, 2.3f, 0f);
        var text = sign.Add<WorldText>();
        text.Text = "9 秒";
        text.FontSize = 0.7f;
        text.Color = new Color(60, 40, 30);
    }

    /// <summary>
    /// A pad on the walker's way that turns red while the walker is on it. Its trigger volume starts
    /// just above the floor, so the floor itself never sets it off.
    /// </summary>
    private static void AddPad(World world)
    {
        var pad = world.CreateObject("Pad");
        pad.Transform.Position = new Vector3(0f, 0f, 3f);
        var trigger = pad.Add<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Size = new Vector3(2f, 1.2f, 1.6f);
        // A height of 1.2 centred at 0.65 spans y = 0.05 to 1.25, which clears the floor's top at
        // 0 yet reaches the walker's capsule.
        trigger.Center = new Vector3(0f, 0.65f, 0f);
        // Drawn only, without a collider, so that the pad's trigger is the one volume here. Its
        // footprint of 2 by 1.6 matches the trigger's.
        var top = AddSolid(world, "Pad Top", Shape.Cube, new Vector3(0f, 0.03f, 3f), new Vector3(2f, 0.06f, 1.6f), PadColor, solid: false);
        // The top was placed in world coordinates; keeping them turns (0, 0.03, 3) into an offset
        // of (0, 0.03, 0) from the pad instead of adding the pad's z a second time.
        top.Transform.SetParent(pad.Transform, keepWorld: true);
        var paint = pad.Add<TriggerPaint>();
        // The renderer is on the child, not on the pad itself, so it has to be handed over.
        paint.target = top.Get<ShapeRenderer>();
        paint.idleColor = PadColor;
        paint.litColor = PadLitColor;
        var burst = pad.Add<ParticleEffect>();
        burst.Color = Color.Yellow;
        burst.Count = 24;
    }

    /// <summary>A door on a hinge post: the animator sits on the hinge, so the leaf swings about it.</summary>
    private static void AddDoor(World world, out Animator door)
    {
        var hinge = world.CreateObject("Door Hinge");
        hinge.Transform.Position = new Vector3(-6.5f, 0f, -2f);
        door = hinge.Add<Animator>();
        var leaf = hinge.CreateChild("Door");
        // Half the leaf's width of 1.6 puts its edge on the hinge, and half its height of 2.2 puts
        // its foot on the floor.
        leaf.Transform.LocalPosition = new Vector3(0.8f, 1.1f, 0f);
        leaf.Transform.LocalScale = new Vector3(1.6f, 2.2f, 0.12f);
        var renderer = leaf.Add<ShapeRenderer>();
        renderer.Shape = Shape.Cube;
        renderer.Color = new Color(120, 90, 200);
    }

    private static void AddWalker(World world)
    {
        var walker = world.CreateObject("Walker");
        // Starts on the last waypoint, so the first leg leads to the first one. The leg after
        // that, along z = 3, crosses the pad's centre, and the square stays two units clear of the
        // block's sides.
        walker.Transform.Position = new Vector3(-3f, 0f, -3f);
        walker.Add<NavAgent>().Speed = 2.5f;
        var collider = walker.Add<CapsuleCollider>();
        collider.Radius = 0.35f;
        collider.Height = 1.4f;
        // Half the height of 1.4, so the capsule stands on the walker's origin at floor level.
        collider.Center = new Vector3(0f, 0.7f, 0f);
        walker.Add<Patrol>().waypoints =
        [
            new Vector3(-3f, 0f, 3f),
            new Vector3(3f, 0f, 3f),
            new Vector3(3f, 0f, -3f),
            new Vector3(-3f, 0f, -3f),
        ];
        var body = walker.CreateChild("Body");
        // Patrol looks for its animator among the walker's children, so it finds this one.
        body.Add<Animator>();
        body.Transform.LocalPosition = new Vector3(0f, 0.7f, 0f);
        body.Transform.LocalScale = new Vector3(0.7f, 0.7f, 0.7f);
        var shape = body.Add<ShapeRenderer>();
        shape.Shape = Shape.Capsule;
        shape.Color = new Color(250, 215, 60);
        var nose = body.CreateChild("Nose");
        // The body's scale of 0.7 shrinks this offset: the nose sits 0.245 above the body's centre
        // and 0.385 in front of it.
        nose.Transform.LocalPosition = new Vector3(0f, 0.35f, 0.55f);
        nose.Transform.LocalScale = new Vector3(0.3f, 0.4f, 0.3f);
        var noseShape = nose.Add<ShapeRenderer>();
        noseShape.Shape = Shape.Cone;
        noseShape.Color = ConeColor;
        // A quarter turn about X lays the cone's upright axis along Z, the way the nose is offset.
        nose.Transform.LocalEulerAngles = new Vector3(90f, 0f, 0f);
    }

    private static void AddUi(World world, Animator door)
    {
        var canvasObject = world.CreateObject("Canvas");
        canvasObject.Add<Canvas>();
        var scaler = canvasObject.Add<CanvasScaler>();
        scaler.Mode = CanvasScaleMode.ScaleWithScreenSize;
        scaler.ReferenceResolution = new Vector2(1280, 720);
        scaler.MatchWidthOrHeight = 0.5f;
        AddTitle(canvasObject);
        AddButton(canvasObject, door);
    }

    private static void AddTitle(SceneObject canvas)
    {
        var panel = canvas.CreateChild("Title Panel");
        var rect = panel.Add<UiRect>();
        rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 1f);
        rect.Pivot = new Vector2(0.5f, 1f);
        // Anchor and pivot are both the top centre, so the panel hangs from 20 to 100 units below
        // the screen's top edge.
        rect.AnchoredPosition = new Vector2(0f, -20f);
        rect.SizeDelta = new Vector2(560f, 80f);
        panel.Add<UiImage>().Sprite = Sprite.RoundedRect("panel", 560f, 80f, 20f, new Color(255, 255, 255, 220));
        var title = panel.CreateChild("Title");
        var titleRect = title.Add<UiRect>();
        // Anchors on opposite corners tie the title to the panel's own extent.
        titleRect.AnchorMin = Vector2.Zero;
        titleRect.AnchorMax = Vector2.One;
        var text = title.Add<UiText>();
        text.Text = Title;
        text.FontSize = 44;
        text.Color = new Color(40, 30, 20);
    }

    private static void AddButton(SceneObject canvas, Animator door)
    {
        var button = canvas.CreateChild("Door Button");
        var rect = button.Add<UiRect>();
        rect.AnchorMin = rect.AnchorMax = new Vector2(1f, 0f);
        rect.Pivot = new Vector2(1f, 0f);
        // Anchored by its lower-right corner, the button moves inward with a negative x. At 1280 ×
        // 720 it covers x from 990 to 1250 and y from 30 to 100.
        rect.AnchoredPosition = new Vector2(-ButtonMargin.X, ButtonMargin.Y);
        rect.SizeDelta = ButtonSize;
        button.Add<UiImage>().Sprite = Sprite.RoundedRect("button", ButtonSize.X, ButtonSize.Y, 18f, ButtonColor);
        button.Add<UiButton>();
        var label = button.CreateChild("Label");
        var labelRect = label.Add<UiRect>();
        labelRect.AnchorMin = Vector2.Zero;
        labelRect.AnchorMax = Vector2.One;
        // No text is set here: DoorSwitch writes it from the door's state, at its start and after
        // each click.
        var text = label.Add<UiText>();
        text.FontSize = 30;
        text.Color = Color.White;
        var doorSwitch = button.Add<DoorSwitch>();
        // Both references must be in place by the switch's first frame, since its label is written
        // only when door and label are alive.
        doorSwitch.door = door;
        doorSwitch.label = text;
    }
}
