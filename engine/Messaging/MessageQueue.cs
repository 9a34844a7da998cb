using System.Collections.Concurrent;
using System.Collections.Frozen;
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
/// are named; every later one gives the same line for its reason, which the log sums.
/// </remarks>
public sealed class MessageQueue(World world)
{
    // The marked methods of each component type: facts about types, shared by every world.
    private static readonly ConcurrentDictionary<Type, FrozenDictionary<string, MethodInfo>> Receivers = new();

    /// <summary>How many distinct names a reason for refusing names in full.</summary>
    public const int NamedRefusals = 8;

    private readonly ConcurrentQueue<Message> queue = new();
    private readonly HashSet<string> namedDrops = new(StringComparer.Ordinal);
    private readonly HashSet<string> namedRefusals = new(StringComparer.Ordinal);

    /// <summary>Safe from any thread.</summary>
    public void Send(string objectName, string methodName, string argument)
    {
        ArgumentNullException.ThrowIfNull(objectName);
        ArgumentNullException.ThrowIfNull(methodName);
        queue.Enqueue(new Message(objectName, methodName, argument ?? ""));
    }

    public int Pending => queue.Count;

    /// <summary>The names that messages can reach on a component of type <paramref name="type"/>.</summary>
    public static IReadOnlyCollection<string> ReceiverNames(Type type) => ReceiversOf(type).Keys;

    internal void Deliver()
    {
        // Only what was queued before this frame; later sends wait for the next one.
        var count = queue.Count;
        for (var i = 0; i < count && queue.TryDequeue(out var message); i++)
        {
            Deliver(message);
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
        foreach (var component in target.Components.ToArray())
        {
            if (!ReceiversOf(component.GetType()).TryGetValue(message.MethodName, out var method))
            {
                continue;
            }
            received = true;
            world.Guard(component, message.MethodName, c => method.Invoke(c, BindingFlags.DoNotWrapExceptions, null, [message.Argument], null));
        }
        if (!received)
        {
            world.Log.Warning(Named(namedRefusals, message.ObjectName + "\n" + message.MethodName)
                ? $"Message '{message.MethodName}' to '{message.ObjectName}' refused: no component there has a message receiver of that name."
                : $"Message to '{message.ObjectName}' refused: no component there has a message receiver of its name (more names than the log names).");
        }
    }

    /// <summary>Whether <paramref name="name"/> is one of the first names refused for its reason, which are named.</summary>
    private static bool Named(HashSet<string> named, string name) => named.Contains(name) || (named.Count < NamedRefusals && named.Add(name));

    private static FrozenDictionary<string, MethodInfo> ReceiversOf(Type type) => Receivers.GetOrAdd(type, Find);

    private static FrozenDictionary<string, MethodInfo> Find(Type type)
    {
        var found = new Dictionary<string, MethodInfo>(StringComparer.Ordinal);
        for (var t = type; t is not null && t != typeof(Component); t = t.BaseType)
        {
            foreach (var method in t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (method.IsDefined(typeof(MessageReceiverAttribute), inherit: false) && TakesOneString(method))
                {
                    found.TryAdd(method.Name, method);
                }
            }
        }
        return found.ToFrozenDictionary(StringComparer.Ordinal);
    }

    private static bool TakesOneString(MethodInfo method) =>
        method.GetParameters() is [{ ParameterType: var p }] && p == typeof(string);

    private readonly record struct Message(string ObjectName, string MethodName, string Argument);
}
