using CoopMarket.Engine;

namespace CoopMarket.App.Tests.Window;

/// <summary>A rectangle of a picture in pixels, from its top-left corner, y down.</summary>
internal readonly record struct PictureArea(int Left, int Top, int Width, int Height)
{
    public int Right => Left + Width;
    public int Bottom => Top + Height;

    /// <summary>Where a rectangle on a screen of <paramref name="screenHeight"/> pixels (from the bottom-left corner, y up) lies in its picture.</summary>
    public static PictureArea OfScreen(Rect rect, int screenHeight)
    {
        var left = (int)MathF.Round(rect.Min.X);
        var top = screenHeight - (int)MathF.Round(rect.Max.Y);
        return new PictureArea(left, top, (int)MathF.Round(rect.Max.X) - left, screenHeight - (int)MathF.Round(rect.Min.Y) - top);
    }

    public bool Overlaps(PictureArea other) => Left < other.Right && other.Left < Right && Top < other.Bottom && other.Top < Bottom;
}
