namespace CoopMarket.Engine;

/// <summary>
/// A named thing in the world: a transform, a tag, a layer, an active flag and components.
/// Create one with <see cref="World.CreateObject"/>, <see cref="CreateChild"/> or a template.
/// </summary>
public sealed class SceneObject
{
    /// <summary>The tag of an object that was given none.</summary>
    public const string Untagged = "Untagged";

    private readonly List<Component> components = [];
    private bool activeSelf = true;
    private string name;
    private string tag = Untagged;
    private int layer;

    internal SceneObject(World world, string name, bool isPrototype)
    {
        World = world;
        this.name = name;
        IsPrototype = isPrototype;
        Transform = new Transform(this);
    }

    public World World { get; }
    public Transform Transform { get; }
    public string Name
    {
        get => name;
        set
        {
            World.Index.Rename(this, value);
            name = value;
        }
    }

    public string Tag
    {
        get => tag;
        set
        {
            World.Index.Retag(this, value);
            tag = value;
        }
    }
    /// <summary>
    /// The object's layer, 0 to <see cref="PhysicsWorld.LayerCount"/> − 1: which other layers its
    /// colliders pair with is set on <see cref="PhysicsWorld"/> (every layer with every layer unless told).
    /// </summary>
    public int Layer
    {
        get => layer;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(value, PhysicsWorld.LayerCount);
            layer = value;
        }
    }

    /// <summary>Part of a template's prototype: readable, never active, never found.</summary>
    public bool IsPrototype { get; }
    internal bool IsDestroyed { get; set; }
    internal bool IsDestroyPending { get; set; }

    /// <summary>Places in the world's registries by tag and by name; -1 while not registered.</summary>
    internal int TagSlot { get; set; } = -1;
    internal int NameSlot { get; set; } = -1;

    /// <summary>Counts up each time an object becomes a root: roots in this order are the roots in scene order.</summary>
    internal long RootStamp { get; set; }

    /// <summary>
    /// Counts the object's lives: it goes up each time a pool hands the object out again, so that
    /// a <see cref="SceneObjectHandle"/> taken in an earlier life reads it as destroyed.
    /// </summary>
    public int Generation { get; private set; }

    /// <summary>On the root of an instance of a pooled template: the template it goes back to once destroyed.</summary>
    internal Template? PooledFrom { get; set; }

    /// <summary>On a pooled instance's root and on a prototype's root: the tree's objects in the order the builder created them.</summary>
    internal List<SceneObject>? BuiltOrder { get; set; }

    /// <summary>Survives scene loads (set on the root through <see cref="World.KeepAcrossScenes"/>).</summary>
    public bool KeepsAcrossScenes { get; internal set; }

    public IReadOnlyList<Component> Components => components;

    /// <summary>The trigger hooks any of the components overrides: a trigger pair skips an object that hears none.</summary>
    internal HookSet TriggerHooks { get; private set; }

    public bool ActiveSelf => activeSelf;

    public bool ActiveInHierarchy
    {
        get
        {
            for (var t = Transform; t is not null; t = t.Parent)
            {
                if (!t.Owner.activeSelf || t.Owner.IsDestroyed)
                {
                    return false;
                }
            }
            return !IsPrototype;
        }
    }

    public void SetActive(bool active)
    {
        if (activeSelf == active || IsDestroyed)
        {
            return;
        }
        var wasActive = ActiveInHierarchy;
        activeSelf = active;
        World.OnActiveChanged(this, wasActive);
    }

    /// <summary>Creates a child object, placed at the parent's origin.</summary>
    public SceneObject CreateChild(string name)
    {
        var child = World.CreateObject(name, this);
        return child;
    }

    public T Add<T>() where T : Component, new() => (T)Add(new T());

    public Component Add(Component component)
    {
        ObjectDisposedException.ThrowIf(IsDestroyed, this);
        component.Attach(this);
        components.Add(component);
        TriggerHooks |= component.Hooks & HookSet.Triggers;
        if (!IsPrototype)
        {
            World.Index.AddComponent(component);
        }
        World.OnComponentAdded(this, component);
        return component;
    }

    public T? Get<T>() where T : class
    {
        foreach (var c in components)
        {
            if (c is T t && !c.IsDestroyed)
            {
                return t;
            }
        }
        return null;
    }

    public bool TryGet<T>(out T component) where T : class
    {
        component = Get<T>()!;
        return component is not null;
    }

    public IEnumerable<T> GetAll<T>() where T : class
    {
        foreach (var c in components)
        {
            if (c is T t && !c.IsDestroyed)
            {
                yield return t;
            }
        }
    }

    /// <summary>The first component of type T on this object or its descendants, depth first.</summary>
    public T? GetInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy && !IsPrototype)
        {
            return null;
        }
        if (Get<T>() is { } own)
        {
            return own;
        }
        for (var i = 0; i < Transform.ChildCount; i++)
        {
            if (Transform.GetChild(i).Owner.GetInChildren<T>(includeInactive) is { } found)
            {
                return found;
            }
        }
        return null;
    }

    public List<T> GetAllInChildren<T>(bool includeInactive = false) where T : class
    {
        var found = new List<T>();
        CollectInChildren(found, includeInactive);
        return found;
    }

    /// <summary>The first component of type T on this object or its nearest ancestor.</summary>
    public T? GetInParents<T>() where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            if (t.Owner.Get<T>() is { } found)
            {
                return found;
            }
        }
        return null;
    }

    public bool CompareTag(string tag) => string.Equals(Tag, tag, StringComparison.Ordinal);

    internal void RemoveComponent(Component component)
    {
        components.Remove(component);
        TriggerHooks = HookSet.None;
        foreach (var c in components)
        {
            TriggerHooks |= c.Hooks & HookSet.Triggers;
        }
    }

    /// <summary>
    /// Whether this destroyed object still has the built shape of <paramref name="built"/> (the
    /// same components in the same order, as many children) and every component took back its
    /// built values; an object that does not is never reused.
    /// </summary>
    internal bool RestoreComponents(SceneObject built)
    {
        if (components.Count != built.components.Count || Transform.ChildCount != built.Transform.ChildCount)
        {
            return false;
        }
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i].GetType() != built.components[i].GetType() || !components[i].RestoreFrom(built.components[i]))
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>Starts a new life with the built object's name, tag, layer, active flag and place: alive, unregistered, not yet created.</summary>
    internal void Revive(SceneObject built)
    {
        Generation++;
        name = built.name;
        tag = built.tag;
        layer = built.layer;
        activeSelf = built.activeSelf;
        IsDestroyed = false;
        IsDestroyPending = false;
        KeepsAcrossScenes = false;
        Transform.RestoreFrom(built.Transform);
        TriggerHooks = HookSet.None;
        for (var i = 0; i < components.Count; i++)
        {
            components[i].Revive(built.components[i]);
            TriggerHooks |= components[i].Hooks & HookSet.Triggers;
        }
    }

    private void CollectInChildren<T>(List<T> found, bool includeInactive) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy && !IsPrototype)
        {
            return;
        }
        found.AddRange(GetAll<T>());
        foreach (var child in Transform.Children)
        {
            child.Owner.CollectInChildren(found, includeInactive);
        }
    }

    public override string ToString() => Name;
}
