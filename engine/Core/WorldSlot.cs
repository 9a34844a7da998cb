namespace CoopMarket.Engine;

/// <summary>
/// A static value that exists once per world: a singleton's <c>Instance</c>, a <c>current</c>, a
/// once-only flag. Declare it as a static readonly field; reading and writing go to the world
/// that is running on this thread, so worlds side by side never see each other's values.
/// </summary>
public sealed class WorldSlot<T>
{
    private readonly T initial;

    public WorldSlot(T initial = default!) => this.initial = initial;

    public T Value
    {
        get => World.Running.Slots.TryGetValue(this, out var value) ? (T)value! : initial;
        set => World.Running.Slots[this] = value;
    }
}
