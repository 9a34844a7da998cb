using System.Numerics;

namespace CoopMarket.Engine;

/// <summary>
/// A behaviour attached to a scene object. The world calls only the hooks a type overrides.
/// </summary>
/// <remarks>
/// Lifecycle, in the order the world runs it:
/// <list type="number">
/// <item><see cref="OnCreated"/> once, when the component's object is created active, or when it is first
/// activated. Objects built together (a scene, a template instance) are all created before any of
/// them gets this hook, so references wired by the builder are already in place.</item>
/// <item><see cref="OnEnabled"/> right after creation and whenever the component becomes active and
/// enabled again; <see cref="OnDisabled"/> when it stops being so (deactivation, disabling, destroy).</item>
/// <item><see cref="OnFirstFrame"/> once, in the before-first-frame pass of the first frame that starts
/// after the component was enabled. Components created during a frame start on the next one.</item>
/// <item>Every frame, while active and enabled: <see cref="OnFixedStep"/> on each physics step, trigger
/// hooks (<see cref="OnTriggerEnter"/>, <see cref="OnTriggerKeep"/>, <see cref="OnTriggerExit"/>) raised by
/// the physics step, <see cref="OnFrame"/>, then due delayed invocations and timed routines, tweens,
/// and <see cref="OnAfterUpdate"/>.</item>
/// <item><see cref="OnDestroyed"/> at the end of the frame in which the component or its object was
/// destroyed, after <see cref="OnDisabled"/>; only for components whose creation hook ran.</item>
/// </list>
/// A hook that throws is logged with the object's name and the component's type; the frame goes on.
/// </remarks>
public abstract class Component
{
    private SceneObject? owner;
    private bool enabled = true;
    private HookSet? hooks;

    /// <summary>The scene object this component is attached to.</summary>
    public SceneObject Owner => owner ?? throw new InvalidOperationException($"{GetType().Name} is not attached to a scene object.");

    public World World => Owner.World;
    public Transform Transform => Owner.Transform;
    public string Name => Owner.Name;
    public string Tag => Owner.Tag;

    internal bool IsCreated { get; set; }
    internal bool IsStarted { get; set; }
    internal bool IsDestroyed { get; set; }
    /// <summary>The enable hook has run and the disable hook has not run since.</summary>
    internal bool IsLive { get; set; }
    internal bool IsQueuedToStart { get; set; }

    /// <summary>Places in the world's registry by type, one per type the component is filed under; null while not registered.</summary>
    internal int[]? IndexSlots { get; set; }

    /// <summary>The slots array of the last registration, kept so that a reused component registers again without allocating.</summary>
    internal int[]? SpareIndexSlots { get; set; }

    /// <summary>The hooks this component's type overrides, looked up once per component.</summary>
    internal HookSet Hooks => hooks ??= HookDetection.Of(GetType());

    /// <summary>The first and last of this component's pending delayed calls, in the order they were scheduled.</summary>
    internal Invocation? FirstInvocation { get; set; }
    internal Invocation? LastInvocation { get; set; }

