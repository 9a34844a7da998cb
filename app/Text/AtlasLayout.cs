using System.Numerics;

namespace CoopMarket.App.Text;

/// <summary>
/// Places glyph images in rows on one texture: each row as tall as its tallest glyph, every glyph
/// with <c>padding</c> free pixels on each side, the width the smallest power of two that holds
/// the glyphs' area in a near-square and the widest glyph. The height is what the rows take, so
/// every glyph always has its place.
/// </summary>
internal static class AtlasLayout
{
    /// <summary>A glyph's place: its top-left pixel inside the texture.</summary>
    public readonly record struct Place(int X, int Y);

    public static (Place[] Places, int Width, int Height) Arrange(ReadOnlySpan<(int Width, int Height)> glyphs, int padding)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(padding);
        var width = WidthFor(glyphs, padding);
        var places = new Place[glyphs.Length];
        int x = 0, rowTop = 0, rowHeight = 0;
        for (var i = 0; i < glyphs.Length; i++)
        {
            var (w, h) = Padded(glyphs[i], padding);
            if (x + w > width)
            {
                rowTop += rowHeight;
                x = 0;
                rowHeight = 0;
            }
            places[i] = new Place(x + padding, rowTop + padding);
            x += w;
            rowHeight = Math.Max(rowHeight, h);
        }
        return (places, width, Math.Max(1, rowTop + rowHeight));
    }

    private static int WidthFor(ReadOnlySpan<(int Width, int Height)> glyphs, int padding)
    {
        long area = 0;
        var widest = 1;
        foreach (var glyph in glyphs)
        {
            var (w, h) = Padded(glyph, padding);
            area += (long)w * h;
            widest = Math.Max(widest, w);
        }
        var side = (int)Math.Ceiling(Math.Sqrt(area));
        return (int)Math.Min(1 << 30, BitOperations.RoundUpToPowerOf2((uint)Math.Max(widest, side)));
    }

    private static (int Width, int Height) Padded((int Width, int Height) glyph, int padding)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(glyph.Width);
        ArgumentOutOfRangeException.ThrowIfNegative(glyph.Height);
        return (glyph.Width + (2 * padding), glyph.Height + (2 * padding));
    }
}
