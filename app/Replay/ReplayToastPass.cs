using System.Numerics;
using CoopMarket.App.Text;
using CoopMarket.Engine;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace CoopMarket.App.Replay;

/// <summary>Draws the F9 toast as a dark rounded strip across the top middle of the window, over everything else.</summary>
internal sealed class ReplayToastPass(FontSet fonts)
{
    private static readonly RlColor Fill = new(20, 24, 32, 230);

    public void Draw(ReplaySaver? saver, Screen screen)
    {
        if (saver?.Toast is not { } text)
        {
            return;
        }
        var size = MathF.Max(16f, screen.Height / 36f);
        var measured = fonts.Measure(text, size);
        var width = MathF.Min(measured.X + (size * 1.5f), screen.Width - 16f);
        var area = new Rectangle((screen.Width - width) / 2f, screen.Height * 0.12f, width, measured.Y + size);
        Raylib.DrawRectangleRounded(area, 0.4f, 6, Fill);
        fonts.Draw(text, new Vector2(area.X + (size * 0.75f), area.Y + (size * 0.5f)), size, RlColor.White);
    }
}
