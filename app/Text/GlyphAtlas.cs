using System.Numerics;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace CoopMarket.App.Text;

/// <summary>
/// One font rasterised into a texture for a fixed set of characters, with a lookup from character
/// to glyph so drawing a line costs one dictionary hit per character.
/// </summary>
/// <remarks>
/// Raylib guesses the texture's size from the characters' areas and fills it row by row; when the
/// guess falls short, the character that no longer fits is left without a place (its rectangle
/// holds whatever the memory held, and it draws blank) and the rest are dropped. So the set is
/// loaded with spare characters after it, noncharacters that no text holds, which take the loss
/// and, doubled each time, make the guess grow until every real character has its place. One that
/// still has none is treated as a character the font lacks.
/// </remarks>
internal sealed unsafe class GlyphAtlas : IDisposable
{
    /// <summary>The noncharacters U+FDD0 to U+FDEF: no text holds them.</summary>
    private const int FirstSpare = 0xFDD0;
    private const int MostSpares = 32;

    private readonly Font font;
    private readonly Dictionary<int, int> glyphIndex = [];

    private GlyphAtlas(Font font)
    {
        this.font = font;
        for (var i = 0; i < font.GlyphCount; i++)
        {
            var rec = font.Recs[i];
            if (!IsSpare(font.Glyphs[i].Value) && LiesInside(rec.X, rec.Y, rec.Width, rec.Height, font.Texture.Width, font.Texture.Height))
            {
                glyphIndex.TryAdd(font.Glyphs[i].Value, i);
            }
        }
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
    }

    /// <summary>Whether a glyph's rectangle is a real place in a texture of that size (an empty one, a space's, counts).</summary>
    public static bool LiesInside(float x, float y, float width, float height, int textureWidth, int textureHeight) =>
        x >= 0f && y >= 0f && width >= 0f && height >= 0f && x + width <= textureWidth && y + height <= textureHeight
        && x == MathF.Floor(x) && y == MathF.Floor(y);

    /// <summary>Pixel height the glyphs were rasterised at; drawing at other sizes scales them.</summary>
    public int BaseSize => font.BaseSize;

    public static GlyphAtlas Load(byte[] ttf, int baseSize, int[] codepoints)
    {
        ArgumentNullException.ThrowIfNull(codepoints);
        for (var spares = 1; ; spares *= 2)
        {
            var font = LoadWithSpares(ttf, baseSize, codepoints, spares);
            if (spares >= MostSpares || EveryCharacterPlaced(font, codepoints.Length))
            {
                return new GlyphAtlas(font);
            }
            Raylib.UnloadFont(font);
        }
    }

    private static Font LoadWithSpares(byte[] ttf, int baseSize, int[] codepoints, int spares)
    {
        var withSpares = new int[codepoints.Length + spares];
        codepoints.CopyTo(withSpares, 0);
        for (var i = 0; i < spares; i++)
        {
            withSpares[codepoints.Length + i] = FirstSpare + i;
        }
        var font = Raylib.LoadFontFromMemory(".ttf", ttf, baseSize, withSpares, withSpares.Length);
        if (font.GlyphCount == 0 || font.Texture.Id == 0)
        {
            throw new InvalidOperationException("The font file could not be rasterised.");
        }
        return font;
    }

    /// <summary>Whether the first <paramref name="count"/> glyphs, the real characters in the order asked for, all have a place.</summary>
    private static bool EveryCharacterPlaced(Font font, int count)
    {
        for (var i = 0; i < count && i < font.GlyphCount; i++)
        {
            var rec = font.Recs[i];
            if (!LiesInside(rec.X, rec.Y, rec.Width, rec.Height, font.Texture.Width, font.Texture.Height))
            {
                return false;
            }
        }
        return true;
    }

    private static bool IsSpare(int codepoint) => codepoint is >= FirstSpare and < FirstSpare + MostSpares;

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
