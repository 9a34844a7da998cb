using CoopMarket.Ads;
using CoopMarket.Engine;

namespace CoopMarket.Game;

/// <summary>
/// The settings window: while it is open the ad layer shows its native patch, asked for when the
/// window opens and closed when it closes (also when the scene unloads with the window open).
/// </summary>
public sealed class SettingPanel : Component
{
    /// <summary>The close button's action: deactivating the window closes its patch.</summary>
    public void Close() => Owner.SetActive(false);

    protected override void OnEnabled() => ZuvGlobal.StartAds().CallAds(PlacementKeys.NativePatch);

    protected override void OnDisabled() => ZuvGlobal.StartAds().CallAds(PlacementKeys.CloseNativePatch);
}
