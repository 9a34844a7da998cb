namespace CoopMarket.Engine;

/// <remarks>
/// Finding by type, tag or name asks the world's registries (<see cref="SceneIndex"/>), which
/// give what a <see cref="Walk"/> would meet first, or in its order, without walking the scene.
/// </remarks>
public sealed partial class World
{
    /// <summary>The first component of type T on an active object, in scene order (roots in creation order, depth first).</summary>
    public T? FindFirst<T>(bool includeInactive = false) where T : class
    {
        if (SceneIndex.Covers(typeof(T)))
        {
            return Index.First<T>(includeInactive);
        }
        foreach (var sceneObject in Walk(includeInactive))
        {
            if (sceneObject.Get<T>() is { } found)
            {
                return found;
            }
        }
        return null;
    }

    /// <summary>Every component of type T on an active object, in scene order.</summary>
    public List<T> FindAll<T>(bool includeInactive = false) where T : class
    {
        var found = new List<T>();
        FindAll(found, includeInactive);
        return found;
    }

    /// <summary>Fills <paramref name="found"/> with what <see cref="FindAll{T}(bool)"/> returns, in place of what it held.</summary>
    public void FindAll<T>(List<T> found, bool includeInactive = false) where T : class
    {
        ArgumentNullException.ThrowIfNull(found);
        if (SceneIndex.Covers(typeof(T)))
        {
            Index.All(includeInactive, found);
            return;
        }
        found.Clear();
        foreach (var sceneObject in Walk(includeInactive))
        {
            found.AddRange(sceneObject.GetAll<T>());
        }
    }

    /// <summary>The first active object with that tag, in scene order.</summary>
    public SceneObject? FindWithTag(string tag) => Index.FirstWithTag(tag);

    /// <summary>Every active object with that tag, in scene order.</summary>
    public List<SceneObject> FindAllWithTag(string tag) => Index.AllWithTag(tag);

    /// <summary>Fills <paramref name="found"/> with every active object with that tag, in scene order, in place of what it held.</summary>
    public void FindAllWithTag(string tag, List<SceneObject> found) => Index.AllWithTag(tag, found);

    /// <summary>The first active object of that name, in scene order.</summary>
    public SceneObject? FindByName(string name, bool includeInactive = false) => Index.FirstNamed(name, includeInactive);

    /// <summary>Every live object in scene order; inactive branches only when asked.</summary>
    public IEnumerable<SceneObject> Walk(bool includeInactive = false)
    {
        var stack = new Stack<SceneObject>();
        for (var i = roots.Count - 1; i >= 0; i--)
        {
            stack.Push(roots[i]);
        }
        while (stack.Count > 0)
        {
            var sceneObject = stack.Pop();
            if (sceneObject.IsDestroyed || (!includeInactive && !sceneObject.ActiveSelf))
            {
                continue;
            }
            yield return sceneObject;
            var children = sceneObject.Transform.Children;
            for (var i = children.Count - 1; i >= 0; i--)
            {
                stack.Push(children[i].Owner);
            }
        }
    }
}
