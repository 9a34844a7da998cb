using CoopMarket.Ads;
using CoopMarket.Engine;

namespace CoopMarket.App.Ads;

/// <summary>
/// On the bare desktop the test ads stand in for the phone's ads. Like an object a developer puts
/// in a scene, one arrives with every scene load; the first keeps itself across scenes and every
/// later one removes itself.
/// </summary>
internal static class TestAdsSetup
{
    public static void Register(World world) => world.Scenes.Loaded += _ => world.Instantiate(ZuvTestAdsResource.Template);
}
