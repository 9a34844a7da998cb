using System.Numerics;

namespace CoopMarket.Engine;

/// <summary>
/// One run of the game: owns the clock, scenes, store, input, random, log, platform, messages,
/// tweens and every scene object. Worlds are independent; many may live side by side.
/// </summary>
/// <remarks>
/// A frame (<see cref="Tick"/>) runs: input → queued messages → clock → physics steps (each with
/// fixed-step hooks, then the fixed-step systems such as trigger detection) → before-first-frame
/// hooks → UI layout and clicks → every-frame hooks → due delayed invocations, then timed routines → tweens →
/// after-update hooks → end of frame (destroys, then a pending scene load, then the store commits
/// the frame's writes as one transaction).
/// </remarks>
public sealed partial class World
{
    [ThreadStatic]
    private static World? running;

    private readonly List<SceneObject> roots = [];
    private readonly List<Component> startQueue = [];
    private readonly List<Component> startBatch = [];
    private readonly List<Component> fixedStepHooks = [];
    private readonly List<Component> frameHooks = [];
    private readonly List<Component> afterUpdateHooks = [];
    private readonly List<SceneObject> destroyQueue = [];
    private readonly List<Component> componentDestroyQueue = [];
    private readonly List<Component> destroyingComponents = [];
    private readonly List<SceneObject> destroyingObjects = [];
    private readonly List<Component> scratchComponents = [];
    private readonly List<Transform> scratchChildren = [];
    private readonly List<Action<World>> startupHooks = [];
    private readonly List<IFixedStepSystem> fixedStepSystems = [];
    private readonly Dictionary<Template, SceneObject> prototypes = [];
    private readonly IInputSource? inputSource;
    private BuildScope? build;
    private long rootStamps;

    // Set when a component dies, so the hook lists drop the dead at the end of the frame and only then.
    private bool hooksNeedSweep;
    private readonly TemplatePools pools;
    // Stands for a build while a kept instance is registered and placed, so that nothing wakes before it is placed.
    private readonly BuildScope reuseScope = new(false);

    public World(WorldOptions? options = null)
    {
        options ??= new WorldOptions();
        Log = new EngineLog(options.LogCapacity);
        Time = new Clock();
        Random = new SharedRandom(options.Seed);
        Store = options.Store ?? new MemoryKeyValueStore();
        Store.ValueRejected += Log.Warning;
        Store.SavingChanged += Log.Warning;
        Input = new Input();
        inputSource = options.Input;
        Platform = new PlatformInfo(options.Platform, options.Language, options.Java);
        WallClock = options.WallClock;
        Messages = new MessageQueue(this);
        UsesPools = options.Pools;
        pools = new TemplatePools(this);
        Tweens = new TweenRunner(this);
        Audio = new AudioOutput(options.Audio ?? new SilentAudioBackend(), Log);
        Ui = new UiSystem(this);
        Resources = new ResourceLibrary(this, options.ResourceRoot ?? ResourceLibrary.DefaultRoot);
        Scenes = new SceneManager(this);
        Navigation = new NavGrid(this);
        Scenes.Loaded += _ => Navigation.Bake();
        Invocations = new Invocations(this);
        Routines = new Routines(this);
        Physics = new PhysicsWorld(this);
        AddFixedStepSystem(Physics);
    }

    /// <summary>The world whose tick or set-up is running on this thread.</summary>
    public static World Running =>
        running ?? throw new InvalidOperationException("No world is running on this thread: call inside a tick, or enter one with World.Enter().");

    public static World? RunningOrNull => running;

    public Clock Time { get; }
    public SceneManager Scenes { get; }
    public IKeyValueStore Store { get; }
    public Input Input { get; }
    public Screen Screen { get; } = new();
    public EngineLog Log { get; }
    public SharedRandom Random { get; }
    public PlatformInfo Platform { get; }

    /// <summary>The host's calendar time, for what happens while the game is closed; null when the host gives none.</summary>
    public IWallClock? WallClock { get; }
    public MessageQueue Messages { get; }
    public TweenRunner Tweens { get; }

    /// <summary>
    /// Whether tweens and the instances of pooled templates are kept and handed out again (see
    /// <see cref="Template.IsPooled"/>); off, every one is new. The game plays the same either way.
    /// </summary>
    public bool UsesPools { get; }

