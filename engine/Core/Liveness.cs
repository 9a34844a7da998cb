using System.Diagnostics.CodeAnalysis;

namespace CoopMarket.Engine;

/// <summary>Whether a reference still points at something in the world.</summary>
/// <remarks>A live reference is never null, and the compiler knows it after the check.</remarks>
public static class Liveness
{
    /// <summary>False for null and for an object whose destruction has taken effect.</summary>
    public static bool IsAlive([NotNullWhen(true)] this SceneObject? sceneObject) =>
        sceneObject is not null && !sceneObject.IsDestroyed;

    /// <summary>False for null, a removed component, and a component whose object was destroyed.</summary>
    public static bool IsAlive([NotNullWhen(true)] this Component? component) =>
        component is not null && !component.IsDestroyed && component.Owner.IsAlive();

    public static bool IsAlive([NotNullWhen(true)] this Transform? transform) =>
        transform is not null && transform.Owner.IsAlive();
}
