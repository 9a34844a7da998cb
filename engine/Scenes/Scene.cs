namespace CoopMarket.Engine;

/// <summary>A registered scene: a builder with a name and a build index.</summary>
public sealed class Scene(string name, int buildIndex, Action<World> builder)
{
    public string Name { get; } = name;
    public int BuildIndex { get; } = buildIndex;
    internal Action<World> Builder { get; } = builder;

    public override string ToString() => $"{Name} (#{BuildIndex})";
}