    /// <summary>How many destroyed instances of pooled templates wait to be handed out again.</summary>
    public int PooledObjects => pools.Kept;

    /// <summary>How many instances of pooled templates the pools handed out again instead of building them.</summary>
    public long ReusedObjects => pools.Reused;

    /// <summary>How many instances of <paramref name="template"/> the pools handed out again.</summary>
    public long ReusedInstancesOf(Template template) => pools.ReusedOf(template);
    public AudioOutput Audio { get; }
    public UiSystem Ui { get; }
    public ResourceLibrary Resources { get; }

    /// <summary>Trigger detection and ray casts; the first of the fixed-step systems.</summary>
    public PhysicsWorld Physics { get; }

    /// <summary>The walkable grid of navigation agents, baked after each scene load.</summary>
    public NavGrid Navigation { get; }

    public bool HasBegun { get; private set; }

    /// <summary>Top-level objects, in creation order; prototypes are not among them.</summary>
    public IReadOnlyList<SceneObject> Roots => roots;

    internal Invocations Invocations { get; }
    internal Routines Routines { get; }
    internal Dictionary<object, object?> Slots { get; } = [];

    /// <summary>Live objects by tag and name, components by type: what the find methods look in.</summary>
    internal SceneIndex Index { get; } = new();

    /// <summary>Makes this the running world of this thread until the scope is disposed.</summary>
    public RunningScope Enter()
    {
        var previous = running;
        running = this;
        return new RunningScope(previous);
    }

    /// <summary>Registers work that runs once, in <see cref="Begin"/>, before the first scene is built.</summary>
    public void AddStartupHook(Action<World> hook)
    {
        if (HasBegun)
        {
            throw new InvalidOperationException("Start-up hooks are added before the world begins.");
        }
        startupHooks.Add(hook);
    }

    /// <summary>Adds a system that runs on every physics step after the fixed-step hooks.</summary>
    public void AddFixedStepSystem(IFixedStepSystem system) => fixedStepSystems.Add(system);

    /// <summary>Runs the start-up hooks, then builds the scene of the given build index (if any scene is registered).</summary>
    public void Begin(int firstScene = 0)
    {
        if (HasBegun)
        {
            throw new InvalidOperationException("A world begins once.");
        }
        HasBegun = true;
        using var scope = Enter();
        foreach (var hook in startupHooks)
        {
            Guard(null, "start-up hook", () => hook(this));
        }
        if (Scenes.Count > 0)
        {
            Scenes.LoadNow(firstScene);
        }
    }

    /// <summary>Runs one frame that lasted <paramref name="realSeconds"/> of real time.</summary>
    public void Tick(float realSeconds)
    {
        if (!HasBegun)
        {
            throw new InvalidOperationException("Call Begin before the first Tick.");
        }
        Clock.CheckFrameTime(realSeconds);
        using var scope = Enter();
        Time.BeginFrame();
        Log.SetFrame(Time.FrameCount);
        Input.BeginFrame(inputSource);
        Messages.Deliver();
        Time.Advance(realSeconds);
        RunFixedSteps();
        RunStartHooks();
        Ui.RunFrame();
        RunHooks(frameHooks, HookSet.Frame);
        Invocations.RunDue();
        Routines.RunDue();
        Tweens.Advance();
        RunHooks(afterUpdateHooks, HookSet.AfterUpdate);
        EndFrame();
        FrameEnded?.Invoke(this);
    }

    /// <summary>Raised once a frame has run to its end, destroys and scene loads included: the state a recorder sums up.</summary>
    public event Action<World>? FrameEnded;

    /// <summary>Ticks <paramref name="frames"/> frames of <paramref name="secondsPerFrame"/> each.</summary>
    public void Run(int frames, float secondsPerFrame = Clock.FixedStep)
    {
        for (var i = 0; i < frames; i++)
        {
            Tick(secondsPerFrame);
        }
    }

