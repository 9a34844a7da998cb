namespace CoopMarket.Engine;

public sealed partial class World
{
    /// <summary>The first component of type T on an active object, in scene order (roots in creation order, depth first).</summary>
    public T? FindFirst<T>(bool includeInactive = false) where T : class
    {
        foreach (var sceneObject in Walk(includeInactive))
        {
            if (sceneObject.Get<T>() is { } found)
            {
                return found;
            }
        }
        return null;
    }

    public List<T> FindAll<T>(bool includeInactive = false) where T : class
    {
        var found = new List<T>();
        foreach (var sceneObject in Walk(includeInactive))
        {
            found.AddRange(sceneObject.GetAll<T>());
        }
        return found;
    }

    public SceneObject? FindWithTag(string tag)
    {
        foreach (var sceneObject in Walk(false))
        {
            if (sceneObject.CompareTag(tag))
            {
                return sceneObject;
            }
        }
        return null;
    }

    public List<SceneObject> FindAllWithTag(string tag)
    {
        var found = new List<SceneObject>();
        foreach (var sceneObject in Walk(false))
        {
            if (sceneObject.CompareTag(tag))
            {
                found.Add(sceneObject);
            }
        }
        return found;
    }

    /// <summary>The first active object of that name, in scene order.</summary>
    public SceneObject? FindByName(string name, bool includeInactive = false)
    {
        foreach (var sceneObject in Walk(includeInactive))
        {
            if (string.Equals(sceneObject.Name, name, StringComparison.Ordinal))
            {
                return sceneObject;
            }
        }
        return null;
    }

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
