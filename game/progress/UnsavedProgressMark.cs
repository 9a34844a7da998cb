using CoopMarket.Engine;

namespace CoopMarket.Game;

/// <summary>Shows <see cref="mark"/> while the store keeps progress in memory because it cannot write it, and hides it once it can again.</summary>
public sealed class UnsavedProgressMark : Component
{
    public SceneObject? mark;

    protected override void OnFrame()
    {
        var failing = World.Store.IsFailingToSave;
        if (mark is not null && mark.ActiveSelf != failing)
        {
            mark.SetActive(failing);
        }
    }
}
