namespace CoopMarket.Engine;

/// <summary>A resource that cannot be loaded: the message names the file and what is wrong with it.</summary>
public sealed class ResourceException(string message, Exception? inner = null) : Exception(message, inner);
