using System.Numerics;
using CoopMarket.App.Ads;
using CoopMarket.Engine;
using CoopMarket.Game;
using EngineColor = CoopMarket.Engine.Color;
using RlColor = Raylib_cs.Color;

namespace CoopMarket.App.Tests.Window;

/// <summary>
/// The shop in a real window on the simulated phone (under Xvfb when there is no display), at
/// start and after the scenario's ten minutes, looked at where its headless twin says things lie:
/// the money the HUD shows, the HUD clear of the banner strip, the floor, the shelves and the
/// second pen.
/// </summary>
public sealed class ShopScreenshotTests(ShopShots shots, ITestOutputHelper output) : IClassFixture<ShopShots>
{
    private static readonly Vector3[] FloorPoints = [new(-6f, 0f, -7.9f), new(-8.5f, 0f, -2f), new(9.5f, 0f, 5.5f), new(-1f, 0f, 3.8f)];

    private static readonly Dictionary<string, EngineColor> ShelfColors = new()
    {
        ["Egg Shelf"] = ShopPalette.EggShelf,
        ["Milk Shelf"] = ShopPalette.MilkShelf,
        ["Apple Shelf"] = ShopPalette.AppleShelf,
    };

    /// <summary>Points of the second pen's grass clear of its hens, troughs and fence, and of the HUD in front of it (the drag hint at start, the capacity button).</summary>
    private static readonly Vector3[] SecondPenGrass = [new(5.8f, 0f, -7.8f), new(6.6f, 0f, -8.6f), new(7.4f, 0f, -7.4f), new(9f, 0f, -8.2f)];

    private static void SkipWithoutXServer()
    {
        AppProcess.SkipWithoutXServer();
    }

    [Theory]
    [InlineData(ShopShots.AtStart)]
    [InlineData(ShopShots.AfterTenMinutes)]
    public void The_hud_shows_the_money_the_store_holds(string name)
    {
        SkipWithoutXServer();
        var shot = shots[name];
        var money = shot.World.FindFirst<GameManager>()!.collectedMoney;
        var read = shots.Digits.Read(shot.Picture, ShopShots.MoneyLabel(shot));
        output.WriteLine($"{name}: the store holds {money}, the HUD reads \"{read}\"");
        Assert.Equal("$" + money.ToString(System.Globalization.CultureInfo.InvariantCulture), read);
    }

    [Theory]
    [InlineData(ShopShots.AtStart)]
    [InlineData(ShopShots.AfterTenMinutes)]
    public void The_hud_lies_above_the_banner_strip_and_is_drawn_where_it_is_laid_out(string name)
    {
        SkipWithoutXServer();
        var shot = shots[name];
        var banner = Assert.Single(shot.Twin.Overlay.Panels, panel => panel.Kind == AdPanelKind.Banner);
        var strip = PictureArea.OfScreen(banner.Area, ShopShot.Height);
        var top = BannerTop(shot.Picture);
        output.WriteLine($"{name}: banner laid out from y = {strip.Top}, drawn from y = {top}");
        // The strip's top edge is an accent line a few pixels high, drawn over the laid-out area.
        Assert.InRange(top, strip.Top, strip.Top + 4);

        var elements = HudElements(shot.World).ToList();
        Assert.Contains(elements, e => e.Name == "Capacity button");
        foreach (var (element, area) in elements)
        {
            Assert.False(area.Overlaps(strip), $"{element} at {area} lies under the banner strip at {strip}.");
            var covered = Share(shot.Picture, area, IsBanner);
            Assert.True(covered == 0, $"{covered:P0} of {element} at {area} shows the banner's colour.");
        }
        var capacity = PictureArea.OfScreen(shot.World.FindByName("Capacity button")!.Get<UiRect>()!.ScreenRect, ShopShot.Height);
        var inset = capacity with { Left = capacity.Left + 16, Top = capacity.Top + 16, Width = capacity.Width - 32, Height = capacity.Height - 32 };
        var panel = Share(shot.Picture, inset, pixel => pixel.R > 225 && pixel.G > 225 && pixel.B > 215);
        output.WriteLine($"{name}: {panel:P0} of the capacity button shows its light panel");
        Assert.True(panel >= 0.5, $"Only {panel:P0} of the capacity button's rectangle shows its light panel.");
    }

