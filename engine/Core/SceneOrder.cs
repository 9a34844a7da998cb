namespace CoopMarket.Engine;

/// <summary>
/// The order in which a walk of the scene meets objects: roots in the order they became roots,
/// each object before its children, children in their order under the parent; and components of
/// one object in their order on it.
/// </summary>
internal static class SceneOrder
{
    public static int Compare(Component first, Component second)
    {
        if (first.Owner == second.Owner)
        {
            var components = first.Owner.Components;
            return IndexOf(components, first).CompareTo(IndexOf(components, second));
        }
        return Compare(first.Owner, second.Owner);
    }

    public static int Compare(SceneObject first, SceneObject second)
    {
        if (first == second)
        {
            return 0;
        }
        var a = first.Transform;
        var b = second.Transform;
        var depthA = Depth(a);
        var depthB = Depth(b);
        for (; depthA > depthB; depthA--)
        {
            a = a.Parent!;
        }
        for (; depthB > depthA; depthB--)
        {
            b = b.Parent!;
        }
        if (a == b)
        {
            // One is an ancestor of the other: the ancestor comes first.
            return first.Transform == a ? -1 : 1;
        }
        while (a.Parent != b.Parent)
        {
            a = a.Parent!;
            b = b.Parent!;
        }
        return a.Parent is { } parent
            ? IndexOf(parent.Children, a).CompareTo(IndexOf(parent.Children, b))
            : a.Owner.RootStamp.CompareTo(b.Owner.RootStamp);
    }

    private static int Depth(Transform transform)
    {
        var depth = 0;
        for (var t = transform.Parent; t is not null; t = t.Parent)
        {
            depth++;
        }
        return depth;
    }

    private static int IndexOf<T>(IReadOnlyList<T> list, T item) where T : class
    {
        for (var i = 0; i < list.Count; i++)
        {
            if (ReferenceEquals(list[i], item))
            {
                return i;
            }
        }
        return -1;
    }
}
