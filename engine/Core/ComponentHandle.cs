using System.Runtime.CompilerServices;

namespace CoopMarket.Engine;

/// <summary>
/// A reference to a component in one life of its object: once the object is destroyed, or a
/// pool has handed it out again, the handle reads the component as gone, where a plain
/// reference would see the new life's component as alive. Two handles are equal when they name
/// the same component in the same life.
/// </summary>
public readonly struct ComponentHandle<T>(T? target) : IEquatable<ComponentHandle<T>>
    where T : Component
{
    private readonly T? target = target;
    private readonly SceneObjectHandle owner = new(target?.Owner);

    /// <summary>The component while this life of its object lasts, else null.</summary>
    public T? Target => IsAlive ? target : null;

    public bool IsAlive => target.IsAlive() && owner.IsAlive;

    public bool Equals(ComponentHandle<T> other) => ReferenceEquals(target, other.target) && owner == other.owner;

    public override bool Equals(object? obj) => obj is ComponentHandle<T> other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(target is null ? 0 : RuntimeHelpers.GetHashCode(target), owner);

    public static bool operator ==(ComponentHandle<T> left, ComponentHandle<T> right) => left.Equals(right);

    public static bool operator !=(ComponentHandle<T> left, ComponentHandle<T> right) => !left.Equals(right);
}