    [Theory]
    [InlineData(ShopShots.AtStart, false)]
    [InlineData(ShopShots.AfterTenMinutes, true)]
    public void The_floor_and_the_second_pen_are_drawn_where_the_camera_sees_them(string name, bool opened)
    {
        SkipWithoutXServer();
        var shot = shots[name];
        AssertAllShow(shot, FloorPoints, "the floor", IsFloor);
        // Until it opens, the second pen's corner is bare floor.
        AssertAllShow(shot, SecondPenGrass, opened ? "the second pen's grass" : "the floor", opened ? pixel => IsShadeOf(pixel, ShopPalette.Grass) : IsFloor);
    }

    private void AssertAllShow(ShopShot shot, Vector3[] points, string what, Func<RlColor, bool> shows)
    {
        var missing = points.Select(point => (Point: point, Pixel: InPicture(shot, point))).Where(p => !shows(shot.Picture[p.Pixel.X, p.Pixel.Y])).ToList();
        output.WriteLine($"{points.Length - missing.Count} of {points.Length} points show {what}");
        Assert.True(missing.Count == 0, $"Not {what}: " + string.Join(", ", missing.Select(m => $"{m.Point} at {m.Pixel} shows {Describe(shot.Picture[m.Pixel.X, m.Pixel.Y])}")));
    }

    private static string Describe(RlColor pixel) => $"({pixel.R}, {pixel.G}, {pixel.B})";

    /// <summary>
    /// The back board of a shelf shows the shelf's colour within the rectangle the camera sees it
    /// in or, while the shelf is closed, none of it. Customers, their carts and their want bubbles
    /// stand in front of a board and hide part of it; a shelf not drawn, or drawn elsewhere, shows
    /// none. At start the milk shelf's three customers and their bubbles hide nearly all of it.
    /// </summary>
    [Theory]
    [InlineData(ShopShots.AtStart, "Egg Shelf", true)]
    [InlineData(ShopShots.AtStart, "Apple Shelf", false)]
    [InlineData(ShopShots.AfterTenMinutes, "Egg Shelf", true)]
    [InlineData(ShopShots.AfterTenMinutes, "Milk Shelf", true)]
    [InlineData(ShopShots.AfterTenMinutes, "Apple Shelf", true)]
    public void A_shelf_is_drawn_where_the_camera_sees_it_once_open(string name, string shelfName, bool shown)
    {
        SkipWithoutXServer();
        var shot = shots[name];
        var board = BoardArea(shot, shot.World.FindByName(shelfName, includeInactive: true)!.Transform.Position);
        var share = Share(shot.Picture, board, pixel => IsShadeOf(pixel, ShelfColors[shelfName]));
        output.WriteLine($"{name}: {share:P0} of the {shelfName}'s board at {board} shows its colour");
        if (shown)
        {
            Assert.True(share >= 0.1, $"Only {share:P0} of the {shelfName}'s board at {board} shows its colour.");
        }
        else
        {
            Assert.True(share <= 0.005, $"{share:P0} of the closed {shelfName}'s board at {board} shows its colour.");
        }
    }

    /// <summary>Where the camera sees the back board of the shelf standing at <paramref name="shelf"/>, within the picture.</summary>
    private static PictureArea BoardArea(ShopShot shot, Vector3 shelf)
    {
        var corners = new[] { new Vector3(-1.4f, 0.2f, 0.53f), new Vector3(1.4f, 0.2f, 0.53f), new Vector3(-1.4f, 2.3f, 0.53f), new Vector3(1.4f, 2.3f, 0.53f) }
            .Select(corner => InPicture(shot, shelf + corner))
            .ToList();
        var (left, right) = (Math.Max(0, corners.Min(c => c.X)), Math.Min(ShopShot.Width, corners.Max(c => c.X)));
        var (top, bottom) = (Math.Max(0, corners.Min(c => c.Y)), Math.Min(ShopShot.Height, corners.Max(c => c.Y)));
        return new PictureArea(left, top, right - left, bottom - top);
    }

