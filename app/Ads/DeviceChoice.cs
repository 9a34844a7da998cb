namespace CoopMarket.App.Ads;

/// <summary>What the game runs on: the bare desktop, or the desktop with a simulated Android phone behind the ad layer.</summary>
internal enum DeviceChoice
{
    /// <summary>No Android side: the ad bridge has no activity and every ad call is a no-op.</summary>
    Desktop,

    /// <summary>Platform Android with the simulated activity and ad network; its ads are drawn as overlays.</summary>
    AndroidSim,
}
