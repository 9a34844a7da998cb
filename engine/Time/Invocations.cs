using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;

namespace CoopMarket.Engine;

/// <summary>
/// Delayed and repeating calls of a component's parameterless method by name, due in scaled
/// time. Invocations keep running while their component is disabled or its object inactive,
/// and die with the component. One scheduled during the pass that runs due invocations runs
/// on a later frame at the earliest.
/// </summary>
internal sealed class Invocations(World world)
{
    // Compiled callers per (type, method name): facts about types, shared by every world.
    private static readonly ConcurrentDictionary<(Type, string), Action<Component>?> Callers = new();

    private readonly PriorityQueue<Entry, (double Due, long Sequence)> queue = new();
    private readonly List<Entry> pending = [];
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
        var caller = Callers.GetOrAdd((component.GetType(), methodName), key => Compile(key.Item1, key.Item2));
        if (caller is null)
        {
            world.Log.Error($"Cannot invoke '{methodName}' on {component}: {component.GetType().Name} has no parameterless method of that name.");
            return;
        }
        Enqueue(new Entry(component, methodName, caller, null, intervalSeconds), world.Time.Elapsed + Math.Max(0f, delaySeconds));
    }

    /// <summary>Runs an engine action after a delay of scaled time (delayed destroys).</summary>
    public void Schedule(Action action, float delaySeconds) =>
        Enqueue(new Entry(null, null, null, action, 0f), world.Time.Elapsed + Math.Max(0f, delaySeconds));

    public void Cancel(Component component, string? methodName)
    {
        foreach (var entry in pending)
        {
            if (entry.Matches(component, methodName))
            {
                entry.Cancelled = true;
            }
        }
        pending.RemoveAll(e => e.Cancelled);
    }

    public bool IsPending(Component component, string? methodName) => pending.Exists(e => e.Matches(component, methodName));

    public void RunDue()
    {
        var now = world.Time.Elapsed;
        var cutoff = sequence;
        while (queue.TryPeek(out var entry, out var key) && key.Due <= now && key.Sequence < cutoff)
        {
            queue.Dequeue();
            if (entry.Cancelled)
            {
                continue;
            }
            if (entry.Component is { } component && !component.IsAlive())
            {
                pending.Remove(entry);
                continue;
            }
            if (entry.Interval > 0f)
            {
                Enqueue(entry, key.Due + entry.Interval, track: false);
            }
            else
            {
                pending.Remove(entry);
            }
            Run(entry);
        }
    }

    private void Run(Entry entry)
    {
        if (entry.Action is { } action)
        {
            world.Guard(null, "delayed action", action);
        }
        else
        {
            world.Guard(entry.Component!, entry.MethodName!, entry.Caller!);
        }
    }

    private void Enqueue(Entry entry, double due, bool track = true)
    {
        if (track)
        {
            pending.Add(entry);
        }
        queue.Enqueue(entry, (due, sequence++));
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

    private sealed class Entry(Component? component, string? methodName, Action<Component>? caller, Action? action, float interval)
    {
        public Component? Component { get; } = component;
        public string? MethodName { get; } = methodName;
        public Action<Component>? Caller { get; } = caller;
        public Action? Action { get; } = action;
        public float Interval { get; } = interval;
        public bool Cancelled { get; set; }

        public bool Matches(Component component, string? methodName) =>
            ReferenceEquals(Component, component) && (methodName is null || string.Equals(MethodName, methodName, StringComparison.Ordinal));
    }
}
