namespace CoopMarket.App.Tests.Window;

/// <summary>
/// Reads a line of dark text off a light panel in a screenshot, glyph by glyph: a glyph is a run of
/// columns holding ink, and it reads as the character whose glyph, learnt from a picture of a known
/// text, differs from it in the fewest pixels.
/// </summary>
internal sealed class HudDigits
{
    private readonly List<(char Character, bool[,] Ink)> known = [];

    /// <summary>Learns the glyphs of <paramref name="text"/>, drawn in <paramref name="area"/> of <paramref name="picture"/>.</summary>
    public void Learn(string text, Picture picture, PictureArea area)
    {
        var glyphs = GlyphsIn(picture, area);
        Assert.True(glyphs.Count == text.Length, $"\"{text}\" shows as {glyphs.Count} glyphs, not {text.Length}.");
        known.AddRange(text.Zip(glyphs));
    }

    public string Read(Picture picture, PictureArea area) => new([.. GlyphsIn(picture, area).Select(Nearest)]);

    private char Nearest(bool[,] glyph) => known.MinBy(entry => Difference(entry.Ink, glyph)).Character;

    /// <summary>Pixels in which two glyphs differ, both set at their left edge; a column one lacks counts as empty.</summary>
    private static int Difference(bool[,] a, bool[,] b)
    {
        var width = Math.Max(a.GetLength(0), b.GetLength(0));
        var height = a.GetLength(1);
        var differing = 0;
        for (var x = 0; x < width; x++)
        {
            for (var y = 0; y < height; y++)
            {
                differing += InkAt(a, x, y) != InkAt(b, x, y) ? 1 : 0;
            }
        }
        return differing;
    }

    private static bool InkAt(bool[,] glyph, int x, int y) => x < glyph.GetLength(0) && glyph[x, y];

    /// <summary>The glyphs in the area, left to right, each the full height of the area.</summary>
    public static List<bool[,]> GlyphsIn(Picture picture, PictureArea area)
    {
        var glyphs = new List<bool[,]>();
        var x = area.Left;
        while (x < area.Right)
        {
            if (!ColumnHasInk(picture, area, x))
            {
                x++;
                continue;
            }
            var start = x;
            while (x < area.Right && ColumnHasInk(picture, area, x))
            {
                x++;
            }
            glyphs.Add(Cut(picture, area, start, x));
        }
        return glyphs;
    }

    private static bool[,] Cut(Picture picture, PictureArea area, int left, int right)
    {
        var glyph = new bool[right - left, area.Height];
        for (var x = left; x < right; x++)
        {
            for (var y = 0; y < area.Height; y++)
            {
                glyph[x - left, y] = IsInk(picture[x, area.Top + y]);
            }
        }
        return glyph;
    }

    private static bool ColumnHasInk(Picture picture, PictureArea area, int x)
    {
        for (var y = area.Top; y < area.Bottom; y++)
        {
            if (IsInk(picture[x, y]))
            {
                return true;
            }
        }
        return false;
    }

    private static bool IsInk(Raylib_cs.Color pixel) => Math.Max(pixel.R, Math.Max(pixel.G, pixel.B)) < 150;
}
