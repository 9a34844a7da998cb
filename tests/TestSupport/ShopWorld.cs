using System.Numerics;
using CoopMarket.Engine;
using CoopMarket.Game;

namespace CoopMarket.TestSupport;

/// <summary>The real shop scene in a headless world, with scripted input and a hand on the joystick.</summary>
public sealed class ShopWorld
{
    /// <summary>Where the scripted finger presses: the middle of a 1280 × 720 screen.</summary>
    private static readonly Vector2 PressPoint = new(640f, 360f);
    private const float DragPixels = 60f;

    /// <summary>The seed of a shop world unless a test asks for another.</summary>
    public const int DefaultSeed = 7;

    public ShopWorld(IKeyValueStore? store = null, int seed = DefaultSeed)
        : this(new WorldOptions { Store = store }, seed: seed)
    {
    }

    /// <summary>
    /// A shop on <paramref name="options"/> (seed, input and audio are the fixture's own);
    /// <paramref name="beforeBegin"/> may register more, such as the ad layer.
    /// </summary>
    public ShopWorld(WorldOptions options, Action<World>? beforeBegin = null, int seed = DefaultSeed)
    {
        World = new World(new WorldOptions
        {
            Seed = seed,
            Input = Input,
            Audio = Audio,
            Store = options.Store,
            Language = options.Language,
            Platform = options.Platform,
            Java = options.Java,
            ResourceRoot = options.ResourceRoot,
            WallClock = options.WallClock,
            Pools = options.Pools,
        });
        beforeBegin?.Invoke(World);
        ShopGame.Register(World);
        World.Begin();
        World.Tick(0.02f);
    }

    /// <summary>
    /// A shop in a world built and begun elsewhere (the app's session, say) whose input reads
    /// <paramref name="input"/>, ticked once as a fresh shop is.
    /// </summary>
    public ShopWorld(World world, ScriptedInput input)
    {
        World = world;
        Input = input;
        World.Tick(0.02f);
    }

    public ScriptedInput Input { get; } = new();
    public RecordingAudio Audio { get; } = new();
    public World World { get; }

    /// <summary>The shopkeeper (helpers, the farmer and the cashier carry the "Player" tag too).</summary>
    public SceneObject Player => World.FindFirst<Game.Player>()!.Owner;
    public PlayerManager Stack => Player.Get<PlayerManager>()!;

    public T Named<T>(string name) where T : class => World.FindByName(name)!.Get<T>()!;

    /// <summary>Removes the customer spawners before their first customers arrive: a shop floor to stock undisturbed.</summary>
    public ShopWorld WithoutCustomers()
    {
        foreach (var spawner in World.FindAll<CustomerSpawner>())
        {
            World.Destroy(spawner.Owner);
        }
        World.Tick(0.02f);
        Assert.Empty(World.FindAllWithTag(Tags.Customer));
        return this;
    }

    /// <summary>
    /// Takes the eggs the open pen's nests start with before they are laid, for tests of the
    /// laying round from bare nests: each nest then waits for its hen, as after a pick-up.
    /// </summary>
    public ShopWorld WithEmptyNests()
    {
        foreach (var nest in World.FindAll<Chicken>().SelectMany(c => c.foodSpawners))
        {
            nest.CancelInvocation(nameof(FoodSpawner.Spawn));
            Assert.True(nest.IsEmpty);
        }
        return this;
    }

    public void Run(float seconds) => World.Run((int)MathF.Round(seconds / Clock.FixedStep));

    /// <summary>The shop with every unlock paid off and the helper hired: shelves, hens, the cashier, the helper and the farmer all at work, and customers coming and going.</summary>
    public static ShopWorld FullyOpened(bool pools = true, int seed = DefaultSeed)
    {
        var store = new MemoryKeyValueStore();
        foreach (var point in ShopUnlocks.Points)
        {
            store.SetString(SavedKeys.Unlocked(point.SrNo), SavedKeys.True);
        }
        store.SetString(SavedKeys.Helper(ShopUnlocks.HelperStationNumber), SavedKeys.Present);
        return new ShopWorld(new WorldOptions { Store = store, Pools = pools }, seed: seed);
    }

    /// <summary>A shop without customers on a <paramref name="width"/> × <paramref name="height"/> screen, with everything on its floor open and the timed reward button showing.</summary>
    public static ShopWorld OpenOnScreen(int width, int height)
    {
        var shop = new ShopWorld().WithoutCustomers();
        shop.World.Screen.Resize(width, height);
        foreach (var group in new[] { "Apple Shelf", "Second pen area", "Cashier hire", "Helper station" })
        {
            shop.World.FindByName(group, includeInactive: true)!.SetActive(true);
        }
        var hud = shop.World.FindFirst<CanvasUiManager>()!;
        hud.get100CoinRewardBtn!.SetActive(true);
        hud.tenText!.Owner.SetActive(true);
        shop.World.Tick(0.02f);
        return shop;
    }

    /// <summary>
    /// Puts the shopkeeper at <paramref name="spot"/>, or as near as the walls let him stand, and
    /// the camera where it settles for him, then lets the HUD follow; returns where he stands.
    /// </summary>
    public Vector3 StandAt(Vector3 spot)
    {
        Player.Transform.Position = spot;
        World.Tick(0.02f);
        var standing = Player.Transform.Position;
        var follow = World.FindFirst<CameraFollow>()!;
        follow.Transform.Position = follow.Goal(standing);
        follow.velocity = Vector3.Zero;
        World.Tick(0.02f);
        return standing;
    }

    /// <summary>
    /// Walks the player to each point in turn (on the floor plane) by dragging the joystick the way
    /// a finger would: press, hold the knob out towards the goal, release on arrival.
    /// </summary>
    public void WalkThrough(params Vector3[] points)
    {
        Input.PointerDownAt(PressPoint);
        World.Tick(0.02f);
        foreach (var point in points)
        {
            WalkTo(point);
        }
        Input.PointerUp();
        World.Tick(0.02f);
    }

    private void WalkTo(Vector3 goal)
    {
        for (var frame = 0; frame < 1500; frame++)
        {
            var offset = goal - Player.Transform.Position;
            var flat = new Vector2(offset.X, offset.Z);
            if (flat.Length() < 0.15f)
            {
                return;
            }
            Input.MovePointer(PressPoint + Vector2.Normalize(flat) * DragPixels);
            World.Tick(0.02f);
        }
        throw new InvalidOperationException($"The player got stuck at {Player.Transform.Position} on the way to {goal}.");
    }

    /// <summary>Clicks a HUD button with the pointer: down on it in one frame, up in the next.</summary>
    public void Click(string buttonName)
    {
        var centre = Named<UiRect>(buttonName).ScreenRect.Center;
        Input.PointerDownAt(centre);
        World.Tick(0.02f);
        Input.PointerUp();
        World.Tick(0.02f);
    }
}
