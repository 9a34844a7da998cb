namespace CoopMarket.Engine;

/// <summary>
/// Destroyed instances of pooled templates, kept to be handed out again. An instance goes back
/// only with the built shape of its tree (the same objects under the same parents, in the same
/// places, with the same components, none added or lost) and only once every component took back
/// its built values from the prototype; anything else is left to the collector. A part that was
/// destroyed on its own before the rest (a customer's trolley taken at the desk) belongs to no
/// one, and is put back where it was built; a part that lives on elsewhere keeps the tree out. A released
/// instance waits until the end of the frame's hook sweep and until none of its components is
/// still queued to start, so that no list of the world holds it twice and the order of starts is
/// that of a fresh build. Handing out is last in, first out, which is deterministic.
/// </summary>
internal sealed class TemplatePools(World world)
{
    private readonly Dictionary<Template, Pool> pools = [];
    private readonly List<SceneObject> waiting = [];

    /// <summary>How many instances wait to be handed out again, over all templates.</summary>
    public int Kept { get; private set; }

    /// <summary>How many instances were handed out again so far.</summary>
    public long Reused { get; private set; }

    public void Release(SceneObject root)
    {
        var pool = PoolOf(root.PooledFrom!);
        if (pool.Restore(root))
        {
            waiting.Add(root);
        }
    }

    /// <summary>Makes the instances released in earlier passes available; called at the end of a frame, after the hook sweep.</summary>
    public void Settle()
    {
        var write = 0;
        for (var read = 0; read < waiting.Count; read++)
        {
            var root = waiting[read];
            if (AnyQueuedToStart(root))
            {
                waiting[write++] = root;
                continue;
            }
            pools[root.PooledFrom!].Free.Push(root);
            Kept++;
        }
        waiting.RemoveRange(write, waiting.Count - write);
    }

    /// <summary>A kept instance of <paramref name="template"/> in its built state, alive and unregistered; null when none is kept.</summary>
    public SceneObject? Take(Template template)
    {
        if (!pools.TryGetValue(template, out var pool) || pool.Free.Count == 0)
        {
            return null;
        }
        var root = pool.Free.Pop();
        Kept--;
        Reused++;
        pool.Reused++;
        var built = pool.Prototype.BuiltOrder!;
        var order = root.BuiltOrder!;
        for (var i = 0; i < order.Count; i++)
        {
            order[i].Revive(built[i]);
        }
        return root;
    }

    /// <summary>How many instances of <paramref name="template"/> were handed out again so far.</summary>
    public long ReusedOf(Template template) => pools.TryGetValue(template, out var pool) ? pool.Reused : 0;

    private Pool PoolOf(Template template)
    {
        if (!pools.TryGetValue(template, out var pool))
        {
            pool = new Pool(world.Prototype(template));
            pools[template] = pool;
        }
        return pool;
    }

    private static bool AnyQueuedToStart(SceneObject root)
    {
        var order = root.BuiltOrder!;
        for (var i = 0; i < order.Count; i++)
        {
            var components = order[i].Components;
            for (var c = 0; c < components.Count; c++)
            {
                if (components[c].IsQueuedToStart)
                {
                    return true;
                }
            }
        }
        return false;
    }

    private sealed class Pool
    {
        /// <summary>For each object of the tree in build order, its parent's place in that order (-1 for the root) and its place among its siblings.</summary>
        private readonly int[] parentOf;
        private readonly int[] siblingOf;

        public Pool(SceneObject prototype)
        {
            Prototype = prototype;
            var order = prototype.BuiltOrder!;
            parentOf = new int[order.Count];
            siblingOf = new int[order.Count];
            for (var i = 0; i < order.Count; i++)
            {
                var parent = order[i].Transform.Parent;
                parentOf[i] = parent is null || i == 0 ? -1 : order.IndexOf(parent.Owner);
                siblingOf[i] = parent is null || i == 0 ? 0 : IndexAmongChildren(parent, order[i].Transform);
            }
        }

        public SceneObject Prototype { get; }
        public Stack<SceneObject> Free { get; } = new();
        public long Reused { get; set; }

        /// <summary>Whether the destroyed tree of <paramref name="root"/> has the built shape and took back its built values.</summary>
        public bool Restore(SceneObject root)
        {
            var order = root.BuiltOrder!;
            var built = Prototype.BuiltOrder!;
            if (order.Count != built.Count || root.Transform.Parent is not null)
            {
                return false;
            }
            for (var i = 1; i < order.Count; i++)
            {
                if (!GiveBackIfDestroyedAlone(order, i))
                {
                    return false;
                }
                var parent = order[i].Transform.Parent;
                if (parentOf[i] < 0 || parent is null || parent.Owner != order[parentOf[i]] || parent.ChildCount <= siblingOf[i] || parent.GetChild(siblingOf[i]) != order[i].Transform)
                {
                    return false;
                }
            }
            for (var i = 0; i < order.Count; i++)
            {
                if (!order[i].RestoreComponents(built[i]))
                {
                    return false;
                }
            }
            return true;
        }

        /// <summary>Puts the part at <paramref name="index"/> back under its built parent when it was destroyed on its own; false when it lives on outside the tree.</summary>
        private bool GiveBackIfDestroyedAlone(List<SceneObject> order, int index)
        {
            var part = order[index];
            if (part.Transform.Parent is not null)
            {
                return true;
            }
            if (!part.IsDestroyed || parentOf[index] < 0)
            {
                return false;
            }
            var parent = order[parentOf[index]].Transform;
            if (parent.ChildCount < siblingOf[index])
            {
                return false;
            }
            part.Transform.ReattachAt(parent, siblingOf[index]);
            return true;
        }

        private static int IndexAmongChildren(Transform parent, Transform child)
        {
            for (var i = 0; i < parent.ChildCount; i++)
            {
                if (parent.GetChild(i) == child)
                {
                    return i;
                }
            }
            return -1;
        }
    }
}
