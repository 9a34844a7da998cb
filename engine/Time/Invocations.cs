using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;

namespace CoopMarket.Engine;

/// <summary>
/// Delayed and repeating calls of a component's parameterless method by name, due in scaled
/// time. Invocations keep running while their component is disabled or its object inactive,
/// and die with the component. One scheduled during the pass that runs due invocations runs
/// on a later frame at the earliest. Entries are pooled: scheduling, running and cancelling
/// allocate nothing once the pool has grown to the most entries pending at once, and a
/// cancelled entry leaves the queue at once.
/// </summary>
internal sealed class Invocations(World world)
{
    // Compiled callers per (type, method name): facts about types, shared by every world.
    private static readonly ConcurrentDictionary<(Type, string), Action<Component>?> Callers = new();

    private readonly InvocationQueue queue = new();
    private readonly Stack<Invocation> pool = new();
    private long sequence;

    /// <summary>Entries waiting for their time, cancelled ones included until then.</summary>
    internal int Count => queue.Count;

    public void Schedule(Component component, string methodName, float delaySeconds, float intervalSeconds)
    {
        ArgumentNullException.ThrowIfNull(methodName);
        if (!float.IsFinite(delaySeconds))
        {
            throw new ArgumentOutOfRangeException(nameof(delaySeconds), delaySeconds, "A delay is a finite number of seconds.");
        }
        var caller = Callers.GetOrAdd((component.GetType(), methodName), static key => Compile(key.Item1, key.Item2));
        if (caller is null)
        {
            world.Log.Error($"Cannot invoke '{methodName}' on {component}: {component.GetType().Name} has no parameterless method of that name.");
            return;
        }
        var entry = Rent();
        entry.SetCall(component, methodName, caller, intervalSeconds);
        Link(entry);
        Enqueue(entry, world.Time.DueAfter(delaySeconds));
    }

    /// <summary>Destroys an object after a delay of scaled time.</summary>
    public void ScheduleDestroy(SceneObject sceneObject, float delaySeconds)
    {
        var entry = Rent();
        entry.SetDestroy(sceneObject);
        Enqueue(entry, world.Time.DueAfter(delaySeconds));
    }

    public void Cancel(Component component, string? methodName)
    {
        for (var entry = component.FirstInvocation; entry is not null;)
        {
            var next = entry.Next;
            if (entry.Matches(methodName))
            {
                Unlink(entry);
                queue.Remove(entry);
                Return(entry);
            }
            entry = next;
        }
    }

    public bool IsPending(Component component, string? methodName)
    {
        for (var entry = component.FirstInvocation; entry is not null; entry = entry.Next)
        {
            if (entry.Matches(methodName))
            {
                return true;
            }
        }
        return false;
    }

    public void RunDue()
    {
        var cutoff = sequence;
        while (queue.Peek() is { } entry && world.Time.HasCome(entry.Due) && entry.Sequence < cutoff)
        {
            queue.Remove(entry);
            if (entry.Component is { } component && !component.IsAlive())
            {
                Unlink(entry);
                Return(entry);
                continue;
            }
            if (entry.Interval > 0f)
            {
                Enqueue(entry, entry.Due + Clock.ToTicks(entry.Interval));
                Run(entry);
                continue;
            }
            Unlink(entry);
            Run(entry);
            Return(entry);
        }
    }

    private void Run(Invocation entry)
    {
        if (entry.ToDestroy is { } sceneObject)
        {
            if (sceneObject.Generation == entry.ToDestroyGeneration)
            {
                world.Destroy(sceneObject);
            }
        }
        else
        {
            world.Guard(entry.Component!, entry.MethodName!, entry.Caller!);
        }
    }

    private void Enqueue(Invocation entry, long due) => queue.Add(entry, due, sequence++);

    private Invocation Rent() => pool.Count > 0 ? pool.Pop() : new Invocation();

    private void Return(Invocation entry)
    {
        entry.Clear();
        pool.Push(entry);
    }

    /// <summary>Puts the entry at the end of its component's chain, so the chain keeps the order of scheduling.</summary>
    private static void Link(Invocation entry)
    {
        var component = entry.Component!;
        if (component.FirstInvocation is null)
        {
            component.FirstInvocation = entry;
            component.LastInvocation = entry;
            return;
        }
        entry.Previous = component.LastInvocation;
        component.LastInvocation!.Next = entry;
        component.LastInvocation = entry;
    }

    private static void Unlink(Invocation entry)
    {
        if (entry.Component is not { } component)
        {
            return;
        }
        if (entry.Previous is { } previous)
        {
            previous.Next = entry.Next;
        }
        else if (component.FirstInvocation == entry)
        {
            component.FirstInvocation = entry.Next;
        }
        else
        {
            return;
        }
        if (entry.Next is { } next)
        {
            next.Previous = entry.Previous;
        }
        else
        {
            component.LastInvocation = entry.Previous;
        }
        entry.Previous = null;
        entry.Next = null;
    }

    private static Action<Component>? Compile(Type type, string methodName)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
        {
            var method = t.GetMethod(methodName, flags | BindingFlags.DeclaredOnly, Type.EmptyTypes);
            if (method is not null)
            {
                var parameter = Expression.Parameter(typeof(Component), "component");
                var call = Expression.Call(Expression.Convert(parameter, type), method);
                return Expression.Lambda<Action<Component>>(call, parameter).Compile();
            }
        }
        return null;
    }
}