    /// <summary>A new active object at the root, or under <paramref name="parent"/> at its origin.</summary>
    public SceneObject CreateObject(string name, SceneObject? parent = null)
    {
        var isPrototype = build?.IsPrototype == true || parent?.IsPrototype == true;
        var sceneObject = new SceneObject(this, name, isPrototype);
        if (!isPrototype)
        {
            Index.AddObject(sceneObject);
        }
        if (parent is null)
        {
            AddRoot(sceneObject);
        }
        else
        {
            sceneObject.Transform.SetParent(parent.Transform, keepWorld: false);
        }
        build?.Created.Add(sceneObject);
        return sceneObject;
    }

    /// <summary>Builds a fresh, independent copy of the template's tree at a world position and rotation.</summary>
    public SceneObject Instantiate(Template template, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        Spawn(template, parent, new Placement(position, rotation));

    /// <summary>Builds a copy of the template's tree where its builder puts it.</summary>
    public SceneObject Instantiate(Template template, Transform? parent = null) => Spawn(template, parent, null);

    /// <summary>The template's inactive prototype, built once per world; read designer values from it, never change them.</summary>
    public SceneObject Prototype(Template template)
    {
        if (!prototypes.TryGetValue(template, out var prototype))
        {
            prototype = Build(template, null, prototype: true, place: null);
            prototypes[template] = prototype;
        }
        return prototype;
    }

    /// <summary>Destroys the object and its descendants at the end of this frame, or of the frame in which the delay runs out.</summary>
    public void Destroy(SceneObject? sceneObject, float delaySeconds = 0f)
    {
        if (!sceneObject.IsAlive() || sceneObject.IsPrototype)
        {
            return;
        }
        if (delaySeconds > 0f)
        {
            Invocations.ScheduleDestroy(sceneObject, delaySeconds);
            return;
        }
        if (!sceneObject.IsDestroyPending)
        {
            sceneObject.IsDestroyPending = true;
            destroyQueue.Add(sceneObject);
        }
    }

    /// <summary>Removes one component at the end of this frame.</summary>
    public void Destroy(Component? component)
    {
        if (component.IsAlive() && !componentDestroyQueue.Contains(component))
        {
            componentDestroyQueue.Add(component);
        }
    }

    /// <summary>Keeps the object's root across scene loads.</summary>
    public void KeepAcrossScenes(SceneObject sceneObject)
    {
        var root = sceneObject.Transform;
        while (root.Parent is not null)
        {
            root = root.Parent;
        }
        root.Owner.KeepsAcrossScenes = true;
    }

    internal int RootIndex(SceneObject sceneObject) => roots.IndexOf(sceneObject);

    internal void AddRoot(SceneObject sceneObject)
    {
        if (!sceneObject.IsPrototype)
        {
            sceneObject.RootStamp = ++rootStamps;
            roots.Add(sceneObject);
        }
    }

    internal void RemoveRoot(SceneObject sceneObject) => roots.Remove(sceneObject);

    /// <summary>A kept instance when the template is pooled and one waits (not inside another build), else a fresh build.</summary>
    private SceneObject Spawn(Template template, Transform? parent, Placement? place)
    {
        if (UsesPools && template.IsPooled && build is null && pools.Take(template) is { } kept)
        {
            return Reuse(kept, parent, place);
        }
        return Build(template, parent, prototype: false, place);
    }

    /// <summary>Does what a fresh build does after its builder, in the same order: register, place, then create and enable in build order.</summary>
    private SceneObject Reuse(SceneObject root, Transform? parent, Placement? place)
    {
        var order = root.BuiltOrder!;
        build = reuseScope;
        try
        {
            for (var i = 0; i < order.Count; i++)
            {
                Index.AddObject(order[i]);
                var components = order[i].Components;
                for (var c = 0; c < components.Count; c++)
                {
                    Index.AddComponent(components[c]);
                }
            }
            if (parent is null)
            {
                AddRoot(root);
            }
            else
            {
                root.Transform.SetParent(parent, keepWorld: false);
            }
            place?.Apply(root.Transform);
        }
        finally
        {
            build = null;
        }
        Awaken(order);
        return root;
    }

    private SceneObject Build(Template template, Transform? parent, bool prototype, Placement? place)
    {
        var outer = build;
        var scope = outer ?? new BuildScope(prototype);
        build = scope;
        SceneObject root;
        try
        {
            root = CreateObject(template.Name, parent?.Owner);
            template.Builder(root);
            place?.Apply(root.Transform);
        }
        finally
        {
            build = outer;
        }
        if (outer is null && template.IsPooled)
        {
            root.BuiltOrder = scope.Created;
            root.PooledFrom = prototype || !UsesPools ? null : template;
        }
        if (outer is null && !prototype)
        {
            Awaken(scope.Created);
        }
        return root;
    }

    internal void BuildScene(Action<World> builder)
    {
        var scope = new BuildScope(false);
        build = scope;
        try
        {
            builder(this);
        }
        finally
        {
            build = null;
        }
        Awaken(scope.Created);
    }

    private void RunFixedSteps()
    {
        var steps = Time.TakeFixedSteps();
        for (var i = 0; i < steps; i++)
        {
            Time.InFixedStep = true;
            try
            {
                RunHooks(fixedStepHooks, HookSet.FixedStep);
                foreach (var system in fixedStepSystems)
                {
                    system.Step(this);
                }
            }
            finally
            {
                Time.InFixedStep = false;
            }
        }
    }

    private void RunStartHooks()
    {
        startBatch.AddRange(startQueue);
        startQueue.Clear();
        foreach (var component in startBatch)
        {
            component.IsQueuedToStart = false;
            if (component.IsStarted || !component.IsActiveAndEnabled)
            {
                continue;
            }
            component.IsStarted = true;
            if (component.Has(HookSet.FixedStep))
            {
                fixedStepHooks.Add(component);
            }
            if (component.Has(HookSet.Frame))
            {
                frameHooks.Add(component);
            }
            if (component.Has(HookSet.AfterUpdate))
            {
                afterUpdateHooks.Add(component);
            }
            Call(component, HookSet.FirstFrame);
        }
        startBatch.Clear();
    }

    private void RunHooks(List<Component> hooks, HookSet hook)
    {
        // The lists only grow in the start pass and shrink at the end of the frame.
        for (var i = 0; i < hooks.Count; i++)
        {
            var component = hooks[i];
            if (component.IsActiveAndEnabled)
            {
                Call(component, hook);
            }
        }
    }

    private void EndFrame()
    {
        // Destroy hooks may destroy more; keep going until nothing is left.
        while (componentDestroyQueue.Count > 0 || destroyQueue.Count > 0)
        {
            destroyingComponents.AddRange(componentDestroyQueue);
            componentDestroyQueue.Clear();
            foreach (var component in destroyingComponents)
            {
                DestroyComponentNow(component);
            }
            destroyingComponents.Clear();
            destroyingObjects.AddRange(destroyQueue);
            destroyQueue.Clear();
            foreach (var sceneObject in destroyingObjects)
            {
                DestroyNow(sceneObject);
            }
            destroyingObjects.Clear();
        }
        if (hooksNeedSweep)
        {
            hooksNeedSweep = false;
            fixedStepHooks.RemoveAll(static c => !c.IsAlive());
            frameHooks.RemoveAll(static c => !c.IsAlive());
            afterUpdateHooks.RemoveAll(static c => !c.IsAlive());
        }
        pools.Settle();
        Scenes.ApplyPendingLoad();
        Store.Commit();
    }

    /// <summary>Destroys every object that does not survive scene loads, at once.</summary>
    internal void ClearScene()
    {
        foreach (var root in roots.ToArray())
        {
            if (!root.KeepsAcrossScenes)
            {
                DestroyNow(root);
            }
        }
        componentDestroyQueue.RemoveAll(c => !c.IsAlive());
        destroyQueue.RemoveAll(o => !o.IsAlive());
    }

    /// <summary>Where an instance goes once built: a world position and rotation.</summary>
    private readonly record struct Placement(Vector3 Position, Quaternion Rotation)
    {
        public void Apply(Transform transform) => transform.SetPositionAndRotation(Position, Rotation);
    }

    private sealed class BuildScope(bool isPrototype)
    {
        public bool IsPrototype { get; } = isPrototype;
        public List<SceneObject> Created { get; } = [];
    }

    /// <summary>Restores the previously running world when disposed.</summary>
    public readonly struct RunningScope(World? previous) : IDisposable
    {
        public void Dispose() => running = previous;
    }
}
