using System.Numerics;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace CoopMarket.App.Rendering;

/// <summary>
/// Draws the ad layer's own pictures, named by its icon sprites, as flat shapes in the icon's
/// rectangle (window pixels): the four sample ads of the test ads ("zuv sample 1" to "zuv sample
/// 4"), the policy panels' backgrounds ("zuv privacy panel", "zuv age panel") and the close
/// button ("zuv close"). The sprite's colour is each picture's main colour. Unknown names return false.
/// </summary>
internal static class AdPicturePainter
{
    private const int Segments = 8;

    /// <summary>Width over height of the sample pictures' motifs.</summary>
    private const float SampleAspect = 5f / 3f;

    private static readonly (float X, float Y)[] Sparkles = [(0.2f, 0.25f), (0.8f, 0.3f), (0.25f, 0.75f), (0.78f, 0.72f)];
    private static readonly RlColor Sun = new(255, 240, 160, 255);
    private static readonly RlColor Hill = new(76, 160, 90, 255);
    private static readonly RlColor FarHill = new(120, 190, 110, 255);
    private static readonly RlColor Road = new(80, 84, 96, 255);
    private static readonly RlColor CarBody = new(220, 64, 56, 255);
    private static readonly RlColor Glass = new(200, 230, 255, 255);
    private static readonly RlColor Tyre = new(30, 30, 36, 255);
    private static readonly RlColor Gem = new(130, 80, 200, 255);
    private static readonly RlColor GemLight = new(190, 150, 245, 255);
    private static readonly RlColor Cup = new(120, 78, 50, 255);
    private static readonly RlColor Steam = new(255, 255, 255, 200);
    private static readonly RlColor Paper = new(255, 255, 255, 235);

    public static bool TryDraw(Rectangle area, string picture, RlColor color)
    {
        switch (picture)
        {
            case "zuv sample 1":
                Sample(area, color, Landscape);
                break;
            case "zuv sample 2":
                Sample(area, color, Car);
                break;
            case "zuv sample 3":
                Sample(area, color, Jewel);
                break;
            case "zuv sample 4":
                Sample(area, color, Coffee);
                break;
            case "zuv privacy panel":
                Card(area, color);
                Shield(HeaderEmblem(area), Shade(color));
                break;
            case "zuv age panel":
                Card(area, color);
                AgeBadge(HeaderEmblem(area), Shade(color));
                break;
            case "zuv close":
                Close(area, color);
                break;
            default:
                return false;
        }
        return true;
    }

    /// <summary>The sample's background fills the area; its motif keeps its proportions in the middle and stays inside the area.</summary>
    private static void Sample(Rectangle area, RlColor background, Action<Rectangle> motif)
    {
        Raylib.DrawRectangleRec(area, background);
        Raylib.BeginScissorMode((int)area.X, (int)area.Y, (int)area.Width, (int)area.Height);
        motif(Fit(area, SampleAspect));
        Raylib.EndScissorMode();
    }

    /// <summary>A sun over two rows of hills.</summary>
    private static void Landscape(Rectangle area)
    {
        Raylib.DrawCircleV(At(area, 0.7f, 0.35f), area.Height * 0.18f, Sun);
        Raylib.DrawEllipse((int)At(area, 0.25f, 1f).X, (int)(area.Y + area.Height), area.Width * 0.45f, area.Height * 0.5f, FarHill);
        Raylib.DrawEllipse((int)At(area, 0.8f, 1f).X, (int)(area.Y + area.Height), area.Width * 0.5f, area.Height * 0.35f, Hill);
    }

    /// <summary>A red car on a road.</summary>
    private static void Car(Rectangle area)
    {
        Raylib.DrawRectangleRec(Part(area, 0f, 0.78f, 1f, 0.22f), Road);
        Raylib.DrawRectangleRounded(Part(area, 0.22f, 0.5f, 0.56f, 0.22f), 0.4f, Segments, CarBody);
        Raylib.DrawRectangleRounded(Part(area, 0.34f, 0.34f, 0.3f, 0.2f), 0.5f, Segments, CarBody);
        Raylib.DrawRectangleRounded(Part(area, 0.38f, 0.37f, 0.22f, 0.12f), 0.4f, Segments, Glass);
        var wheel = area.Height * 0.09f;
        Raylib.DrawCircleV(At(area, 0.33f, 0.74f), wheel, Tyre);
        Raylib.DrawCircleV(At(area, 0.67f, 0.74f), wheel, Tyre);
    }

    /// <summary>A cut jewel among sparkles.</summary>
    private static void Jewel(Rectangle area)
    {
        var top = At(area, 0.5f, 0.18f);
        var left = At(area, 0.36f, 0.42f);
        var right = At(area, 0.64f, 0.42f);
        var bottom = At(area, 0.5f, 0.85f);
        Triangle(top, left, right, GemLight);
        Triangle(left, bottom, right, Gem);
        foreach (var (x, y) in Sparkles)
        {
            Raylib.DrawCircleV(At(area, x, y), area.Height * 0.025f, Paper);
        }
    }

