using CoopMarket.App.Demo;
using EngineColor = CoopMarket.Engine.Color;
using RlColor = Raylib_cs.Color;

namespace CoopMarket.App.Tests.Window;

/// <summary>
/// Runs the game in a real window (under Xvfb when there is no display), takes its screenshot of
/// the demo scene and looks at it as a person would: lit solids, the button, the Chinese title.
/// </summary>
public sealed class ScreenshotTests(ITestOutputHelper output) : IDisposable
{
    private const int Width = 1280;
    private const int Height = 720;

    /// <summary>The 3D view between the title panel and the button row, where only the scene is drawn.</summary>
    private const int SceneTop = 110;
    private const int SceneBottom = 610;

    private readonly string folder = Directory.CreateTempSubdirectory("coop-market-shot-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void The_screenshot_shows_lit_shapes_the_button_and_the_chinese_title()
    {
        var picture = TakeScreenshot();

        Assert.Equal((Width, Height), (picture.Width, picture.Height));
        var distinct = picture.All.Select(Pack).Distinct().Count();
        output.WriteLine($"distinct colours: {distinct}");
        Assert.True(distinct >= 500, $"Only {distinct} distinct colours: the frame looks blank.");

        foreach (var (name, color) in new[] { ("sphere", DemoScene.SphereColor), ("cylinder", DemoScene.CylinderColor), ("cone", DemoScene.ConeColor), ("block", DemoScene.BlockColor) })
        {
            AssertLitShape(picture, name, color);
        }
        AssertButton(picture);
        AssertTitle(picture);
    }

    [Fact]
    public void Two_runs_with_the_same_options_draw_the_same_picture()
    {
        AppProcess.SkipWithoutXServer();

        var first = ShopScreenshot("first");
        var second = ShopScreenshot("second");

        Assert.Equal((first.Width, first.Height), (second.Width, second.Height));
        var differing = first.All.Zip(second.All).Count(pair => Pack(pair.First) != Pack(pair.Second));
        Assert.True(differing == 0, $"{differing} pixels differ between two runs of the same options.");
    }

    /// <summary>Three seconds of the shop, its first customers walking in, from a fresh data folder.</summary>
    private Picture ShopScreenshot(string name)
    {
        var shot = Path.Combine(folder, $"{name}.png");
        var (exitCode, log) = AppProcess.Run("--screenshot", shot, "--frames", "150", "--width", "640", "--height", "360", "--data", Path.Combine(folder, name));
        Assert.True(exitCode == 0 && File.Exists(shot), $"The game exited with {exitCode} and no screenshot:\n{log}");
        return Picture.Load(shot);
    }

    private Picture TakeScreenshot()
    {
        AppProcess.SkipWithoutXServer();
        var shot = Path.Combine(folder, "shot.png");
        var (exitCode, log) = AppProcess.Run("--scene", "Demo", "--screenshot", shot, "--frames", "30", "--width", $"{Width}", "--height", $"{Height}", "--data", Path.Combine(folder, "data"));
        Assert.True(exitCode == 0, $"The game exited with {exitCode}:\n{log}");
        Assert.True(File.Exists(shot), $"No screenshot was written:\n{log}");
        // Without a sound card the game says so in one line; the sound library adds none of its own.
        Assert.True(log.Split('\n', StringSplitOptions.RemoveEmptyEntries).Length <= 1, $"The console got more than the game's one line:\n{log}");
        return Picture.Load(shot);
    }

    /// <summary>
    /// A lit solid shows its colour in several shades (the sun on one side, ambient light on the
    /// other): pixels that are its colour scaled by different amounts.
    /// </summary>
    private void AssertLitShape(Picture picture, string name, EngineColor color)
    {
        var shades = picture.In(0, SceneTop, Width, SceneBottom - SceneTop)
            .Select(pixel => ShadeOf(pixel, color))
            .Where(k => k is not null)
            .GroupBy(k => (int)MathF.Round(k!.Value * 20f))
            .Where(g => g.Count() >= 20)
            .ToDictionary(g => g.Key / 20f, g => g.Count());
        var total = shades.Values.Sum();
        output.WriteLine($"{name}: {total} pixels in shades {string.Join(", ", shades.OrderBy(s => s.Key).Select(s => $"{s.Key:0.00}×{s.Value}"))}");
        Assert.True(total >= 300, $"The {name} covers only {total} pixels of its colour.");
        Assert.True(shades.Keys.Max() - shades.Keys.Min() >= 0.15f, $"The {name} is drawn flat, in shades {string.Join(", ", shades.Keys)}: it is not lit.");
    }

    /// <summary>How much <paramref name="color"/> is scaled to give the pixel, or null when the pixel is not a shade of it.</summary>
    private static float? ShadeOf(RlColor pixel, EngineColor color)
    {
        var dot = (pixel.R * color.R) + (pixel.G * color.G) + (pixel.B * color.B);
        var norm = (color.R * color.R) + (color.G * color.G) + (color.B * color.B);
        var k = (float)dot / norm;
        if (k is < 0.3f or > 1.3f)
        {
            return null;
        }
        var close = Near(pixel.R, color.R * k) && Near(pixel.G, color.G * k) && Near(pixel.B, color.B * k);
        return close ? k : null;
    }

    private static bool Near(byte actual, float expected) => MathF.Abs(actual - MathF.Min(expected, 255f)) <= 10f;

    /// <summary>The button fills its rectangle in the lower-right corner, with a light label on it.</summary>
    private void AssertButton(Picture picture)
    {
        var left = Width - (int)(DemoScene.ButtonMargin.X + DemoScene.ButtonSize.X);
        var top = Height - (int)(DemoScene.ButtonMargin.Y + DemoScene.ButtonSize.Y);
        // Inset past the rounded corners.
        var inner = picture.In(left + 12, top + 12, (int)DemoScene.ButtonSize.X - 24, (int)DemoScene.ButtonSize.Y - 24).ToList();
        var filled = inner.Count(p => Close(p, DemoScene.ButtonColor, 12));
        var light = inner.Count(p => p.R > 200 && p.G > 200 && p.B > 200);
        output.WriteLine($"button: {filled} of {inner.Count} in its colour, {light} light label pixels");
        Assert.True(filled >= inner.Count / 2, $"Only {filled} of {inner.Count} pixels in the button's rectangle are its colour.");
        Assert.True(light >= 150, $"The button's label shows as only {light} light pixels.");
    }

    /// <summary>
    /// The title panel at the top centre carries dark text, both in its Chinese half and in its
    /// Latin half: a font without the Chinese glyphs would leave the first half nearly empty.
    /// </summary>
    private void AssertTitle(Picture picture)
    {
        var chinese = DarkPixels(picture, 430, 30, 160, 60);
        var latin = DarkPixels(picture, 590, 30, 260, 60);
        output.WriteLine($"title: {chinese} dark pixels over the Chinese words, {latin} over the Latin ones");
        Assert.True(chinese >= 600, $"The Chinese words of the title show as only {chinese} dark pixels.");
        Assert.True(latin >= 600, $"The Latin words of the title show as only {latin} dark pixels.");
    }

    private static int DarkPixels(Picture picture, int left, int top, int width, int height) =>
        picture.In(left, top, width, height).Count(p => p.R < 110 && p.G < 110 && p.B < 110);

    private static bool Close(RlColor pixel, EngineColor color, int tolerance) =>
        Math.Abs(pixel.R - color.R) <= tolerance && Math.Abs(pixel.G - color.G) <= tolerance && Math.Abs(pixel.B - color.B) <= tolerance;

    private static int Pack(RlColor color) => (color.R << 16) | (color.G << 8) | color.B;
}