    private static (int X, int Y) InPicture(ShopShot shot, Vector3 world)
    {
        var screen = Camera.Main(shot.World)!.WorldToScreenPoint(world, shot.World.Screen);
        return ShopShot.InPicture(new Vector2(screen.X, screen.Y));
    }

    private static RlColor At(ShopShot shot, Vector3 world)
    {
        var (x, y) = InPicture(shot, world);
        return shot.Picture[x, y];
    }

    /// <summary>Every element the HUD shows now, as its twin lays it out: the canvas's active children smaller than the screen.</summary>
    private static IEnumerable<(string Name, PictureArea Area)> HudElements(World world)
    {
        var canvas = world.FindFirst<CanvasUiManager>()!.Owner;
        foreach (var child in canvas.Transform.Children)
        {
            var rect = child.Owner.Get<UiRect>();
            if (!child.Owner.ActiveInHierarchy || rect is null || rect.ScreenRect.Size.X >= ShopShot.Width)
            {
                continue;
            }
            yield return (child.Owner.Name, PictureArea.OfScreen(rect.ScreenRect, ShopShot.Height));
        }
    }

    /// <summary>The topmost row from which every row down to the bottom is mostly the banner's colour.</summary>
    private static int BannerTop(Picture picture)
    {
        var y = picture.Height;
        while (y > 0 && Share(picture, new PictureArea(0, y - 1, picture.Width, 1), IsBanner) >= 0.7)
        {
            y--;
        }
        return y;
    }

    private static bool IsBanner(RlColor pixel) =>
        Math.Abs(pixel.R - AdOverlayPass.BannerFill.R) <= 6 && Math.Abs(pixel.G - AdOverlayPass.BannerFill.G) <= 6 && Math.Abs(pixel.B - AdOverlayPass.BannerFill.B) <= 6;

    private static double Share(Picture picture, PictureArea area, Func<RlColor, bool> test)
    {
        var pixels = picture.In(area.Left, area.Top, area.Width, area.Height).ToList();
        return pixels.Count(test) / (double)pixels.Count;
    }

    private static bool IsFloor(RlColor pixel) => IsShadeOf(pixel, ShopPalette.Floor) || IsShadeOf(pixel, ShopPalette.FloorTrim);

    /// <summary>
    /// A lit surface shows its colour times its light, between dim ambient and full sun, and the
    /// light is tinted a little (a warm sun, the sky above, the floor's bounce below): there is one
    /// factor that every channel shows to within a tenth, give or take a few levels of rounding. A
    /// channel at the top only says the factor is at least that high.
    /// </summary>
    private static bool IsShadeOf(RlColor pixel, EngineColor color)
    {
        var (low, high) = (0.3f, 1.4f);
        foreach (var (shown, own) in new[] { (pixel.R, color.R), (pixel.G, color.G), (pixel.B, color.B) })
        {
            var (from, to) = FactorsShowing(shown, own);
            (low, high) = (MathF.Max(low, from), MathF.Min(high, to));
        }
        return low <= high;
    }

    /// <summary>The light factors by which a channel of <paramref name="own"/> could show as <paramref name="shown"/>.</summary>
    private static (float From, float To) FactorsShowing(byte shown, byte own)
    {
        const float Tint = 0.1f;
        const int Rounding = 4;
        if (own == 0)
        {
            return shown <= Rounding ? (0f, float.MaxValue) : (1f, 0f);
        }
        var from = (shown - Rounding) / (own * (1f + Tint));
        return shown >= 255 - Rounding ? (from, float.MaxValue) : (from, (shown + Rounding) / (own * (1f - Tint)));
    }
}
