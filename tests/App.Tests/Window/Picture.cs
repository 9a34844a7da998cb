/*
 * Copies a decoded PNG into a managed array, row by row from the top, so Load can free Raylib's
 * buffers before returning and a Picture needs no disposal.
 */
using Raylib_cs;

namespace CoopMarket.App.Tests.Window;

/// <summary>A PNG's pixels, read with Raylib's image loader (no window needed); (0, 0) is the top-left corner.</summary>
internal sealed unsafe class Picture
{
    private readonly Color[] pixels;

    private Picture(int width, int height, Color[] pixels)
    {
        Width = width;
        Height = height;
        this.pixels = pixels;
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>
    /// With a width of 1280, (3, 2) is index 2 × 1280 + 3 = 2563. Keep x below Width: x = Width
    /// lands on the next row's first pixel.
    /// </summary>
    public Color this[int x, int y] => pixels[(y * Width) + x];

    public static Picture Load(string path)
    {
        var image = Raylib.LoadImage(path);
        try
        {
            var colors = Raylib.LoadImageColors(image);
            var copy = new Color[image.Width * image.Height];
            // The span only views Raylib's memory, so the copy must come before the unload.
            new ReadOnlySpan<Color>(colors, copy.Length).CopyTo(copy);
            Raylib.UnloadImageColors(colors);
            return new Picture(image.Width, image.Height, copy);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    public IEnumerable<Color> In(int left, int top, int width, int height)
    {
        for (var y = top; y < top + height; y++)
        {
            for (var x = left; x < left + width; x++)
            {
                yield return this[x, y];
            }
        }
    }

    public IEnumerable<Color> All => pixels;
}
