using System.Collections.Concurrent;
using System.Collections.Frozen;
using System.Linq.Expressions;
using System.Reflection;

namespace CoopMarket.Engine;

/// <summary>
/// Messages by name from any thread (the Android side's callbacks): each one calls, on the main
/// thread at the start of the next frame, the method of that name marked
/// <see cref="MessageReceiverAttribute"/> on every component of the first active object with the
/// given name. Messages arrive in the order sent. A name that is no marked method is refused with
/// one line, and an exception a receiver throws is logged as itself, never wrapped.
/// </summary>
/// <remarks>
/// The log sums a line that comes again; a sender that makes up a new name for every message would
/// write a new line each. So only the first <see cref="NamedRefusals"/> names refused for one reason
/// are named; every later one gives the same line for its reason, which the log sums. A receiver
/// is called through a caller compiled once per type and name, so delivering allocates nothing.
/// </remarks>
public sealed class MessageQueue(World world)
{
    // The marked methods of each component type: facts about types, shared by every world.
    private static readonly ConcurrentDictionary<Type, FrozenDictionary<string, Action<Component, string>>> Receivers = new();

    /// <summary>How many distinct names a reason for refusing names in full.</summary>
    public const int NamedRefusals = 8;

    // Sent from any thread, so behind a lock; a plain queue, whose storage is reused as messages come and go.
    private readonly Queue<Message> queue = new();
    private readonly HashSet<string> namedDrops = new(StringComparer.Ordinal);
    private readonly HashSet<string> namedRefusals = new(StringComparer.Ordinal);

    // The target's components as they were when its message came: a receiver may add or remove some.
    private readonly List<Component> receiving = [];

    /// <summary>Safe from any thread.</summary>
    public void Send(string objectName, string methodName, string argument)
    {
        ArgumentNullException.ThrowIfNull(objectName);
        ArgumentNullException.ThrowIfNull(methodName);
        lock (queue)
        {
            queue.Enqueue(new Message(objectName, methodName, argument ?? ""));
        }
    }

    public int Pending
    {
        get
        {
            lock (queue)
            {
                return queue.Count;
            }
        }
    }

    /// <summary>The names that messages can reach on a component of type <paramref name="type"/>.</summary>
    public static IReadOnlyCollection<string> ReceiverNames(Type type) => ReceiversOf(type).Keys;

    internal void Deliver()
    {
        // Only what was queued before this frame; later sends wait for the next one.
        var count = Pending;
        for (var i = 0; i < count && Next() is { } message; i++)
        {
            Deliver(message);
        }
    }

    private Message? Next()
    {
        lock (queue)
        {
            return queue.TryDequeue(out var message) ? message : null;
        }
    }

    private void Deliver(Message message)
    {
        var target = world.FindByName(message.ObjectName);
        if (target is null)
        {
            world.Log.Warning(Named(namedDrops, message.ObjectName)
                ? $"Message '{message.MethodName}' dropped: no active object is named '{message.ObjectName}'."
                : "Message dropped: no active object has the name it was sent to (more names than the log names).");
            return;
        }
        var received = false;
        receiving.AddRange(target.Components);
        try
        {
            foreach (var component in receiving)
            {
                if (ReceiversOf(component.GetType()).TryGetValue(message.MethodName, out var receiver))
                {
                    received = true;
                    Receive(component, receiver, message);
                }
            }
        }
        finally
        {
            receiving.Clear();
        }
        if (!received)
        {
            world.Log.Warning(Named(namedRefusals, message.ObjectName + "\n" + message.MethodName)
                ? $"Message '{message.MethodName}' to '{message.ObjectName}' refused: no component there has a message receiver of that name."
                : $"Message to '{message.ObjectName}' refused: no component there has a message receiver of its name (more names than the log names).");
        }
    }

    private void Receive(Component component, Action<Component, string> receiver, Message message)
    {
        try
        {
            receiver(component, message.Argument);
        }
        catch (Exception exception)
        {
            world.LogException(component, message.MethodName, exception);
        }
    }

    /// <summary>Whether <paramref name="name"/> is one of the first names refused for its reason, which are named.</summary>
    private static bool Named(HashSet<string> named, string name) => named.Contains(name) || (named.Count < NamedRefusals && named.Add(name));

    private static FrozenDictionary<string, Action<Component, string>> ReceiversOf(Type type) => Receivers.GetOrAdd(type, Find);

    private static FrozenDictionary<string, Action<Component, string>> Find(Type type)
    {
        var found = new Dictionary<string, Action<Component, string>>(StringComparer.Ordinal);
        for (var t = type; t is not null && t != typeof(Component); t = t.BaseType)
        {
            foreach (var method in t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (method.IsDefined(typeof(MessageReceiverAttribute), inherit: false) && TakesOneString(method) && !found.ContainsKey(method.Name))
                {
                    found.Add(method.Name, Compile(type, method));
                }
            }
        }
        return found.ToFrozenDictionary(StringComparer.Ordinal);
    }

    private static Action<Component, string> Compile(Type type, MethodInfo method)
    {
        var component = Expression.Parameter(typeof(Component), "component");
        var argument = Expression.Parameter(typeof(string), "argument");
        var call = Expression.Call(Expression.Convert(component, type), method, argument);
        return Expression.Lambda<Action<Component, string>>(call, component, argument).Compile();
    }

    private static bool TakesOneString(MethodInfo method) =>
        method.GetParameters() is [{ ParameterType: var p }] && p == typeof(string);

    private readonly record struct Message(string ObjectName, string MethodName, string Argument);
}
