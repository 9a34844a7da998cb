/*
 * Turns an icon name into shapes drawn at once into Raylib's current drawing. TryDraw splits off
 * the optional suffix, fits a centred square into the area, hands it to the painter for that
 * picture and lays the strike over the result. The painters keep no state and place everything in
 * fractions of the square, through At or by its width and height, so an icon keeps its proportions
 * at any size.
 */
using System.Numerics;
using Raylib_cs;

namespace CoopMarket.App.Rendering;

/// <summary>
/// Draws the pictures of icon sprites the game names, as flat vector shapes in the icon's
/// rectangle (window pixels): "music" (a pair of notes), "sound" (a speaker with waves), and
/// either of them followed by " off" (the same, struck through); "settings" (a cog), "video" (a
/// play sign on a screen), "reload" (a turning arrow), "close" (a cross) and "drag" (a fingertip
/// between two arrows). Unknown names return false.
/// </summary>
internal static class IconPainter
{
    private const string OffSuffix = " off";
    private static readonly Raylib_cs.Color Strike = new(220, 60, 50, 255);

    public static bool TryDraw(Rectangle area, string icon, Raylib_cs.Color color)
    {
        // "music off" gives off = true and the picture "music". The match is ordinal, so "music
        // Off" keeps its suffix and ends as an unknown name.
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
            case "settings":
                Cog(box, color);
                break;
            case "video":
                Screen(box, color);
                break;
            case "reload":
                TurningArrow(box, color);
                break;
            case "close":
                Cross(box, color);
                break;
            case "drag":
                Fingertip(box, color);
                break;
            default:
                // Leaves before the strike, so an unknown name draws nothing at all, even with the
                // suffix.
                return false;
        }
        if (off)
        {
            // Drawn last to lie over the picture, and in its own red whatever colour the caller
            // passed.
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
        // A stem's centre line sits one head radius (0.13) less half a stem (0.035) right of the
        // head's centre, so its outer edge is flush with the head: 0.32 + 0.13 - 0.035 = 0.415.
        // Changing the radius or stem width above means changing these numbers too.
        var leftTop = At(box, 0.32f + 0.13f - 0.035f, 0.22f);
        var rightTop = At(box, 0.74f + 0.13f - 0.035f, 0.12f);
        Raylib.DrawLineEx(left with { X = leftTop.X }, leftTop, stem, color);
        Raylib.DrawLineEx(right with { X = rightTop.X }, rightTop, stem, color);
        Raylib.DrawLineEx(leftTop, rightTop, box.Width * 0.12f, color);
    }

    private static void Speaker(Rectangle box, Raylib_cs.Color color)
    {
        Raylib.DrawRectangleRec(new Rectangle(box.X + (box.Width * 0.14f), box.Y + (box.Height * 0.38f), box.Width * 0.2f, box.Height * 0.24f), color);
        // These two triangles share a diagonal and together form the cone, widening from 0.24 high
        // at the left to 0.68 at the right. They start at 0.3, inside the box behind that ends at
        // 0.34, so no seam shows.
        Triangle(At(box, 0.3f, 0.38f), At(box, 0.56f, 0.16f), At(box, 0.56f, 0.84f), color);
        Triangle(At(box, 0.3f, 0.38f), At(box, 0.56f, 0.84f), At(box, 0.3f, 0.62f), color);
        var center = At(box, 0.56f, 0.5f);
        var thickness = box.Width * 0.06f;
        // Each number is a wave's outer radius: the bands run from 0.10 to 0.16 and from 0.24 to
        // 0.30, 50 degrees either side of straight right.
        foreach (var radius in new[] { 0.16f, 0.3f })
        {
            var outer = box.Width * radius;
            Raylib.DrawRing(center, outer - thickness, outer, -50f, 50f, 12, color);
        }
    }

    private static void Cog(Rectangle box, Raylib_cs.Color color)
    {
        var center = At(box, 0.5f, 0.5f);
        var tooth = new Vector2(box.Width * 0.18f, box.Width * 0.9f);
        // Each bar is turned about its middle and makes two opposite teeth, so 0, 45, 90 and 135
        // degrees give eight; 180 would repeat the first. The teeth reach 0.45 from the centre,
        // past the ring's 0.36.
        for (var angle = 0f; angle < 180f; angle += 45f)
        {
            Raylib.DrawRectanglePro(new Rectangle(center.X, center.Y, tooth.X, tooth.Y), tooth / 2f, angle, color);
        }
        Raylib.DrawRing(center, box.Width * 0.14f, box.Width * 0.36f, 0f, 360f, 24, color);
    }

