namespace CoopMarket.Engine;

/// <summary>How much a world holds at one moment: for soak runs and tools that watch for leaks.</summary>
/// <param name="Objects">Scene objects, every descendant included, prototypes not.</param>
/// <param name="Tweens">Tweens running.</param>
/// <param name="Routines">Timed routines the world still resumes.</param>
/// <param name="Invocations">Delayed invocations waiting for their time.</param>
public readonly record struct RuntimeCensus(int Objects, int Tweens, int Routines, int Invocations)
{
    public static RuntimeCensus Take(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var objects = 0;
        foreach (var root in world.Roots)
        {
            objects += CountTree(root.Transform);
        }
        return new RuntimeCensus(objects, world.Tweens.ActiveCount, world.Routines.Count, world.Invocations.Count);
    }

    private static int CountTree(Transform transform)
    {
        var count = 1;
        for (var i = 0; i < transform.ChildCount; i++)
        {
            count += CountTree(transform.GetChild(i));
        }
        return count;
    }
}
