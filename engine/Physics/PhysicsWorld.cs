using System.Numerics;

namespace CoopMarket.Engine;

/// <summary>
/// The world's trigger detection and ray casts. It runs once per physics step (0.02 s of scaled
/// time; no step runs while the time scale is 0).
/// </summary>
/// <remarks>
/// <para>A pair is two enabled colliders on active objects, on two different objects, at least one
/// of them a trigger, whose volumes overlap or touch. For every pair, on each step:</para>
/// <list type="bullet">
/// <item><see cref="Component.OnTriggerEnter"/> on the first step the pair overlaps;</item>
/// <item><see cref="Component.OnTriggerKeep"/> on every later step it still overlaps (not on the
/// entering step itself);</item>
/// <item><see cref="Component.OnTriggerExit"/> on the first step it no longer overlaps.</item>
/// </list>
/// <para>Each hook goes to every component of both objects, in component order, and each receives the
/// other object's collider. When a collider is disabled, destroyed or its object deactivated, its
/// pairs end without an exit hook; enabled again while it still overlaps, it enters anew.</para>
/// <para>Order: a step first finds all of its pairs from the colliders as they stand, then raises the
/// hooks. Pairs go in the order their colliders were enabled (earliest first, then by the second
/// collider); within a pair the earlier collider's object hears first. Hooks may move, disable,
/// deactivate or destroy anything: a pair whose collider stops taking part while hooks run gets no
/// further hooks, and movement is seen on the next step.</para>
/// <para>Broadphase: trigger volumes are spread over a uniform grid of <see cref="CellSize"/> cells
/// and every collider looks up only the cells it covers. Volumes spanning very many cells (floors,
/// big zones) are tested directly instead. Nothing is allocated in a steady scene.</para>
/// </remarks>
public sealed class PhysicsWorld : IFixedStepSystem
{
    // A volume spanning more cells than this is tested against triggers directly rather than hashed.
    private const float LargeCellCount = 64f;

    private readonly World world;
    private readonly List<Registration> colliders = [];
    private readonly SpatialHash grid = new();
    private readonly List<int> triggers = [];
    private readonly List<int> largeTriggers = [];
    private List<TriggerPair> previous = [];
    private List<TriggerPair> current = [];
    private Snapshot[] snapshot = new Snapshot[64];
    private int snapshotCount;
    private long lastId;
    private bool hasLeavers;

    internal PhysicsWorld(World world) => this.world = world;