    /// <summary>A disabled component gets no frame or trigger hooks; its object stays as it is.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value)
            {
                return;
            }
            enabled = value;
            if (owner is not null && !IsDestroyed)
            {
                World.OnComponentEnabledChanged(this);
            }
        }
    }

    /// <summary>Enabled, on an object that is active in the hierarchy, and not destroyed.</summary>
    public bool IsActiveAndEnabled => enabled && !IsDestroyed && owner is not null && owner.ActiveInHierarchy && !owner.IsPrototype;

    internal void Attach(SceneObject sceneObject) => owner = sceneObject;

    /// <summary>
    /// Takes back the values of <paramref name="built"/>, the same component on the template's
    /// prototype, so that a pooled object is handed out again exactly as built. Only types that
    /// know all their state override this; the others answer false, and an object with one of
    /// them is not reused. A field that points into the object's own tree (a child's renderer, a
    /// slot) keeps its value, since the tree is the same: copied from the prototype it would point
    /// into the prototype.
    /// </summary>
    protected internal virtual bool RestoreFrom(Component built) => false;

    /// <summary>The lifecycle of a new life: not created, not started, alive, enabled as built, with nothing scheduled.</summary>
    internal void Revive(Component built)
    {
        enabled = built.enabled;
        IsCreated = false;
        IsStarted = false;
        IsDestroyed = false;
        IsLive = false;
        IsQueuedToStart = false;
        FirstInvocation = null;
        LastInvocation = null;
    }

    protected internal virtual void OnCreated() { }
    protected internal virtual void OnEnabled() { }
    protected internal virtual void OnDisabled() { }
    protected internal virtual void OnFirstFrame() { }
    protected internal virtual void OnFixedStep() { }
    protected internal virtual void OnFrame() { }
    protected internal virtual void OnAfterUpdate() { }
    protected internal virtual void OnTriggerEnter(Collider other) { }
    protected internal virtual void OnTriggerKeep(Collider other) { }
    protected internal virtual void OnTriggerExit(Collider other) { }
    protected internal virtual void OnDestroyed() { }

    public T? Get<T>() where T : class => Owner.Get<T>();
    public bool TryGet<T>(out T component) where T : class => Owner.TryGet(out component);
    public T? GetInChildren<T>(bool includeInactive = false) where T : class => Owner.GetInChildren<T>(includeInactive);
    public T? GetInParents<T>() where T : class => Owner.GetInParents<T>();

    public T? FindFirst<T>() where T : class => World.FindFirst<T>();
    public List<T> FindAll<T>() where T : class => World.FindAll<T>();
    public SceneObject? FindWithTag(string tag) => World.FindWithTag(tag);
    public List<SceneObject> FindAllWithTag(string tag) => World.FindAllWithTag(tag);
    public SceneObject? FindByName(string name) => World.FindByName(name);

    public SceneObject Instantiate(Template template, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        World.Instantiate(template, position, rotation, parent);

    public SceneObject Instantiate(Template template) => World.Instantiate(template);

    /// <summary>The template's inactive prototype, for reading designer values.</summary>
    public SceneObject Prototype(Template template) => World.Prototype(template);

    public void Destroy(SceneObject? sceneObject, float delaySeconds = 0f) => World.Destroy(sceneObject, delaySeconds);
    public void Destroy(Component? component) => World.Destroy(component);

    /// <summary>Calls the parameterless method <paramref name="methodName"/> of this component after a delay of game time.</summary>
    public void InvokeAfter(string methodName, float delaySeconds) => World.Invocations.Schedule(this, methodName, delaySeconds, 0f);

    /// <summary>Calls <paramref name="methodName"/> after <paramref name="delaySeconds"/>, then every <paramref name="intervalSeconds"/>.</summary>
    public void InvokeEvery(string methodName, float delaySeconds, float intervalSeconds)
    {
        if (!(intervalSeconds > 0f))
        {
            throw new ArgumentOutOfRangeException(nameof(intervalSeconds), intervalSeconds, "A repeating invocation needs a positive interval.");
        }
        World.Invocations.Schedule(this, methodName, delaySeconds, intervalSeconds);
    }

    public void CancelInvocation(string methodName) => World.Invocations.Cancel(this, methodName);
    public void CancelInvocations() => World.Invocations.Cancel(this, null);
    public bool IsInvoking(string methodName) => World.Invocations.IsPending(this, methodName);
    public bool IsInvoking() => World.Invocations.IsPending(this, null);

    /// <summary>Starts a timed routine; it runs up to its first wait at once.</summary>
    public Routine StartRoutine(System.Collections.IEnumerator routine) => World.Routines.Start(this, routine);
    public void StopRoutine(Routine? routine) => routine?.Stop();
    public void StopRoutines() => World.Routines.StopAll(this);

    public override string ToString() => owner is null ? GetType().Name : $"{GetType().Name} on '{owner.Name}'";
}
