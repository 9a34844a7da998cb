/*
 * Checks what the device choice puts into a session: the bare desktop gets a ZuvTestAds object,
 * the simulated phone gets none. The sessions come from GameSetup.CreateSession directly, without
 * scripted input or an audio backend, and run a few frames before the world is searched.
 */
using CoopMarket.Ads;
using CoopMarket.App.Ads;
using CoopMarket.Engine;

namespace CoopMarket.App.Tests.Ads;

public sealed class TestAdsSetupTests
{
    private static GameSession Session(DeviceChoice device, string? switchServer = null)
    {
        var options = new AppOptions(true, null, null, PhoneSession.Width, PhoneSession.Height, 1, null, SystemLanguage.English, null,
            AdOptions.Default with { Device = device, SwitchServer = switchServer });
        return GameSetup.CreateSession(options, new MemoryKeyValueStore(), null, null);
    }

    [Fact]
    public void On_the_bare_desktop_one_test_ads_object_stands_in_and_stays_one_across_a_reload()
    {
        var game = Session(DeviceChoice.Desktop);
        game.Run(5, PhoneSession.Step);
        var first = game.World.FindFirst<ZuvTestAds>();

        // Reloading the scene must neither destroy the object nor add a second one, so the same
        // instance has to be the only one found afterwards.
        game.World.Scenes.ReloadActive();
        game.Run(5, PhoneSession.Step);

        Assert.NotNull(first);
        Assert.Same(first, Assert.Single(game.World.FindAll<ZuvTestAds>()));
        Assert.Equal(ZuvTestAds.ObjectName, first.Name);
        // Holds the world entered until the method ends, for the call on the component below.
        using var _ = game.World.Enter();
        first.ShowNativeBanner();
        Assert.True(first.nativeBanner!.ActiveInHierarchy);
    }

    [Fact]
    public void On_the_simulated_phone_there_are_no_test_ads_and_the_switch_server_option_reaches_the_ad_settings()
    {
        var game = Session(DeviceChoice.AndroidSim, "https://switch.test:8443");
        game.Run(5, PhoneSession.Step);

        Assert.Null(game.World.FindFirst<ZuvTestAds>());
        Assert.Equal("https://switch.test:8443", game.World.FindFirst<CoopMarket.Ads.ZuvAdManager.ZuvanAdManager>()!.adEditor!.switchServer);
    }
}