    /// <summary>Edge length in world units of the broadphase grid's cells; about the size of a typical trigger.</summary>
    public float CellSize
    {
        get => grid.CellSize;
        set
        {
            if (!(value > 0f) || float.IsInfinity(value))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "A grid cell has a finite, positive size.");
            }
            grid.CellSize = value;
        }
    }

    /// <summary>Runs one physics step: finds this step's pairs, then raises their hooks.</summary>
    void IFixedStepSystem.Step(World stepping) => Step();

    private void Step()
    {
        DropLeavers();
        TakeSnapshot();
        FindPairs();
        current.Sort();
        RaiseHooks();
        (previous, current) = (current, previous);
        current.Clear();
        Array.Clear(snapshot, 0, snapshotCount);
    }

    /// <summary>
    /// The nearest collider the ray enters within <paramref name="maxDistance"/>, over every enabled
    /// collider on an active object as it is now. A ray starting inside a volume does not hit that
    /// volume. Of hits at the same distance, the earliest enabled collider wins.
    /// </summary>
    public bool Raycast(Ray ray, float maxDistance, out RaycastHit hit, bool includeTriggers = true)
    {
        hit = default;
        var found = false;
        var nearest = maxDistance;
        for (var i = 0; i < colliders.Count; i++)
        {
            var collider = colliders[i].Collider;
            if (!colliders[i].IsCurrent || (collider.IsTrigger && !includeTriggers))
            {
                continue;
            }
            if (collider.Raycast(ray, nearest, out var candidate) && (!found || candidate.Distance < nearest))
            {
                hit = candidate;
                nearest = candidate.Distance;
                found = true;
            }
        }
        return found;
    }

    /// <summary>The colliders taking part now, in the order they were enabled.</summary>
    internal void CollectColliders(List<Collider> into)
    {
        for (var i = 0; i < colliders.Count; i++)
        {
            if (colliders[i].IsCurrent)
            {
                into.Add(colliders[i].Collider);
            }
        }
    }

    internal void Register(Collider collider)
    {
        collider.PhysicsId = ++lastId;
        colliders.Add(new Registration(collider, collider.PhysicsId));
    }

    internal void Unregister(Collider collider)
    {
        if (collider.PhysicsId != 0)
        {
            collider.PhysicsId = 0;
            hasLeavers = true;
        }
    }

    private void DropLeavers()
    {
        if (hasLeavers)
        {
            colliders.RemoveAll(static r => !r.IsCurrent);
            hasLeavers = false;
        }
    }

    private void TakeSnapshot()
    {
        if (snapshot.Length < colliders.Count)
        {
            Array.Resize(ref snapshot, Math.Max(colliders.Count, snapshot.Length * 2));
        }
        snapshotCount = 0;
        for (var i = 0; i < colliders.Count; i++)
        {
            var collider = colliders[i].Collider;
            // Widened by the overlap tests' tolerance, so shapes that touch are never culled by their boxes.
            var bounds = collider.WorldBounds.Expanded(ShapeOverlap.Tolerance);
            snapshot[snapshotCount++] = new Snapshot(collider, bounds, collider.WorldShape, collider.IsTrigger, grid.CellsSpanned(bounds) > LargeCellCount);
        }
    }

    /// <summary>
    /// Tests every pair of colliders instead of looking them up in the grid: the plain reference the
    /// grid must agree with, kept for checking and measuring it.
    /// </summary>
    internal bool TestsAllPairs { get; set; }

    private void FindPairs()
    {
        if (TestsAllPairs)
        {
            PairAll();
            return;
        }
        grid.Clear();
        triggers.Clear();
        largeTriggers.Clear();
        for (var i = 0; i < snapshotCount; i++)
        {
            if (!snapshot[i].IsTrigger)
            {
                continue;
            }
            triggers.Add(i);
            if (snapshot[i].IsLarge)
            {
                largeTriggers.Add(i);
            }
            else
            {
                grid.Insert(i, snapshot[i].Bounds);
            }
        }
        for (var i = 0; i < snapshotCount; i++)
        {
            if (snapshot[i].IsLarge)
            {
                PairLarge(i);
            }
            else
            {
                PairSmall(i);
            }
        }
    }

    private void PairAll()
    {
        for (var i = 0; i < snapshotCount; i++)
        {
            for (var j = 0; j < i; j++)
            {
                if (snapshot[i].IsTrigger || snapshot[j].IsTrigger)
                {
                    TryPair(j, i);
                }
            }
        }
    }

    /// <summary>
    /// Pairs a volume with the small triggers in its cells and with every large trigger. A pair
    /// met in several shared cells counts only in the cell holding the lower corner of the two
    /// boxes' overlap; two triggers pair from the later one's side.
    /// </summary>
    private void PairSmall(int index)
    {
        ref readonly var item = ref snapshot[index];
        var (min, max) = grid.CellRange(item.Bounds);
        for (var x = min.X; x <= max.X; x++)
        {
            for (var y = min.Y; y <= max.Y; y++)
            {
                for (var z = min.Z; z <= max.Z; z++)
                {
                    PairInCell(index, new SpatialHash.Cell(x, y, z));
                }
            }
        }
        foreach (var other in largeTriggers)
        {
            TryPair(index, other);
        }
    }

    private void PairInCell(int index, SpatialHash.Cell cell)
    {
        ref readonly var item = ref snapshot[index];
        for (var entry = grid.FirstEntry(cell); entry >= 0; entry = grid.NextEntry(entry))
        {
            var other = grid.ItemAt(entry);
            if (other == index || (item.IsTrigger && other > index))
            {
                continue;
            }
            ref readonly var candidate = ref snapshot[other];
            if (item.Bounds.Intersects(candidate.Bounds) && grid.CellOf(Vector3.Max(item.Bounds.Min, candidate.Bounds.Min)) == cell)
            {
                TryPair(index, other);
            }
        }
    }

    /// <summary>
    /// Pairs a large volume with triggers directly: a large solid with every trigger; a large
    /// trigger only with earlier large triggers, since small triggers pair with it from their side.
    /// </summary>
    private void PairLarge(int index)
    {
        var isTrigger = snapshot[index].IsTrigger;
        foreach (var other in triggers)
        {
            if (other == index || (isTrigger && (!snapshot[other].IsLarge || other > index)))
            {
                continue;
            }
            TryPair(index, other);
        }
    }

    private void TryPair(int a, int b)
    {
        ref readonly var first = ref snapshot[Math.Min(a, b)];
        ref readonly var second = ref snapshot[Math.Max(a, b)];
        if (first.Collider.Owner != second.Collider.Owner &&
            first.Bounds.Intersects(second.Bounds) &&
            ShapeOverlap.Overlaps(first.Shape, second.Shape))
        {
            current.Add(new TriggerPair(first.Collider, second.Collider));
        }
    }

    /// <summary>Walks last step's and this step's sorted pairs side by side.</summary>
    private void RaiseHooks()
    {
        int i = 0, j = 0;
        while (i < previous.Count || j < current.Count)
        {
            var order = i == previous.Count ? 1 : j == current.Count ? -1 : previous[i].CompareTo(current[j]);
            if (order < 0)
            {
                // Gone from this step: an exit only if both colliders still take part as they did.
                Raise(previous[i++], HookSet.TriggerExit);
            }
            else if (order > 0)
            {
                Raise(current[j++], HookSet.TriggerEnter);
            }
            else
            {
                Raise(current[j++], HookSet.TriggerKeep);
                i++;
            }
        }
    }

    private void Raise(TriggerPair pair, HookSet hook)
    {
        RaiseOn(pair.First.Owner, pair, hook, pair.Second);
        RaiseOn(pair.Second.Owner, pair, hook, pair.First);
    }

    private void RaiseOn(SceneObject owner, TriggerPair pair, HookSet hook, Collider other)
    {
        // Components added by a hook join on the next step; a pair that stopped taking part goes quiet at once.
        var components = owner.Components;
        var count = components.Count;
        for (var i = 0; i < count && i < components.Count && pair.IsCurrent; i++)
        {
            world.RaiseTrigger(components[i], hook, other);
        }
    }

    private readonly record struct Registration(Collider Collider, long Id)
    {
        public bool IsCurrent => Collider.PhysicsId == Id;
    }

    private readonly record struct Snapshot(Collider Collider, Bounds Bounds, WorldShape Shape, bool IsTrigger, bool IsLarge);
}
