using CoopMarket.Engine;

namespace CoopMarket.Game;

/// <summary>The squash-and-stretch a freshly created object pops into view with, shown by the renderer from its animator.</summary>
public static class SpawnPop
{
    /// <summary>Fires <see cref="AnimatorParameters.Appear"/> on <paramref name="spawned"/>'s animator, if it has one; returns the object.</summary>
    public static SceneObject Play(SceneObject spawned)
    {
        ArgumentNullException.ThrowIfNull(spawned);
        spawned.Get<Animator>()?.SetTrigger(AnimatorParameters.Appear);
        return spawned;
    }
}
