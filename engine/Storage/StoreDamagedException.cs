namespace CoopMarket.Engine;

/// <summary>A store file that opens but is not a sound store of this game; the message says what is wrong.</summary>
public sealed class StoreDamagedException(string message) : Exception(message);
