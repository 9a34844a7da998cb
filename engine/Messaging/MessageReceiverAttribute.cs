namespace CoopMarket.Engine;

/// <summary>
/// Marks a component method that messages by name may call: an instance method taking one
/// string. The message queue reaches no other method, public or not.
/// </summary>
[AttributeUsage(AttributeTargets.Method, Inherited = false)]
public sealed class MessageReceiverAttribute : Attribute;
