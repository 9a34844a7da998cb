using System.Numerics;
using Raylib_cs;

namespace CoopMarket.App.Rendering;

/// <summary>
/// Draws the pictures of icon sprites the game names, as flat vector shapes in the icon's
/// rectangle (window pixels): "music" (a pair of notes), "sound" (a speaker with waves), and
/// either of them followed by " off" (the same, struck through). Unknown names return false.
/// </summary>
internal static class IconPainter
{
    private const string OffSuffix = " off";
    private static readonly Raylib_cs.Color Strike = new(220, 60, 50, 255);

    public static bool TryDraw(Rectangle area, string icon, Raylib_cs.Color color)
    {
        var off = icon.EndsWith(OffSuffix, StringComparison.Ordinal);
        var picture = off ? icon[..^OffSuffix.Length] : icon;
        var box = Square(area);
        switch (picture)
        {
            case "music":
                Notes(box, color);
                break;
            case "sound":
                Speaker(box, color);
                break;
            default:
                return false;
        }
        if (off)
        {
            Raylib.DrawLineEx(At(box, 0.15f, 0.15f), At(box, 0.85f, 0.85f), box.Width * 0.09f, Strike);
        }
        return true;
    }

    private static void Notes(Rectangle box, Raylib_cs.Color color)
    {
        var radius = box.Width * 0.13f;
        var stem = box.Width * 0.07f;
        var left = At(box, 0.32f, 0.76f);
        var right = At(box, 0.74f, 0.66f);
        Raylib.DrawCircleV(left, radius, color);
        Raylib.DrawCircleV(right, radius, color);
        var leftTop = At(box, 0.32f + 0.13f - 0.035f, 0.22f);
        var rightTop = At(box, 0.74f + 0.13f - 0.035f, 0.12f);
        Raylib.DrawLineEx(left with { X = leftTop.X }, leftTop, stem, color);
        Raylib.DrawLineEx(right with { X = rightTop.X }, rightTop, stem, color);
        Raylib.DrawLineEx(leftTop, rightTop, box.Width * 0.12f, color);
    }

    private static void Speaker(Rectangle box, Raylib_cs.Color color)
    {
        Raylib.DrawRectangleRec(new Rectangle(box.X + (box.Width * 0.14f), box.Y + (box.Height * 0.38f), box.Width * 0.2f, box.Height * 0.24f), color);
        Triangle(At(box, 0.3f, 0.38f), At(box, 0.56f, 0.16f), At(box, 0.56f, 0.84f), color);
        Triangle(At(box, 0.3f, 0.38f), At(box, 0.56f, 0.84f), At(box, 0.3f, 0.62f), color);
        var center = At(box, 0.56f, 0.5f);
        var thickness = box.Width * 0.06f;
        foreach (var radius in new[] { 0.16f, 0.3f })
        {
            var outer = box.Width * radius;
            Raylib.DrawRing(center, outer - thickness, outer, -50f, 50f, 12, color);
        }
    }

    /// <summary>Fills a triangle whatever the winding of its corners.</summary>
    private static void Triangle(Vector2 a, Vector2 b, Vector2 c, Raylib_cs.Color color)
    {
        Raylib.DrawTriangle(a, b, c, color);
        Raylib.DrawTriangle(a, c, b, color);
    }

    private static Rectangle Square(Rectangle area)
    {
        var side = MathF.Min(area.Width, area.Height);
        return new Rectangle(area.X + ((area.Width - side) / 2), area.Y + ((area.Height - side) / 2), side, side);
    }

    /// <summary>A point of the box, from its top-left corner, in fractions of its side.</summary>
    private static Vector2 At(Rectangle box, float x, float y) => new(box.X + (box.Width * x), box.Y + (box.Height * y));
}
