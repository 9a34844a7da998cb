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
/// <para>Broadphase: trigger volumes are spread over a uniform grid of square columns of
/// <see cref="CellSize"/> over the floor, and every collider looks up only the columns it covers.
/// Volumes spanning very many columns (floors, big zones) are tested directly instead. Nothing is allocated in a steady scene.</para>
/// <para>Layers: two colliders pair only if their objects' layers pair (<see cref="SetLayersPair"/>;
/// every layer pairs with every layer until told otherwise). Triggers are filed in the grid per
/// layer, so a collider looks only among the layers it pairs with: a crowd on one layer that does
/// not pair with itself costs no test at all between its members, however densely it stands.</para>
/// </remarks>
public sealed class PhysicsWorld : IFixedStepSystem
{
    /// <summary>How many layers there are: a scene object's layer is 0 to one less than this.</summary>
    public const int LayerCount = 32;

    // A volume spanning more columns than this is tested against triggers directly rather than hashed.
    private const float LargeCellCount = 64f;

    // Bit b of entry a: colliders on layer a pair with colliders on layer b (kept symmetric).
    private readonly uint[] layerPairs = CreateLayerPairs();
    // The layers of this step's small triggers, and the box around each layer's, so that a look-up
    // skips layers with nothing filed near it.
    private uint filedLayers;
    private readonly Bounds[] filedBounds = new Bounds[LayerCount];

    private readonly World world;
    private readonly List<Registration> colliders = [];
    private readonly SpatialHash grid = new();
    private readonly List<int> triggers = [];
    private readonly List<int> largeTriggers = [];
    private List<TriggerPair> previous = [];
    private List<TriggerPair> current = [];
    private Snapshot[] snapshot = new Snapshot[64];

    // The snapshot's boxes once more, packed tight, and the grid columns each one spans from its
    // lower corner to its upper: the grid's candidate tests read only these.
    private Bounds[] boxes = new Bounds[64];
    private SpatialHash.Cell[] lowCells = new SpatialHash.Cell[64];
    private SpatialHash.Cell[] highCells = new SpatialHash.Cell[64];
    private readonly List<(int First, int Second)> found = [];
    private int[] pairsFrom = new int[64];
    private (int First, int Second)[] sorted = new (int, int)[64];
    private int snapshotCount;
    private long lastId;
    private bool hasLeavers;

    internal PhysicsWorld(World world) => this.world = world;

    /// <summary>Edge length in world units of the broadphase grid's columns; about the size of a typical trigger.</summary>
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

    /// <summary>Whether colliders on layers <paramref name="a"/> and <paramref name="b"/> pair (both ways alike).</summary>
    public bool LayersPair(int a, int b) => (layerPairs[CheckLayer(a)] & (1u << CheckLayer(b))) != 0;

    /// <summary>
    /// Lets colliders on layers <paramref name="a"/> and <paramref name="b"/> pair, or never pair
    /// (both ways alike; a layer may be told about itself). Takes effect from the next step, where
    /// overlapping pairs it parts hear their exit as if they had moved apart.
    /// </summary>
    public void SetLayersPair(int a, int b, bool pair)
    {
        SetLayerBit(CheckLayer(a), CheckLayer(b), pair);
        SetLayerBit(b, a, pair);
    }

    private void SetLayerBit(int layer, int other, bool pair)
    {
        if (pair)
        {
            layerPairs[layer] |= 1u << other;
        }
        else
        {
            layerPairs[layer] &= ~(1u << other);
        }
    }

