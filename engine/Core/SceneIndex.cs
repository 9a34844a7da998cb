namespace CoopMarket.Engine;

/// <summary>
/// The world's registries of live scene objects by tag and by name, and of their components by
/// type (each component under its own type, its base types and its interfaces), kept up to date
/// as objects and components come and go and as tags and names change. Finding by type, tag or
/// name looks only at the registered candidates and orders them as a walk of the scene would
/// meet them, so the answers are those of the walk without walking. Prototypes are never
/// registered. Removal swaps the last entry into the gap, so every change costs the same however
/// many objects there are.
/// </summary>
internal sealed class SceneIndex
{
    private readonly Dictionary<Type, List<TypeEntry>> byType = [];
    private readonly Dictionary<Type, Type[]> keysOfType = [];
    private readonly Dictionary<string, List<SceneObject>> byTag = new(StringComparer.Ordinal);
    private readonly Dictionary<string, List<SceneObject>> byName = new(StringComparer.Ordinal);
    private readonly List<Component> sorting = [];

    /// <summary>Whether components are found through the registry for <paramref name="type"/>; the component base itself is not registered.</summary>
    public static bool Covers(Type type) => type != typeof(Component) && type != typeof(object);

    public void AddObject(SceneObject sceneObject)
    {
        sceneObject.TagSlot = Add(byTag, sceneObject.Tag, sceneObject);
        sceneObject.NameSlot = Add(byName, sceneObject.Name, sceneObject);
    }

    public void RemoveObject(SceneObject sceneObject)
    {
        if (sceneObject.TagSlot >= 0)
        {
            Remove(byTag, sceneObject.Tag, sceneObject.TagSlot, static (o, slot) => o.TagSlot = slot);
            sceneObject.TagSlot = -1;
        }
        if (sceneObject.NameSlot >= 0)
        {
            Remove(byName, sceneObject.Name, sceneObject.NameSlot, static (o, slot) => o.NameSlot = slot);
            sceneObject.NameSlot = -1;
        }
    }

    /// <summary>Files a registered object under its new tag; call before the tag changes.</summary>
    public void Retag(SceneObject sceneObject, string tag)
    {
        if (sceneObject.TagSlot < 0)
        {
            return;
        }
        Remove(byTag, sceneObject.Tag, sceneObject.TagSlot, static (o, slot) => o.TagSlot = slot);
        sceneObject.TagSlot = Add(byTag, tag, sceneObject);
    }

    /// <summary>Files a registered object under its new name; call before the name changes.</summary>
    public void Rename(SceneObject sceneObject, string name)
    {
        if (sceneObject.NameSlot < 0)
        {
            return;
        }
        Remove(byName, sceneObject.Name, sceneObject.NameSlot, static (o, slot) => o.NameSlot = slot);
        sceneObject.NameSlot = Add(byName, name, sceneObject);
    }

    public void AddComponent(Component component)
    {
        var keys = KeysOf(component.GetType());
        var slots = component.SpareIndexSlots is { } spare && spare.Length == keys.Length ? spare : new int[keys.Length];
        for (var k = 0; k < keys.Length; k++)
        {
            if (!byType.TryGetValue(keys[k], out var entries))
            {
                entries = [];
                byType[keys[k]] = entries;
            }
            slots[k] = entries.Count;
            entries.Add(new TypeEntry(component, k));
        }
        component.IndexSlots = slots;
    }

    public void RemoveComponent(Component component)
    {
        if (component.IndexSlots is not { } slots)
        {
            return;
        }
        var keys = KeysOf(component.GetType());
        for (var k = 0; k < keys.Length; k++)
        {
            var entries = byType[keys[k]];
            var last = entries[^1];
            entries[slots[k]] = last;
            last.Component.IndexSlots![last.Key] = slots[k];
            entries.RemoveAt(entries.Count - 1);
        }
        component.SpareIndexSlots = slots;
        component.IndexSlots = null;
    }

