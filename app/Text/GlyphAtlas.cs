using System.Numerics;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace CoopMarket.App.Text;

/// <summary>
/// One font rasterised into a texture for a fixed set of characters, with a lookup from character
/// to glyph so drawing a line costs one dictionary hit per character.
/// </summary>
internal sealed unsafe class GlyphAtlas : IDisposable
{
    private readonly Font font;
    private readonly Dictionary<int, int> glyphIndex = [];

    private GlyphAtlas(Font font)
    {
        this.font = font;
        for (var i = 0; i < font.GlyphCount; i++)
        {
            glyphIndex.TryAdd(font.Glyphs[i].Value, i);
        }
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
    }

    /// <summary>Pixel height the glyphs were rasterised at; drawing at other sizes scales them.</summary>
    public int BaseSize => font.BaseSize;

    public static GlyphAtlas Load(byte[] ttf, int baseSize, int[] codepoints)
    {
        var font = Raylib.LoadFontFromMemory(".ttf", ttf, baseSize, codepoints, codepoints.Length);
        if (font.GlyphCount == 0 || font.Texture.Id == 0)
        {
            throw new InvalidOperationException("The font file could not be rasterised.");
        }
        return new GlyphAtlas(font);
    }

    public bool Has(int codepoint) => glyphIndex.ContainsKey(codepoint);

    /// <summary>How far the pen moves after the character at <paramref name="size"/> pixels.</summary>
    public float Advance(int codepoint, float size)
    {
        if (!glyphIndex.TryGetValue(codepoint, out var index))
        {
            return 0f;
        }
        var advance = font.Glyphs[index].AdvanceX;
        return (advance == 0 ? font.Recs[index].Width : advance) * size / font.BaseSize;
    }

    /// <summary>Draws the character with its line box's top-left corner at <paramref name="pen"/> (y down).</summary>
    public void Draw(int codepoint, Vector2 pen, float size, RlColor tint)
    {
        if (!glyphIndex.TryGetValue(codepoint, out var index))
        {
            return;
        }
        var scale = size / font.BaseSize;
        var padding = font.GlyphPadding;
        var rec = font.Recs[index];
        var glyph = font.Glyphs[index];
        var source = new Rectangle(rec.X - padding, rec.Y - padding, rec.Width + (2 * padding), rec.Height + (2 * padding));
        var target = new Rectangle(
            pen.X + ((glyph.OffsetX - padding) * scale),
            pen.Y + ((glyph.OffsetY - padding) * scale),
            source.Width * scale,
            source.Height * scale);
        Raylib.DrawTexturePro(font.Texture, source, target, Vector2.Zero, 0f, tint);
    }

    public void Dispose() => Raylib.UnloadFont(font);
}
