using CoopMarket.Ads;
using CoopMarket.App.Ads;
using CoopMarket.DeviceSim;
using CoopMarket.Engine;
using CoopMarket.Game;

namespace CoopMarket.App.Tests.Ads;

/// <summary>The HUD's buttons and the phone's ads share the screen without covering each other, in windows large and small.</summary>
public sealed class HudLayoutTests
{
    private const int Banner = 7;
    private const int Patch = 8;
    private const int FloatIcon = 9;

    /// <summary>A phone showing the banner strip, the native patch and the floating icon at once.</summary>
    private static AdOverlay PhoneShowingTheStandingAds(int width, int height)
    {
        var device = new SimulatedDevice(new DeviceOptions { InitSeconds = 0f, LoadSeconds = 0f });
        device.Connect(new World().Messages);
        var activity = device.Java.FindClass(SimulatedDevice.PlayerClassName)!.GetStaticObject(SimulatedDevice.ActivityField)!;
        activity.Call("initBanner", "B1", "O1", Banner, -1);
        activity.Call("initNativePatch", "P1", "O1", Patch, -1);
        activity.Call("initWaterFallFloatIconAd", "F1", "", FloatIcon, -1);
        device.Advance(0f);
        activity.Call("showBanner", Banner);
        activity.Call("showNativePatch", Patch);
        activity.Call("showWaterFallFloatIconAd", FloatIcon);
        var overlay = new AdOverlay(device);
        overlay.Resize(width, height);
        Assert.Equal(3, overlay.Panels.Count);
        return overlay;
    }

    private static World ShopOnScreen(int width, int height)
    {
        var world = new World();
        ShopGame.Register(world);
        world.Screen.Resize(width, height);
        world.Begin();
        world.Tick(0.02f);
        return world;
    }

    /// <summary>The buttons a press could reach now, by name, with where they lie on screen.</summary>
    private static List<(string Name, Rect Area)> Buttons(World world) =>
        [.. world.FindAll<UiButton>().Where(b => b.IsClickable).Select(b => (b.Name, b.Get<UiRect>()!.ScreenRect))];

    /// <summary>Panels the HUD shows over the shop without taking presses, by name, with where they lie on screen.</summary>
    private static IEnumerable<(string Name, Rect Area)> Shown(World world, params string[] names) =>
        names.Select(name => (name, world.FindByName(name)!.Get<UiRect>()!.ScreenRect));

    private static bool Overlap(Rect a, Rect b) =>
        a.Min.X < b.Max.X && b.Min.X < a.Max.X && a.Min.Y < b.Max.Y && b.Min.Y < a.Max.Y;

    private static void AssertClear(IEnumerable<(string Name, Rect Area)> buttons, IEnumerable<OverlayPanel> ads, int width, int height)
    {
        foreach (var (name, area) in buttons)
        {
            Assert.True(area.Min.X >= 0f && area.Min.Y >= 0f && area.Max.X <= width && area.Max.Y <= height, $"{name} at {area} leaves the {width} × {height} screen.");
            foreach (var ad in ads)
            {
                Assert.False(Overlap(area, ad.Area), $"{name} at {area} lies under the {ad.Kind} at {ad.Area} on a {width} × {height} screen.");
            }
        }
    }

    private static void AssertApart(List<(string Name, Rect Area)> buttons, int width, int height)
    {
        for (var i = 0; i < buttons.Count; i++)
        {
            for (var j = i + 1; j < buttons.Count; j++)
            {
                Assert.False(Overlap(buttons[i].Area, buttons[j].Area), $"{buttons[i].Name} and {buttons[j].Name} overlap on a {width} × {height} screen.");
            }
        }
    }

    [Theory]
    [InlineData(1920, 1080)]
    [InlineData(1280, 720)]
    [InlineData(640, 360)]
    [InlineData(800, 900)]
    [InlineData(2560, 1080)]
    [InlineData(720, 1280)]
    public void The_policy_panels_of_the_shipped_channel_lie_whole_on_the_screen_above_the_banner_strip(int width, int height)
    {
        var phone = new PhoneSession();
        var world = phone.World;
        world.Screen.Resize(width, height);
        world.Tick(0.02f);
        var tools = world.FindFirst<ZuvTools>()!;
        var banner = PhoneShowingTheStandingAds(width, height).Panels.Single(p => p.Kind == AdPanelKind.Banner);

        foreach (var show in new Action[] { tools.ShowPrivacyPolicy, tools.ShowAgeAppropriateTips })
        {
            using (world.Enter())
            {
                show();
            }
            world.Tick(0.02f);
            var pictures = world.FindAll<ZuvPanel>().Where(p => p.Owner.ActiveInHierarchy).Select(p => ("policy panel " + p.Name, p.panel!.Get<UiRect>()!.ScreenRect)).ToList();
            Assert.NotEmpty(pictures);
            AssertClear(pictures, [banner], width, height);
            foreach (var panel in world.FindAll<ZuvPanel>())
            {
                panel.ClosePanel();
            }
        }
    }

    [Theory]
    [InlineData(1920, 1080)]
    [InlineData(1280, 720)]
    [InlineData(960, 540)]
    [InlineData(640, 360)]
    [InlineData(1024, 768)]
    [InlineData(800, 600)]
    [InlineData(1600, 600)]
    [InlineData(2560, 1080)]
    [InlineData(800, 900)]
    [InlineData(720, 1280)]
    public void No_button_of_the_hud_and_nothing_of_the_settings_window_lies_under_an_ad_or_off_the_screen(int width, int height)
    {
        var world = ShopOnScreen(width, height);
        var hud = world.FindFirst<CanvasUiManager>()!;
        var ads = PhoneShowingTheStandingAds(width, height).Panels;
        hud.get100CoinRewardBtn!.SetActive(true);
        world.Tick(0.02f);
        var standing = ads.Where(ad => ad.Kind is not AdPanelKind.NativePatch);
        var hudButtons = Buttons(world);
        Assert.Contains(hudButtons, b => b.Name == "Reward 100 button");
        AssertClear(hudButtons, standing, width, height);
        AssertApart([.. hudButtons, .. Shown(world, "Drag to move", "Guide caption")], width, height);

        using (world.Enter())
        {
            hud.OpenSettingsWindow();
        }
        world.Tick(0.02f);
        var windowButtons = Buttons(world).Where(b => !hudButtons.Any(h => h.Name == b.Name)).ToList();
        Assert.Equal(7, windowButtons.Count);
        var window = world.FindByName("Settings window")!.Get<UiRect>()!.ScreenRect;
        AssertClear([.. windowButtons, ("Settings window", window)], ads, width, height);
        AssertApart(windowButtons, width, height);
    }
}
