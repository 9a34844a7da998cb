/*
 * Runs a table of cases through WindowSize.Choose: a remembered size is kept while it is plausible
 * and fits the screen, and otherwise the default of 1280 × 720 is expected, shrunk where the
 * screen cannot hold it.
 */
using CoopMarket.App.Window;

namespace CoopMarket.App.Tests.Window;

public sealed class WindowSizeTests
{
    /// <summary>Sizes as width × height; a remembered width of 0 means nothing is remembered.</summary>
    [Theory]
    [InlineData("nothing remembered", 0, 0, 1920, 1080, 1280, 720)]
    [InlineData("a remembered size that fits", 1600, 900, 1920, 1080, 1600, 900)]
    [InlineData("a remembered size exactly the screen's", 1920, 1080, 1920, 1080, 1920, 1080)]
    [InlineData("remembered wider than the screen", 2560, 900, 1920, 1080, 1280, 720)]
    [InlineData("remembered taller than the screen", 1000, 1200, 1920, 1080, 1280, 720)]
    [InlineData("remembered absurdly small", 40, 30, 1920, 1080, 1280, 720)]
    [InlineData("a screen too small for the default", 1600, 900, 1024, 600, 921, 518)]
    [InlineData("a screen of unknown size", 1600, 900, 0, 0, 1600, 900)]
    [InlineData("remembered negative", -500, -300, 1920, 1080, 1280, 720)]
    [InlineData("remembered negative, on a screen of unknown size", -500, -300, 0, 0, 1280, 720)]
    [InlineData("remembered beyond any screen, on a screen of unknown size", int.MaxValue, int.MaxValue, 0, 0, 1280, 720)]
    [InlineData("remembered larger than a window can be, on a screen of unknown size", 100000, 100000, 0, 0, 1280, 720)]
    public void The_window_opens_at_its_remembered_size_only_while_that_fits_the_screen(
        string what, int rememberedWidth, int rememberedHeight, int screenWidth, int screenHeight, int width, int height)
    {
        // Only a width of 0 becomes null; negative sizes are passed on as they are, so Choose
        // itself has to turn them down.
        WindowSize? remembered = rememberedWidth == 0 ? null : new WindowSize(rememberedWidth, rememberedHeight);

        // A screen of 0 × 0 stands for an unknown size, where only implausible sizes are dropped.
        // On the 1024 × 600 screen the expected 921 × 518 is the default times 0.72, nine tenths
        // of 1024 / 1280, with fractions cut off.
        var chosen = WindowSize.Choose(remembered, new WindowSize(screenWidth, screenHeight));

        Assert.True(chosen == new WindowSize(width, height), $"{what}: {chosen}");
    }
}