    /// <summary>A steaming cup.</summary>
    private static void Coffee(Rectangle area)
    {
        var cup = Part(area, 0.38f, 0.45f, 0.22f, 0.36f);
        Raylib.DrawRectangleRounded(cup, 0.3f, Segments, Cup);
        var handle = At(area, 0.61f, 0.6f);
        Raylib.DrawRing(handle, area.Height * 0.05f, area.Height * 0.09f, -90f, 90f, Segments * 2, Cup);
        var thickness = area.Height * 0.02f;
        for (var i = 0; i < 3; i++)
        {
            var x = 0.43f + (i * 0.06f);
            Raylib.DrawLineEx(At(area, x, 0.4f), At(area, x + 0.02f, 0.24f), thickness, Steam);
        }
    }

    /// <summary>A rounded card with a darker band along its top, where the emblem goes.</summary>
    private static void Card(Rectangle area, RlColor color)
    {
        Raylib.DrawRectangleRounded(area, 0.06f, Segments, color);
        var band = Part(area, 0f, 0f, 1f, 0.14f);
        Raylib.DrawRectangleRounded(band, 0.5f, Segments, Shade(color));
        Raylib.DrawRectangleRoundedLinesEx(area, 0.06f, Segments, MathF.Max(2f, area.Height * 0.006f), Shade(color));
    }

    private static Rectangle HeaderEmblem(Rectangle area)
    {
        var side = area.Height * 0.1f;
        return new Rectangle(area.X + (area.Height * 0.03f), area.Y + (area.Height * 0.02f), side, side);
    }

    private static void Shield(Rectangle box, RlColor shade)
    {
        Raylib.DrawRectangleRounded(Part(box, 0.15f, 0.05f, 0.7f, 0.5f), 0.3f, Segments, Paper);
        Triangle(At(box, 0.15f, 0.5f), At(box, 0.5f, 0.98f), At(box, 0.85f, 0.5f), Paper);
        Raylib.DrawLineEx(At(box, 0.32f, 0.48f), At(box, 0.46f, 0.62f), box.Width * 0.09f, shade);
        Raylib.DrawLineEx(At(box, 0.46f, 0.62f), At(box, 0.7f, 0.32f), box.Width * 0.09f, shade);
    }

    private static void AgeBadge(Rectangle box, RlColor shade)
    {
        var centre = At(box, 0.5f, 0.5f);
        Raylib.DrawCircleV(centre, box.Width * 0.48f, Paper);
        var arm = box.Width * 0.24f;
        var thickness = box.Width * 0.12f;
        Raylib.DrawLineEx(centre with { X = centre.X - arm }, centre with { X = centre.X + arm }, thickness, shade);
        Raylib.DrawLineEx(centre with { Y = centre.Y - arm }, centre with { Y = centre.Y + arm }, thickness, shade);
    }

    /// <summary>A round button with a white cross.</summary>
    private static void Close(Rectangle area, RlColor color)
    {
        var centre = At(area, 0.5f, 0.5f);
        var radius = MathF.Min(area.Width, area.Height) * 0.5f;
        Raylib.DrawCircleV(centre, radius, color);
        var arm = radius * 0.45f;
        var thickness = radius * 0.16f;
        Raylib.DrawLineEx(centre - new Vector2(arm, arm), centre + new Vector2(arm, arm), thickness, RlColor.White);
        Raylib.DrawLineEx(centre + new Vector2(-arm, arm), centre + new Vector2(arm, -arm), thickness, RlColor.White);
    }

    /// <summary>The largest rectangle of the given proportions centred in the area.</summary>
    private static Rectangle Fit(Rectangle area, float aspect)
    {
        var width = MathF.Min(area.Width, area.Height * aspect);
        var height = width / aspect;
        return new Rectangle(area.X + ((area.Width - width) / 2f), area.Y + ((area.Height - height) / 2f), width, height);
    }

    private static RlColor Shade(RlColor color) => new((byte)(color.R * 3 / 4), (byte)(color.G * 3 / 4), (byte)(color.B * 3 / 4), color.A);

    /// <summary>Fills a triangle whatever the winding of its corners.</summary>
    private static void Triangle(Vector2 a, Vector2 b, Vector2 c, RlColor color)
    {
        Raylib.DrawTriangle(a, b, c, color);
        Raylib.DrawTriangle(a, c, b, color);
    }

    /// <summary>A part of the area, from its top-left corner, in fractions of its size.</summary>
    private static Rectangle Part(Rectangle area, float x, float y, float width, float height) =>
        new(area.X + (area.Width * x), area.Y + (area.Height * y), area.Width * width, area.Height * height);

    /// <summary>A point of the area, from its top-left corner, in fractions of its size.</summary>
    private static Vector2 At(Rectangle area, float x, float y) => new(area.X + (area.Width * x), area.Y + (area.Height * y));
}
