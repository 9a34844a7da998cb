namespace CoopMarket.Engine;

/// <summary>
/// A reference to one life of a scene object. A pooled object is handed out again after its
/// destruction; a handle taken before that reads it as destroyed for good, where a plain
/// reference would see the new life as alive. Two handles are equal when they name the same
/// life of the same object.
/// </summary>
public readonly struct SceneObjectHandle(SceneObject? target) : IEquatable<SceneObjectHandle>
{
    private readonly SceneObject? target = target;
    private readonly int generation = target?.Generation ?? 0;

    /// <summary>The object while this life of it lasts, else null.</summary>
    public SceneObject? Target => IsAlive ? target : null;

    public bool IsAlive => target.IsAlive() && target.Generation == generation;

    public bool Equals(SceneObjectHandle other) => ReferenceEquals(target, other.target) && generation == other.generation;

    public override bool Equals(object? obj) => obj is SceneObjectHandle other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(target is null ? 0 : System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(target), generation);

    public static bool operator ==(SceneObjectHandle left, SceneObjectHandle right) => left.Equals(right);

    public static bool operator !=(SceneObjectHandle left, SceneObjectHandle right) => !left.Equals(right);
}
