/*
 * Lays out the HUD, the settings window and the policy panels at several window sizes and fails
 * when a rectangle that must stay clear meets an ad or another button. Two worlds stand side by
 * side: one holds the shop being measured, and PhoneShowingTheStandingAds drives a separate phone
 * just for its ad panels, so both must be given the same width and height for their rectangles to
 * be comparable. The first two tests check flat panels through AssertClear and AssertApart. The
 * last two move the shopkeeper about, project world points to the screen after each move, and
 * gather the overlaps in a list that must end empty.
 */
using System.Numerics;
using CoopMarket.Ads;
using CoopMarket.App.Ads;
using CoopMarket.DeviceSim;
using CoopMarket.Engine;
using CoopMarket.Game;

namespace CoopMarket.App.Tests.Ads;

/// <summary>The HUD's buttons and the phone's ads share the screen without covering each other or what the shopkeeper works at, in windows large and small.</summary>
public sealed class HudLayoutTests
{
    /// <summary>
    /// Unit numbers handed to the init calls and again to the show calls; a show must name the
    /// number its unit was initialised with, and the three must differ.
    /// </summary>
    private const int Banner = 7;
    private const int Patch = 8;
    private const int FloatIcon = 9;

    /// <summary>Wide, narrow, small, 4:3, tall: the window shapes the HUD is laid out for.</summary>
    public static TheoryData<int, int> WindowSizes { get; } = new()
    {
        { 1920, 1080 }, { 1280, 720 }, { 960, 540 }, { 640, 360 }, { 1024, 768 },
        { 800, 600 }, { 1600, 600 }, { 2560, 1080 }, { 800, 900 }, { 720, 1280 },
    };

    /// <summary>A phone showing the banner strip, the native patch and the floating icon at once.</summary>
    private static AdOverlay PhoneShowingTheStandingAds(int width, int height)
    {
        // With no start-up or loading time, one advance of zero seconds is enough to have the ads
        // ready.
        var device = new SimulatedDevice(new DeviceOptions { InitSeconds = 0f, LoadSeconds = 0f });
        // The device reports to a throwaway world, so its messages never reach the world whose
        // buttons are measured.
        device.Connect(new World().Messages);
        var activity = device.Java.FindClass(SimulatedDevice.PlayerClassName)!.GetStaticObject(SimulatedDevice.ActivityField)!;
        activity.Call("initBanner", "B1", "O1", Banner, -1);
        activity.Call("initNativePatch", "P1", "O1", Patch, -1);
        activity.Call("initWaterFallFloatIconAd", "F1", "", FloatIcon, -1);
        // Has to come after the init calls and before the show calls, so that the units are loaded
        // by the time they are shown.
        device.Advance(0f);
        activity.Call("showBanner", Banner);
        activity.Call("showNativePatch", Patch);
        activity.Call("showWaterFallFloatIconAd", FloatIcon);
        var overlay = new AdOverlay(device);
        overlay.Resize(width, height);
        // Guards the callers: with an ad missing, the overlap checks would have less to compare
        // against and could pass for nothing.
        Assert.Equal(3, overlay.Panels.Count);
        return overlay;
    }

