using System.Collections.Concurrent;
using System.Reflection;

namespace CoopMarket.Engine;

/// <summary>
/// Messages by name from any thread (the Android side's callbacks): each one calls, on the main
/// thread at the start of the next frame, the method of that name taking one string on every
/// component of the first active object with the given name. Messages arrive in the order sent.
/// </summary>
public sealed class MessageQueue(World world)
{
    // Method lookups per (type, name): facts about types, shared by every world.
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> Receivers = new();

    private readonly ConcurrentQueue<Message> queue = new();

    /// <summary>Safe from any thread.</summary>
    public void Send(string objectName, string methodName, string argument)
    {
        ArgumentNullException.ThrowIfNull(objectName);
        ArgumentNullException.ThrowIfNull(methodName);
        queue.Enqueue(new Message(objectName, methodName, argument ?? ""));
    }

    public int Pending => queue.Count;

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
            world.Log.Warning($"Message '{message.MethodName}' dropped: no active object is named '{message.ObjectName}'.");
            return;
        }
        var received = false;
        foreach (var component in target.Components.ToArray())
        {
            var method = Receivers.GetOrAdd((component.GetType(), message.MethodName), key => Find(key.Item1, key.Item2));
            if (method is null)
            {
                continue;
            }
            received = true;
            world.Guard(component, message.MethodName, c => method.Invoke(c, [message.Argument]));
        }
        if (!received)
        {
            world.Log.Warning($"Message '{message.MethodName}' to '{message.ObjectName}' has no receiver.");
        }
    }

    private static MethodInfo? Find(Type type, string name) =>
        type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, [typeof(string)]);

    private readonly record struct Message(string ObjectName, string MethodName, string Argument);
}
