using CoopMarket.App.Ads;
using CoopMarket.App.Tests.Window;
using RlColor = Raylib_cs.Color;

namespace CoopMarket.App.Tests.Ads;

/// <summary>
/// The game in a real window on the simulated phone (under Xvfb when there is no display): the
/// banner asked for after 2 s is on screen as the strip along the bottom by frame 240, and the
/// inspector, opened from the start, lists the placements in its panel at the top right.
/// </summary>
public sealed class AdScreenshotTests(ITestOutputHelper output) : IDisposable
{
    private const int Width = 1280;
    private const int Height = 720;

    private readonly string folder = Directory.CreateTempSubdirectory("coop-market-ads-shot-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void The_banner_strip_lies_along_the_bottom_of_the_window()
    {
        var picture = TakeScreenshot();

        var strip = Share(picture, 0, Height - 70, Width - 140, 60, IsBanner);
        var above = Share(picture, 0, Height - 140, Width, 40, IsBanner);
        output.WriteLine($"banner colour: {strip:P0} of the strip, {above:P0} just above it");
        Assert.True(strip >= 0.7, $"Only {strip:P0} of the bottom strip is the banner's colour.");
        Assert.True(above <= 0.05, $"{above:P0} of the band above the strip is the banner's colour: it is not a strip.");
        var label = picture.In(10, Height - 70, 600, 40).Count(p => p.R > 200 && p.G > 200 && p.B > 200);
        Assert.True(label >= 150, $"The banner's label shows as only {label} light pixels.");
    }

    [Fact]
    public void The_inspector_opened_from_the_start_lists_the_placements()
    {
        var picture = TakeScreenshot("--inspector");

        var left = PanelLeft(picture);
        output.WriteLine($"inspector panel from x = {left}");
        Assert.True(left is > 0 and < Width - 400, $"No inspector panel at the top right (its left edge is at {left}).");
        var lines = TextLines(picture, left + 8, 220);
        output.WriteLine($"{lines} lines of text");
        // The overview, six placements, the filed callbacks, five device units and their calls, with titles and headers.
        Assert.True(lines >= 25, $"The inspector shows only {lines} lines of text.");
    }

    private Picture TakeScreenshot(params string[] extra)
    {
        AppProcess.SkipWithoutXServer();
        var shot = Path.Combine(folder, "shot.png");
        string[] arguments =
        [
            "--device", "android-sim", "--channel", "OPPO", "--request", "ban@2", "--screenshot", shot, "--frames", "240",
            "--width", $"{Width}", "--height", $"{Height}", "--data", Path.Combine(folder, "data"), .. extra,
        ];
        var (exitCode, log) = AppProcess.Run(arguments);
        Assert.True(exitCode == 0, $"The game exited with {exitCode}:\n{log}");
        Assert.True(File.Exists(shot), $"No screenshot was written:\n{log}");
        return Picture.Load(shot);
    }

    private static bool IsBanner(RlColor pixel) =>
        Math.Abs(pixel.R - AdOverlayPass.BannerFill.R) <= 6 && Math.Abs(pixel.G - AdOverlayPass.BannerFill.G) <= 6 && Math.Abs(pixel.B - AdOverlayPass.BannerFill.B) <= 6;

    private static double Share(Picture picture, int left, int top, int width, int height, Func<RlColor, bool> test)
    {
        var pixels = picture.In(left, top, width, height).ToList();
        return pixels.Count(test) / (double)pixels.Count;
    }

    private static bool IsDark(RlColor pixel) => Math.Max(pixel.R, Math.Max(pixel.G, pixel.B)) < 70;

    /// <summary>Where the dark run along the window's top row that reaches the right edge begins; the width when there is none.</summary>
    private static int PanelLeft(Picture picture)
    {
        const int row = 4;
        var x = Width;
        while (x > 0 && IsDark(picture[x - 1, row]))
        {
            x--;
        }
        return x;
    }

    /// <summary>Bands of rows with light pixels in a column of the panel: one a line of text.</summary>
    private static int TextLines(Picture picture, int left, int width)
    {
        var lines = 0;
        var inLine = false;
        for (var y = 0; y < Height; y++)
        {
            var light = picture.In(left, y, width, 1).Count(p => p.R > 140 && p.G > 140 && p.B > 140);
            var lit = light >= 2;
            if (lit && !inLine)
            {
                lines++;
            }
            inLine = lit;
        }
        return lines;
    }
}
