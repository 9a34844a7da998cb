/*
 * Paints one goods picture per call: Draw picks a painter by the goods' name, and that painter
 * lays its shapes straight into Raylib's current drawing. Later shapes cover earlier ones, so each
 * painter puts down its dark outline first, then the fill, then the details. At and Part turn
 * fractions of the box into drawing units, so a picture scales with its box, while the outline
 * stays 2 units wide.
 */
using System.Numerics;
using CoopMarket.Game;
using Raylib_cs;

namespace CoopMarket.App.Rendering;

/// <summary>
/// Small flat pictures of the shop's goods, drawn into a square of the current 2D drawing space
/// (y down) in the goods' own colours: an egg, a milk carton, a feed sack, an apple. Goods it has no picture
/// for get a plain disc.
/// </summary>
internal static class GoodsIconPainter
{
    private static readonly Raylib_cs.Color Outline = ShopPalette.DarkWood.ToRaylib();
    private static readonly Raylib_cs.Color Shell = ShopPalette.EggShell.ToRaylib();
    private static readonly Raylib_cs.Color Carton = ShopPalette.Carton.ToRaylib();
    private static readonly Raylib_cs.Color CartonBand = ShopPalette.CartonBand.ToRaylib();
    private static readonly Raylib_cs.Color Sack = ShopPalette.Sack.ToRaylib();
    private static readonly Raylib_cs.Color SackTie = ShopPalette.SackTie.ToRaylib();
    private static readonly Raylib_cs.Color AppleSkin = ShopPalette.Apple.ToRaylib();
    private static readonly Raylib_cs.Color AppleLeaf = ShopPalette.Leaf.ToRaylib();
    private static readonly Raylib_cs.Color Unknown = new(150, 150, 150, 255);

    /// <summary>
    /// The match is exact and case-sensitive, and a null name gets the default disc. The box should
    /// be square, because circles take their radius from its width alone.
    /// </summary>
    public static void Draw(Rectangle box, string goodsName)
    {
        switch (goodsName)
        {
            case GoodsTemplates.EggName:
                Egg(box);
                break;
            case GoodsTemplates.MilkName:
                MilkCarton(box);
                break;
            case GoodsTemplates.FeedName:
                FeedSack(box);
                break;
            case GoodsTemplates.AppleName:
                Apple(box);
                break;
            default:
                Raylib.DrawCircleV(At(box, 0.5f, 0.5f), box.Width * 0.4f, Unknown);
                break;
        }
    }

    private static void Egg(Rectangle box)
    {
        var centre = At(box, 0.5f, 0.55f);
        var (across, up) = (box.Width * 0.33f, box.Height * 0.42f);
        // Raylib wants whole numbers for an ellipse's centre; both ellipses cut it the same way,
        // so the outline stays even around the shell.
        Raylib.DrawEllipse((int)centre.X, (int)centre.Y, across + 2f, up + 2f, Outline);
        Raylib.DrawEllipse((int)centre.X, (int)centre.Y, across, up, Shell);
    }

    private static void MilkCarton(Rectangle box)
    {
        var body = Part(box, 0.24f, 0.36f, 0.52f, 0.6f);
        Raylib.DrawRectangleRec(Grown(body, 2f), Outline);
        Raylib.DrawRectangleRec(body, Carton);
        Raylib.DrawRectangleRec(Part(box, 0.24f, 0.52f, 0.52f, 0.2f), CartonBand);
        Triangle(At(box, 0.22f, 0.37f), At(box, 0.5f, 0.06f), At(box, 0.78f, 0.37f), CartonBand);
    }

    private static void FeedSack(Rectangle box)
    {
        var sack = Part(box, 0.18f, 0.3f, 0.64f, 0.66f);
        Raylib.DrawRectangleRounded(Grown(sack, 2f), 0.5f, 6, Outline);
        Raylib.DrawRectangleRounded(sack, 0.5f, 6, Sack);
        // Points down: its tip at 0.34 reaches past the sack's top edge at 0.3, so it must be
        // drawn after the sack.
        Triangle(At(box, 0.3f, 0.08f), At(box, 0.5f, 0.34f), At(box, 0.7f, 0.08f), SackTie);
    }

    private static void Apple(Rectangle box)
    {
        var centre = At(box, 0.5f, 0.58f);
        var radius = box.Width * 0.34f;
        Raylib.DrawCircleV(centre, radius + 2f, Outline);
        Raylib.DrawCircleV(centre, radius, AppleSkin);
        // In a square box the apple's top is at 0.58 - 0.34 = 0.24, and the stem runs from 0.1 to
        // 0.28, so it sinks into the skin.
        Raylib.DrawRectangleRec(Part(box, 0.47f, 0.1f, 0.06f, 0.18f), Outline);
        Raylib.DrawEllipse((int)At(box, 0.64f, 0.17f).X, (int)At(box, 0.64f, 0.17f).Y, box.Width * 0.13f, box.Height * 0.07f, AppleLeaf);
    }

    /// <summary>Fills a triangle whatever the winding of its corners.</summary>
    public static void Triangle(Vector2 a, Vector2 b, Vector2 c, Raylib_cs.Color color)
    {
        // While Raylib culls back faces it fills just one of these two orders, so sending both
        // shows the triangle once.
        Raylib.DrawTriangle(a, b, c, color);
        Raylib.DrawTriangle(a, c, b, color);
    }

    /// <summary>A part of the box, from its top-left corner, in fractions of its side.</summary>
    private static Rectangle Part(Rectangle box, float x, float y, float width, float height) =>
        new(box.X + (box.Width * x), box.Y + (box.Height * y), box.Width * width, box.Height * height);

    /// <summary>
    /// Grows on all four sides, hence twice in each size: 52 wide at x 24, grown by 2, becomes 56
    /// wide at x 22.
    /// </summary>
    private static Rectangle Grown(Rectangle area, float by) => new(area.X - by, area.Y - by, area.Width + (2f * by), area.Height + (2f * by));

    private static Vector2 At(Rectangle box, float x, float y) => new(box.X + (box.Width * x), box.Y + (box.Height * y));
}
