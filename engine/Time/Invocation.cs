namespace CoopMarket.Engine;

/// <summary>
/// One pending delayed call: a component's method by name, or the destroy of an object. Entries
/// are pooled by <see cref="Invocations"/>; while pending, a component's entries form a chain
/// from <see cref="Component.FirstInvocation"/>, so cancelling or finishing one costs the same
/// however many others are pending.
/// </summary>
internal sealed class Invocation
{
    public Component? Component { get; private set; }
    public string? MethodName { get; private set; }
    public Action<Component>? Caller { get; private set; }
    public SceneObject? ToDestroy { get; private set; }

    /// <summary>The life of <see cref="ToDestroy"/> the destroy was scheduled in: a pooled object handed out again since is left alone.</summary>
    public int ToDestroyGeneration { get; private set; }
    public float Interval { get; private set; }

    /// <summary>The clock tick it is due at, in scaled time, and the order it was queued in, which settles equal times.</summary>
    public long Due { get; set; }
    public long Sequence { get; set; }

    /// <summary>Its place in the <see cref="InvocationQueue"/>; -1 while not queued.</summary>
    public int HeapIndex { get; set; } = -1;

    /// <summary>Neighbours in the component's chain of pending entries.</summary>
    public Invocation? Previous { get; set; }
    public Invocation? Next { get; set; }

    public void SetCall(Component component, string methodName, Action<Component> caller, float interval)
    {
        Component = component;
        MethodName = methodName;
        Caller = caller;
        ToDestroy = null;
        Interval = interval;
    }

    public void SetDestroy(SceneObject toDestroy)
    {
        Component = null;
        MethodName = null;
        Caller = null;
        ToDestroy = toDestroy;
        ToDestroyGeneration = toDestroy.Generation;
        Interval = 0f;
    }

    public void Clear()
    {
        Component = null;
        MethodName = null;
        Caller = null;
        ToDestroy = null;
        Previous = null;
        Next = null;
    }

    public bool Matches(string? methodName) => methodName is null || string.Equals(MethodName, methodName, StringComparison.Ordinal);
}