    private static World ShopOnScreen(int width, int height)
    {
        // The screen gets its size before the world begins, so the scene starts at the tested
        // shape, and one frame runs before a caller reads rectangles.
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

    /// <summary>
    /// The comparisons are strict, so rectangles that only touch do not overlap: one ending at x =
    /// 100 and one starting at x = 100 are apart, while a start at 99 would count.
    /// </summary>
    private static bool Overlap(Rect a, Rect b) =>
        a.Min.X < b.Max.X && b.Min.X < a.Max.X && a.Min.Y < b.Max.Y && b.Min.Y < a.Max.Y;

    /// <summary>
    /// Lying exactly on the screen's edge is allowed. An empty list of buttons passes, so callers
    /// check first that they found something.
    /// </summary>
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
            // Starting at i + 1 compares each pair once and keeps a button from being compared
            // with itself, which would count as an overlap.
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
        // The session opens at 1280 × 720, so the screen is resized and ticked before anything is
        // measured. The banner's rectangle comes from a second phone of the tested size, not from
        // this session's own device.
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
            // Only panels active in the scene count as showing; the tick above lets the opened
            // panel take its place before its rectangle is read.
            var pictures = world.FindAll<ZuvPanel>().Where(p => p.Owner.ActiveInHierarchy).Select(p => ("policy panel " + p.Name, p.panel!.Get<UiRect>()!.ScreenRect)).ToList();
            // Without this, a policy panel that failed to open would leave an empty list and the
            // check below would pass.
            Assert.NotEmpty(pictures);
            AssertClear(pictures, [banner], width, height);
            // Everything is closed before the next turn, so the tips are not measured together
            // with the privacy policy.
            foreach (var panel in world.FindAll<ZuvPanel>())
            {
                panel.ClosePanel();
            }
        }
    }

    [Theory]
    [MemberData(nameof(WindowSizes))]
    public void No_button_of_the_hud_and_nothing_of_the_settings_window_lies_under_an_ad_or_off_the_screen(int width, int height)
    {
        var world = ShopOnScreen(width, height);
        var hud = world.FindFirst<CanvasUiManager>()!;
        var ads = PhoneShowingTheStandingAds(width, height).Panels;
        // Switched on by hand so that the reward button is among those measured, without waiting
        // for its countdown; the Contains check below confirms that it was.
        hud.get100CoinRewardBtn!.SetActive(true);
        world.Tick(0.02f);
        // The native patch is left out for the HUD's own buttons; the settings window further down
        // is held against all three ads.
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
        // The window's buttons are those whose names were not on the HUD before it opened, so a
        // window button sharing a HUD button's name would drop out and the count below would fail.
        var windowButtons = Buttons(world).Where(b => !hudButtons.Any(h => h.Name == b.Name)).ToList();
        // An exact count: adding or removing a clickable button in the settings window means
        // changing this number.
        Assert.Equal(7, windowButtons.Count);
        var window = world.FindByName("Settings window")!.Get<UiRect>()!.ScreenRect;
        // The window's whole rectangle goes in too, which covers its texts and edges. It stays out
        // of AssertApart, since it would overlap the buttons lying inside it.
        AssertClear([.. windowButtons, ("Settings window", window)], ads, width, height);
        AssertApart(windowButtons, width, height);
    }

    /// <summary>How far around the shopkeeper what he works at must be in the clear.</summary>
    private const float Surroundings = 4f;

    /// <summary>The fridge's cabinet (its top's corners and its door), the crates' tops, and both pens' hens' heads and nests.</summary>
    private static List<(string Name, Vector3 Point)> WorkPoints(World world)
    {
        // The offsets are from the fridge's position: the front is towards -X, the near side
        // towards -Z, and the door's point is on the front at half the top's height, 1.2 of 2.4.
        var fridge = world.FindByName("Fridge")!.Transform.Position;
        var points = new List<(string, Vector3)>
        {
            ("fridge's near front top corner", fridge + new Vector3(-0.55f, 2.4f, -2f)),
            ("fridge's far front top corner", fridge + new Vector3(-0.55f, 2.4f, 2f)),
            ("fridge's near back top corner", fridge + new Vector3(0.55f, 2.4f, -2f)),
            ("fridge's far back top corner", fridge + new Vector3(0.55f, 2.4f, 2f)),
            ("fridge's door", fridge + new Vector3(-0.55f, 1.2f, 0f)),
        };
        // Sources are told apart by the name of their food; one with no food, or with another
        // food, adds no point.
        var sources = world.FindAll<FoodSpawner>();
        points.AddRange(sources.Where(s => s.food?.Name == GoodsTemplates.AppleName).Select(s => (s.Name + " crate", s.Transform.Position + new Vector3(0.75f, 0.4f, 0f))));
        points.AddRange(sources.Where(s => s.food?.Name is GoodsTemplates.MilkName or GoodsTemplates.EggName).Select(s => (s.Name, s.Transform.Position)));
        points.AddRange(world.FindAllWithTag(Tags.Chicken).Select(c => (c.Name + "'s head", c.Transform.Position + new Vector3(0f, 1.4f, 0f))));
        return points;
    }

    /// <summary>At each milk and apple source, by each nest, and by each hen: where the shopkeeper works.</summary>
    private static IEnumerable<Vector3> WorkSpots(World world) =>
        world.FindAll<FoodSpawner>().Select(s => s.Transform.Position)
            .Concat(world.FindAllWithTag(Tags.Chicken).Select(c => c.Transform.Position + new Vector3(0f, 0f, -1f)))
            .Select(p => new Vector3(p.X, 0.05f, p.Z));

    [Theory]
    [MemberData(nameof(WindowSizes))]
    public void Neither_the_floating_icon_nor_the_huds_buttons_cover_the_fridge_the_crates_the_pens_or_the_count_near_the_shopkeeper(int width, int height)
    {
        var shop = ShopWorld.OpenOnScreen(width, height);
        var world = shop.World;
        var icon = PhoneShowingTheStandingAds(width, height).Panels.Single(p => p.Kind == AdPanelKind.FloatIcon);
        // Measured once, before the shopkeeper moves, whereas the stack count's rectangle is read
        // again at every spot.
        List<(string Name, Rect Area)> covering = [.. Buttons(world), .. Shown(world, "Money", "Reward 100 countdown"), ("floating icon", icon.Area)];
        var camera = Camera.Main(world)!;
        var count = world.FindFirst<StackCounter>()!.label!.Get<UiRect>()!;
        var work = WorkPoints(world);
        var faults = new List<string>();
        foreach (var place in WorkSpots(world))
        {
            var spot = shop.StandAt(place);
            // Distance is taken on the floor from where StandAt put him, ignoring height, and the
            // limit itself counts as near. A point 3 along X and 2 along Z away is about 3.6 off
            // and is checked; at 3 and 3 it is about 4.2 off and is skipped. The stack count is
            // added whatever the distance.
            var near = work.Where(w => Vector2.Distance(new(w.Point.X, w.Point.Z), new(spot.X, spot.Z)) <= Surroundings)
                .Select(w => (w.Name, Area: new Rect(OnScreen(camera, w.Point, world.Screen), Vector2.One)))
                .Append(("stack count", count.ScreenRect));
            foreach (var (name, area) in near)
            {
                // Overlaps are collected rather than asserted one by one, so a failure gives the
                // total and up to twelve examples.
                faults.AddRange(covering.Where(c => Overlap(area, c.Area)).Select(c => $"{name} at {area} under the {c.Name} at {c.Area}, shopkeeper at {spot}"));
            }
        }
        Assert.True(faults.Count == 0, $"{faults.Count} faults on a {width} × {height} screen, for example:\n" + string.Join("\n", faults.Take(12)));
    }

    /// <summary>The shelves' signs and the tops and middles of the bubbles over the customers at the shelves.</summary>
    private static List<(string Name, Vector3 Point)> SignsAndBubbles(World world)
    {
        // The point tested is half the font size above the text's position. The name is checked
        // before the parent is read, so texts with other names need no parent.
        var points = world.FindAll<WorldText>().Where(t => t.Name == "Sign" && t.Transform.Parent!.Owner.CompareTag(Tags.Shelf))
            .Select(t => (t.Transform.Parent!.Owner.Name + " sign", t.Transform.Position + new Vector3(0f, t.FontSize / 2f, 0f))).ToList();
        // The card begins above the tail, so its top is this height plus the whole card and its
        // middle is this height plus half. The points are taken from the CustomerPoints positions,
        // so no customer has to be standing there.
        var cardFoot = CustomerTemplates.BubbleHeight + WantBubble.TailHeight;
        foreach (var (part, rise) in new[] { ("top", WantBubble.CardHeight), ("middle", WantBubble.CardHeight / 2f) })
        {
            points.AddRange(world.FindAll<CustomerPoints>()
                .Select(p => ($"{p.Transform.Parent!.Owner.Name} {p.Name} bubble's {part}", p.Transform.Position + new Vector3(0f, cardFoot + rise, 0f))));
        }
        return points;
    }

    [Theory]
    [MemberData(nameof(WindowSizes))]
    public void Wherever_the_shopkeeper_stands_the_floating_icon_covers_no_shelf_sign_or_bubble(int width, int height)
    {
        var shop = ShopWorld.OpenOnScreen(width, height);
        var world = shop.World;
        var icon = PhoneShowingTheStandingAds(width, height).Panels.Single(p => p.Kind == AdPanelKind.FloatIcon).Area;
        var camera = Camera.Main(world)!;
        var signsAndBubbles = SignsAndBubbles(world);
        var faults = new List<string>();
        // Walks a grid of 13 by 13 spots, 169 in all: x from -11.4 to 11.4 by 1.9 and z from -8.4
        // to 8.4 by 1.4. The extra 0.01 in each limit keeps the last row and column when the added
        // steps round slightly upwards.
        for (var x = -11.4f; x <= 11.41f; x += 1.9f)
        {
            for (var z = -8.4f; z <= 8.41f; z += 1.4f)
            {
                var spot = shop.StandAt(new Vector3(x, 0.05f, z));
                // Unlike the test above, there is no distance limit: each sign and bubble point is
                // checked from each spot, as a square one pixel wide.
                faults.AddRange(signsAndBubbles.Select(s => (s.Name, Area: new Rect(OnScreen(camera, s.Point, world.Screen), Vector2.One)))
                    .Where(s => Overlap(s.Area, icon)).Select(s => $"{s.Name} at {s.Area} under the floating icon at {icon}, shopkeeper at {spot}"));
            }
        }
        Assert.True(faults.Count == 0, $"{faults.Count} faults on a {width} × {height} screen, for example:\n" + string.Join("\n", faults.Take(12)));
    }

    /// <summary>
    /// Keeps X and Y of the projected point and drops its third component, giving a position that
    /// can be compared with UI rectangles.
    /// </summary>
    private static Vector2 OnScreen(Camera camera, Vector3 point, Screen screen)
    {
        var onScreen = camera.WorldToScreenPoint(point, screen);
        return new Vector2(onScreen.X, onScreen.Y);
    }
}