    private static int CheckLayer(int layer)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(layer);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(layer, LayerCount);
        return layer;
    }

    private static uint[] CreateLayerPairs()
    {
        var pairs = new uint[LayerCount];
        Array.Fill(pairs, uint.MaxValue);
        return pairs;
    }

    /// <summary>Runs one physics step: finds this step's pairs, then raises their hooks.</summary>
    void IFixedStepSystem.Step(World stepping) => Step();

    private void Step()
    {
        DropLeavers();
        TakeSnapshot();
        FindPairs();
        SortFound();
        RaiseHooks();
        (previous, current) = (current, previous);
        current.Clear();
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
            Array.Resize(ref boxes, snapshot.Length);
            Array.Resize(ref lowCells, snapshot.Length);
            Array.Resize(ref highCells, snapshot.Length);
        }
        // The next step writes over this one's entries; only those past its end are let go here.
        Array.Clear(snapshot, colliders.Count, Math.Max(0, snapshotCount - colliders.Count));
        snapshotCount = 0;
        for (var i = 0; i < colliders.Count; i++)
        {
            var collider = colliders[i].Collider;
            // Widened by the overlap tests' tolerance, so shapes that touch are never culled by their boxes.
            var bounds = collider.WorldBounds.Expanded(ShapeOverlap.Tolerance);
            boxes[snapshotCount] = bounds;
            lowCells[snapshotCount] = grid.CellOf(bounds.Min);
            highCells[snapshotCount] = grid.CellOf(bounds.Max);
            snapshot[snapshotCount++] = new Snapshot(collider, bounds, collider.IsTrigger, grid.CellsSpanned(bounds) > LargeCellCount, collider.Owner.Layer);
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
        filedLayers = 0;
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
                File(i);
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
                if ((snapshot[i].IsTrigger || snapshot[j].IsTrigger) && Pairable(i, j))
                {
                    TryPair(j, i);
                }
            }
        }
    }

    private void File(int index)
    {
        var layer = snapshot[index].Layer;
        grid.Insert(index, layer, lowCells[index], highCells[index]);
        var box = boxes[index];
        filedBounds[layer] = (filedLayers & (1u << layer)) == 0
            ? box
            : new Bounds(Vector3.Min(filedBounds[layer].Min, box.Min), Vector3.Max(filedBounds[layer].Max, box.Max));
        filedLayers |= 1u << layer;
    }

    private bool Pairable(int a, int b) => (layerPairs[snapshot[a].Layer] & (1u << snapshot[b].Layer)) != 0;

    /// <summary>
    /// Pairs a volume with the small triggers in its cells, on the layers it pairs with, and with
    /// every large trigger it pairs with. A pair met in several shared columns counts only in the
    /// column holding the lower corner of the two boxes' overlap; two triggers pair from the later
    /// one's side.
    /// </summary>
    private void PairSmall(int index)
    {
        var (min, max) = (lowCells[index], highCells[index]);
        var box = boxes[index];
        for (var layers = layerPairs[snapshot[index].Layer] & filedLayers; layers != 0; layers &= layers - 1)
        {
            var layer = System.Numerics.BitOperations.TrailingZeroCount(layers);
            if (!box.Intersects(filedBounds[layer]))
            {
                continue;
            }
            for (var x = min.X; x <= max.X; x++)
            {
                for (var z = min.Z; z <= max.Z; z++)
                {
                    PairInCell(index, new SpatialHash.Cell(x, z), layer);
                }
            }
        }
        foreach (var other in largeTriggers)
        {
            if (Pairable(index, other))
            {
                TryPair(index, other);
            }
        }
    }

    private void PairInCell(int index, SpatialHash.Cell cell, int layer)
    {
        var isTrigger = snapshot[index].IsTrigger;
        var box = boxes[index];
        var low = lowCells[index];
        for (var entry = grid.FirstEntry(cell, layer); entry >= 0; entry = grid.NextEntry(entry))
        {
            var other = grid.ItemAt(entry);
            if (other == index || (isTrigger && other > index))
            {
                continue;
            }
            if (box.Intersects(boxes[other]) && SpatialHash.Cell.Max(low, lowCells[other]) == cell)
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
            if (other == index || (isTrigger && (!snapshot[other].IsLarge || other > index)) || !Pairable(index, other))
            {
                continue;
            }
            TryPair(index, other);
        }
    }

    private void TryPair(int a, int b)
    {
        ref var first = ref snapshot[Math.Min(a, b)];
        ref var second = ref snapshot[Math.Max(a, b)];
        if (first.Collider.Owner != second.Collider.Owner &&
            first.Bounds.Intersects(second.Bounds) &&
            ShapeOverlap.Overlaps(first.Shape, second.Shape))
        {
            found.Add((Math.Min(a, b), Math.Max(a, b)));
        }
    }

    /// <summary>
    /// Puts this step's pairs in order into <see cref="current"/>: by the first collider, by counting
    /// how many pairs each one starts, then by the second within each (few per collider). Snapshot
    /// order is registration order, so this is the order of the pairs' stamps.
    /// </summary>
    private void SortFound()
    {
        if (pairsFrom.Length < snapshotCount + 1)
        {
            pairsFrom = new int[Math.Max(snapshotCount + 1, pairsFrom.Length * 2)];
        }
        if (sorted.Length < found.Count)
        {
            sorted = new (int, int)[Math.Max(found.Count, sorted.Length * 2)];
        }
        Array.Clear(pairsFrom, 0, snapshotCount + 1);
        foreach (var pair in found)
        {
            pairsFrom[pair.First + 1]++;
        }
        for (var i = 1; i <= snapshotCount; i++)
        {
            pairsFrom[i] += pairsFrom[i - 1];
        }
        foreach (var pair in found)
        {
            sorted[pairsFrom[pair.First]++] = pair;
        }
        for (var start = 0; start < found.Count;)
        {
            var end = start + 1;
            while (end < found.Count && sorted[end].First == sorted[start].First)
            {
                end++;
            }
            SortBySecond(start, end);
            start = end;
        }
        for (var i = 0; i < found.Count; i++)
        {
            current.Add(new TriggerPair(snapshot[sorted[i].First].Collider, snapshot[sorted[i].Second].Collider));
        }
        found.Clear();
    }

    private void SortBySecond(int start, int end)
    {
        for (var i = start + 1; i < end; i++)
        {
            var pair = sorted[i];
            var j = i - 1;
            while (j >= start && sorted[j].Second > pair.Second)
            {
                sorted[j + 1] = sorted[j];
                j--;
            }
            sorted[j + 1] = pair;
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
        if ((owner.TriggerHooks & hook) == 0)
        {
            return;
        }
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

    /// <summary>A collider as the step found it; its exact shape is worked out only once a pair needs it.</summary>
    private struct Snapshot(Collider collider, Bounds bounds, bool isTrigger, bool isLarge, int layer)
    {
        private WorldShape shape;
        private bool hasShape;

        public readonly Collider Collider => collider;
        public readonly Bounds Bounds => bounds;
        public readonly bool IsTrigger => isTrigger;
        public readonly bool IsLarge => isLarge;
        public readonly int Layer => layer;

        public WorldShape Shape
        {
            get
            {
                if (!hasShape)
                {
                    shape = collider.WorldShape;
                    hasShape = true;
                }
                return shape;
            }
        }
    }
}