    private static void Screen(Rectangle box, Raylib_cs.Color color)
    {
        var frame = new Rectangle(box.X + (box.Width * 0.06f), box.Y + (box.Height * 0.18f), box.Width * 0.88f, box.Height * 0.64f);
        Raylib.DrawRectangleRoundedLinesEx(frame, 0.25f, 6, box.Width * 0.07f, color);
        Triangle(At(box, 0.4f, 0.34f), At(box, 0.4f, 0.66f), At(box, 0.68f, 0.5f), color);
    }

    private static void TurningArrow(Rectangle box, Raylib_cs.Color color)
    {
        var center = At(box, 0.5f, 0.5f);
        var thickness = box.Width * 0.1f;
        var outer = box.Width * 0.36f;
        Raylib.DrawRing(center, outer - thickness, outer, 30f, 320f, 24, color);
        // The ring's start at 30 degrees, halfway between its inner radius 0.26 and outer 0.36.
        // Angles run clockwise here because y points down, so this lies right of and below the
        // centre.
        var tip = At(box, 0.5f + (0.31f * MathF.Cos(MathF.PI / 6f)), 0.5f + (0.31f * MathF.Sin(MathF.PI / 6f)));
        // The arrowhead's flat base passes through that point and its apex is 0.2 above, pointing
        // into the ring's open gap. Moving the ring's start angle means moving the point with it.
        Triangle(tip + new Vector2(-box.Width * 0.2f, 0f), tip + new Vector2(box.Width * 0.14f, 0f), tip + new Vector2(-box.Width * 0.03f, -box.Width * 0.2f), color);
    }

    private static void Cross(Rectangle box, Raylib_cs.Color color)
    {
        var thickness = box.Width * 0.16f;
        Raylib.DrawLineEx(At(box, 0.18f, 0.18f), At(box, 0.82f, 0.82f), thickness, color);
        Raylib.DrawLineEx(At(box, 0.82f, 0.18f), At(box, 0.18f, 0.82f), thickness, color);
    }

    private static void Fingertip(Rectangle box, Raylib_cs.Color color)
    {
        Raylib.DrawCircleV(At(box, 0.5f, 0.5f), box.Width * 0.16f, color);
        Raylib.DrawRing(At(box, 0.5f, 0.5f), box.Width * 0.22f, box.Width * 0.27f, 0f, 360f, 24, color);
        // The arrows point outward, with their bases at 0.18 and 0.82, which leaves 0.05 clear of
        // the ring's edge at 0.23 and 0.77.
        Triangle(At(box, 0.04f, 0.5f), At(box, 0.18f, 0.36f), At(box, 0.18f, 0.64f), color);
        Triangle(At(box, 0.96f, 0.5f), At(box, 0.82f, 0.36f), At(box, 0.82f, 0.64f), color);
    }

    /// <summary>Fills a triangle whatever the winding of its corners.</summary>
    private static void Triangle(Vector2 a, Vector2 b, Vector2 c, Raylib_cs.Color color)
    {
        // One of the two orders is a back face, which Raylib drops while culling is on, so callers
        // may list corners freely.
        Raylib.DrawTriangle(a, b, c, color);
        Raylib.DrawTriangle(a, c, b, color);
    }

    private static Rectangle Square(Rectangle area)
    {
        // The shorter side wins and the spare length is split evenly: a 60 by 40 area gives a 40
        // square moved 10 to the right.
        var side = MathF.Min(area.Width, area.Height);
        return new Rectangle(area.X + ((area.Width - side) / 2), area.Y + ((area.Height - side) / 2), side, side);
    }

    /// <summary>A point of the box, from its top-left corner, in fractions of its side.</summary>
    private static Vector2 At(Rectangle box, float x, float y) => new(box.X + (box.Width * x), box.Y + (box.Height * y));
}
