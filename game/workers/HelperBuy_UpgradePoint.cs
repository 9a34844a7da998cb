using CoopMarket.Engine;

namespace CoopMarket.Game;

/// <summary>
/// A helper station's zone: its window shows while the player stands in it, and a helper hired
/// here in an earlier run is created again before the first frame.
/// </summary>
public sealed class HelperBuy_UpgradePoint : Component
{
    public SceneObject? window;

    public void OpenWindow() => window?.SetActive(true);

    public void CloseWindow() => window?.SetActive(false);

    protected override void OnFirstFrame()
    {
        if (window?.Get<HelperSpawner>() is { } station && World.Store.HasKey(SavedKeys.Helper(station.srNo)))
        {
            station.SpawnHelper();
        }
    }
}
