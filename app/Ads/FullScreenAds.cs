using CoopMarket.Ads;
using CoopMarket.Engine;

namespace CoopMarket.App.Ads;

/// <summary>
/// Whether a full-screen ad covers the game: on the simulated phone its interstitial, rewarded
/// video or page of further games (<see cref="AdOverlay.ShowsFullScreenAd"/>); on the bare desktop
/// the test ads' imitated interstitial or full-screen video (<see cref="ZuvTestAds.ShowsFullScreen"/>).
/// The test ads keep one object across scenes, so it is looked up once and again only after it has gone.
/// </summary>
internal sealed class FullScreenAds(World world, AdOverlay overlay)
{
    private ZuvTestAds? testAds;

    public bool CoverGame => overlay.Device is null ? TestAdCoversGame() : overlay.ShowsFullScreenAd;

    private bool TestAdCoversGame()
    {
        if (!testAds.IsAlive())
        {
            testAds = world.FindFirst<ZuvTestAds>();
        }
        return testAds is not null && testAds.ShowsFullScreen;
    }
}
