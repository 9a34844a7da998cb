using System.Numerics;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace CoopMarket.App.Text;

/// <summary>
/// One font rasterised into a texture for a fixed set of characters, with a lookup from character
/// to glyph so drawing a line costs one dictionary hit per character.
/// </summary>
/// <remarks>
/// Raylib rasterises the glyphs; the atlas places them itself (<see cref="AtlasLayout"/>). Raylib's
/// own packer guesses the texture's size and, when the guess falls short, leaves the rectangle of
/// the first character that no longer fits unset and then copies pixels through it, which can read
/// far outside the texture. A character the font lacks has no image and is not in the lookup.
/// </remarks>
internal sealed unsafe class GlyphAtlas : IDisposable
{
    /// <summary>Free pixels round every glyph, so bilinear filtering never bleeds a neighbour in.</summary>
    private const int Padding = 4;

    private readonly Font font;
    private readonly Dictionary<int, int> glyphIndex = [];

    private GlyphAtlas(Font font)
    {
        this.font = font;
        for (var i = 0; i < font.GlyphCount; i++)
        {
            if (font.Glyphs[i].Image.Data != null)
            {
                glyphIndex.TryAdd(font.Glyphs[i].Value, i);
            }
        }
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
    }

    /// <summary>Pixel height the glyphs were rasterised at; drawing at other sizes scales them.</summary>
    public int BaseSize => font.BaseSize;

    public static GlyphAtlas Load(byte[] ttf, int baseSize, int[] codepoints)
    {
        ArgumentNullException.ThrowIfNull(ttf);
        ArgumentNullException.ThrowIfNull(codepoints);
        if (codepoints.Length == 0)
        {
            throw new ArgumentException("An atlas needs at least one character.", nameof(codepoints));
        }
        var glyphs = Rasterise(ttf, baseSize, codepoints);
        var sizes = new (int Width, int Height)[codepoints.Length];
        for (var i = 0; i < sizes.Length; i++)
        {
            sizes[i] = (glyphs[i].Image.Width, glyphs[i].Image.Height);
        }
        var (places, width, height) = AtlasLayout.Arrange(sizes, Padding);
        var font = new Font
        {
            BaseSize = baseSize,
            GlyphCount = codepoints.Length,
            GlyphPadding = Padding,
            Glyphs = glyphs,
            Recs = (Rectangle*)Raylib.MemAlloc((uint)(codepoints.Length * sizeof(Rectangle))),
        };
        var atlas = NewGrayAlphaImage(width, height);
        for (var i = 0; i < codepoints.Length; i++)
        {
            font.Recs[i] = new Rectangle(places[i].X, places[i].Y, sizes[i].Width, sizes[i].Height);
            CopyCoverage(glyphs[i].Image, atlas, places[i]);
        }
        font.Texture = Raylib.LoadTextureFromImage(atlas);
        Raylib.UnloadImage(atlas);
        return new GlyphAtlas(font);
    }

    private static GlyphInfo* Rasterise(byte[] ttf, int baseSize, int[] codepoints)
    {
        GlyphInfo* glyphs;
        fixed (byte* file = ttf)
        fixed (int* wanted = codepoints)
        {
            glyphs = Raylib.LoadFontData(file, ttf.Length, baseSize, wanted, codepoints.Length, FontType.Default);
        }
        if (glyphs == null)
        {
            throw new InvalidOperationException("The font file could not be rasterised.");
        }
        for (var i = 0; i < codepoints.Length; i++)
        {
            if (glyphs[i].Image.Data != null && glyphs[i].Image.Format != PixelFormat.UncompressedGrayscale)
            {
                Raylib.ImageFormat(ref glyphs[i].Image, PixelFormat.UncompressedGrayscale);
            }
        }
        return glyphs;
    }

    /// <summary>A transparent white image in raylib's memory, which its unloading frees.</summary>
    private static Image NewGrayAlphaImage(int width, int height)
    {
        var bytes = (uint)(width * height * 2);
        var data = (byte*)Raylib.MemAlloc(bytes);
        for (var i = 0; i < bytes; i += 2)
        {
            data[i] = 255;
            data[i + 1] = 0;
        }
        return new Image { Data = data, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedGrayAlpha };
    }

    /// <summary>Writes a grayscale glyph's coverage as the atlas's alpha at <paramref name="place"/>.</summary>
    private static void CopyCoverage(Image glyph, Image atlas, AtlasLayout.Place place)
    {
        if (glyph.Data == null)
        {
            return;
        }
        var source = (byte*)glyph.Data;
        var target = (byte*)atlas.Data;
        for (var y = 0; y < glyph.Height; y++)
        {
            for (var x = 0; x < glyph.Width; x++)
            {
                target[((((place.Y + y) * atlas.Width) + place.X + x) * 2) + 1] = source[(y * glyph.Width) + x];
            }
        }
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