    /// <summary>The first component of type T in scene order (by object, then by its place on the object).</summary>
    public T? First<T>(bool includeInactive) where T : class
    {
        if (!byType.TryGetValue(typeof(T), out var entries))
        {
            return null;
        }
        Component? best = null;
        for (var i = 0; i < entries.Count; i++)
        {
            var candidate = entries[i].Component;
            if (IsFindable(candidate.Owner, includeInactive) && (best is null || SceneOrder.Compare(candidate, best) < 0))
            {
                best = candidate;
            }
        }
        return best as T;
    }

    public List<T> All<T>(bool includeInactive) where T : class
    {
        var found = new List<T>();
        All(includeInactive, found);
        return found;
    }

    /// <summary>Fills <paramref name="found"/> in place; the sort goes through a list kept for it, so a steady caller allocates nothing.</summary>
    public void All<T>(bool includeInactive, List<T> found) where T : class
    {
        found.Clear();
        sorting.Clear();
        if (byType.TryGetValue(typeof(T), out var entries))
        {
            foreach (var entry in entries)
            {
                if (IsFindable(entry.Component.Owner, includeInactive))
                {
                    sorting.Add(entry.Component);
                }
            }
        }
        sorting.Sort(SceneOrder.Compare);
        foreach (var component in sorting)
        {
            found.Add((component as T)!);
        }
        sorting.Clear();
    }

    public SceneObject? FirstWithTag(string tag) => FirstOf(byTag, tag, includeInactive: false);

    public List<SceneObject> AllWithTag(string tag)
    {
        var found = new List<SceneObject>();
        AllWithTag(tag, found);
        return found;
    }

    public void AllWithTag(string tag, List<SceneObject> found)
    {
        found.Clear();
        if (byTag.TryGetValue(tag, out var objects))
        {
            foreach (var sceneObject in objects)
            {
                if (IsFindable(sceneObject, includeInactive: false))
                {
                    found.Add(sceneObject);
                }
            }
        }
        found.Sort(SceneOrder.Compare);
    }

    public SceneObject? FirstNamed(string name, bool includeInactive) => FirstOf(byName, name, includeInactive);

    /// <summary>
    /// Whether a walk of the scene meets the object: it and its ancestors are live, its tree is not
    /// a prototype, and, unless inactive ones count, every one of them is active itself.
    /// </summary>
    private static bool IsFindable(SceneObject sceneObject, bool includeInactive)
    {
        var top = sceneObject;
        for (var t = sceneObject.Transform; t is not null; t = t.Parent)
        {
            top = t.Owner;
            if (top.IsDestroyed || (!includeInactive && !top.ActiveSelf))
            {
                return false;
            }
        }
        return !top.IsPrototype;
    }

    private static SceneObject? FirstOf(Dictionary<string, List<SceneObject>> index, string key, bool includeInactive)
    {
        if (!index.TryGetValue(key, out var objects))
        {
            return null;
        }
        SceneObject? best = null;
        foreach (var candidate in objects)
        {
            if (IsFindable(candidate, includeInactive) && (best is null || SceneOrder.Compare(candidate, best) < 0))
            {
                best = candidate;
            }
        }
        return best;
    }

    private static int Add(Dictionary<string, List<SceneObject>> index, string key, SceneObject sceneObject)
    {
        if (!index.TryGetValue(key, out var objects))
        {
            objects = [];
            index[key] = objects;
        }
        objects.Add(sceneObject);
        return objects.Count - 1;
    }

    private static void Remove(Dictionary<string, List<SceneObject>> index, string key, int slot, Action<SceneObject, int> moveSlot)
    {
        var objects = index[key];
        var last = objects[^1];
        objects[slot] = last;
        moveSlot(last, slot);
        objects.RemoveAt(objects.Count - 1);
    }

    /// <summary>The types a component is registered under: its own, each base below the component base, and its interfaces.</summary>
    private Type[] KeysOf(Type type)
    {
        if (!keysOfType.TryGetValue(type, out var keys))
        {
            var list = new List<Type>();
            for (var t = type; t is not null && Covers(t); t = t.BaseType)
            {
                list.Add(t);
            }
            list.AddRange(type.GetInterfaces());
            keys = [.. list];
            keysOfType[type] = keys;
        }
        return keys;
    }

    /// <summary>A registered component and the position, among its type's keys, of the list it sits in.</summary>
    private readonly record struct TypeEntry(Component Component, int Key);
}
