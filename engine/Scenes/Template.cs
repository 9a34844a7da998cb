namespace CoopMarket.Engine;

/// <summary>
/// A factory for an object tree: designer data as code. Every instance is built afresh by the
/// builder, so instances share nothing with each other or with the template's prototype.
/// </summary>
/// <param name="name">The name of the root object of every instance.</param>
/// <param name="builder">Fills in the root: components, fields, children.</param>
public sealed class Template(string name, Action<SceneObject> builder)
{
    public string Name { get; } = name;
    internal Action<SceneObject> Builder { get; } = builder;

    /// <summary>
    /// Destroyed instances are kept and handed out again, reset to the template's built state,
    /// while the world's pools are on. Only for templates whose builder draws nothing from the
    /// world (no random numbers, no finds): a reused instance skips the builder.
    /// </summary>
    public bool IsPooled { get; init; }

    public override string ToString() => Name;
}
