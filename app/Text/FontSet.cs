using System.Numerics;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace CoopMarket.App.Text;

/// <summary>
/// Draws and measures text mixing Latin and Chinese characters ("9 秒"): each character comes from
/// the Latin atlas when that font covers it, else from the fallback atlas, which holds only the
/// characters drawn so far and is rebuilt when a text brings a new one. Positions are the 2D
/// drawing space's (y down): the top-left corner of the first line box.
/// </summary>
/// <remarks>
/// Both fonts put the baseline at the same fraction of the line height (0.797), so glyphs from the
/// two atlases sit on one baseline without correction.
/// </remarks>
internal sealed class FontSet : IDisposable
{
    public const string LatinFile = "DejaVuSans.ttf";
    public const string FallbackFile = "DroidSansFallbackFull.ttf";

    /// <summary>Pixel height the atlases are rasterised at: large enough that HUD-sized text stays sharp when scaled down.</summary>
    private const int AtlasPixels = 48;

    private const int MissingGlyph = '?';

    private readonly byte[] fallbackFile;
    private readonly GlyphAtlas latin;
    private readonly FallbackCodepoints fallbackCodepoints = new();
    private GlyphAtlas? fallback;

    private FontSet(byte[] latinFile, byte[] fallbackFile)
    {
        this.fallbackFile = fallbackFile;
        latin = GlyphAtlas.Load(latinFile, AtlasPixels, GlyphRanges.LatinCodepoints());
    }

    /// <summary>How many characters the fallback atlas holds now.</summary>
    public int FallbackGlyphCount => fallbackCodepoints.Count;

    /// <summary>Loads the two bundled fonts from <paramref name="folder"/> (needs the window's graphics context).</summary>
    public static FontSet Load(string folder) => new(ReadFont(folder, LatinFile), ReadFont(folder, FallbackFile));

    public Vector2 Measure(string text, float size, float lineSpacing = 1f)
    {
        Prepare(text);
        var width = 0f;
        var lines = 0;
        foreach (var line in text.AsSpan().EnumerateLines())
        {
            width = MathF.Max(width, LineWidth(line, size));
            lines++;
        }
        return new Vector2(width, BlockHeight(lines, size, lineSpacing));
    }

    /// <summary>
    /// Draws the text from <paramref name="topLeft"/>; lines are placed <paramref name="align"/> of
    /// the way across the block's width (0 left, 0.5 centred, 1 right).
    /// </summary>
    public void Draw(string text, Vector2 topLeft, float size, RlColor color, float lineSpacing = 1f, float align = 0f)
    {
        Prepare(text);
        var blockWidth = align == 0f ? 0f : Measure(text, size, lineSpacing).X;
        var y = topLeft.Y;
        foreach (var line in text.AsSpan().EnumerateLines())
        {
            var x = topLeft.X + ((blockWidth - LineWidth(line, size)) * align);
            DrawLine(line, new Vector2(x, y), size, color);
            y += size * lineSpacing;
        }
    }

    public void Dispose()
    {
        latin.Dispose();
        fallback?.Dispose();
    }

    private static float BlockHeight(int lines, float size, float lineSpacing) =>
        lines == 0 ? 0f : size + ((lines - 1) * size * lineSpacing);

    private static byte[] ReadFont(string folder, string file)
    {
        var path = Path.Combine(folder, file);
        if (!File.Exists(path))
        {
            throw new FileNotFoundException($"The font {file} is missing from {folder}; the game ships it under assets/fonts.", path);
        }
        return File.ReadAllBytes(path);
    }

    private float LineWidth(ReadOnlySpan<char> line, float size)
    {
        var width = 0f;
        foreach (var rune in line.EnumerateRunes())
        {
            width += Advance(rune.Value, size);
        }
        return width;
    }

    private void DrawLine(ReadOnlySpan<char> line, Vector2 pen, float size, RlColor color)
    {
        foreach (var rune in line.EnumerateRunes())
        {
            var (atlas, codepoint) = GlyphFor(rune.Value);
            atlas.Draw(codepoint, pen, size, color);
            pen.X += atlas.Advance(codepoint, size);
        }
    }

    /// <summary>How far the pen moves after the character; call <see cref="Prepare"/> first for Chinese ones.</summary>
    public float Advance(int codepoint, float size)
    {
        var (atlas, glyph) = GlyphFor(codepoint);
        return atlas.Advance(glyph, size);
    }

    /// <summary>The atlas and character that draw <paramref name="codepoint"/>: a '?' where neither font has it.</summary>
    private (GlyphAtlas Atlas, int Codepoint) GlyphFor(int codepoint)
    {
        if (GlyphRanges.IsControl(codepoint))
        {
            return (latin, 0);
        }
        if (GlyphRanges.IsLatin(codepoint))
        {
            return (latin, codepoint);
        }
        return fallback is not null && fallback.Has(codepoint) ? (fallback, codepoint) : (latin, MissingGlyph);
    }

    /// <summary>Makes sure the atlases hold every character of <paramref name="text"/>.</summary>
    public void Prepare(string text)
    {
        if (fallbackCodepoints.AddMissing(text))
        {
            RebuildFallback();
        }
    }

    /// <summary>Swaps in an atlas with the grown character set; queued quads still use the old texture, so they are drawn first.</summary>
    private void RebuildFallback()
    {
        Rlgl.DrawRenderBatchActive();
        fallback?.Dispose();
        fallback = GlyphAtlas.Load(fallbackFile, AtlasPixels, fallbackCodepoints.ToSortedArray());
    }
}
