using System.Numerics;
using CoopMarket.App.Text;
using CoopMarket.Engine;
using CoopMarket.Game;
using Raylib_cs;

namespace CoopMarket.App.Rendering;

/// <summary>
/// Draws the customers' want bubbles inside the 3D pass: each a white rounded card with the
/// goods' picture, the count still wanted, a clock of how long the customer has waited (its face
/// fills clockwise from the top and turns from green through orange to red as the wait grows) and
/// the goods' name below, its tail's tip on the
/// bubble's position, on a plane spanned by the camera's right and up so that it faces the
/// camera squarely. Walls still hide bubbles behind them; bubbles write no depth and go farthest
/// first, so nearer ones cover farther ones whole.
/// </summary>
/// <remarks>The card is laid out in pixels (x right, y down) and scaled to a fixed world height.</remarks>
internal sealed class BubblePass
{
    private const float CountPixels = 44f;
    private const float LabelPixels = 32f;
    private const float Padding = 10f;
    private const float Gap = 4f;
    private const float TailPixels = 14f;
    private const float ClockPixels = 36f;
    private const int ClockSegments = 24;
    private const float CardPixels = Padding + CountPixels + Gap + LabelPixels + Padding;

    /// <summary>The card's height in world units.</summary>
    private const float CardWorldHeight = 0.72f;
    private const float Scale = CardWorldHeight / CardPixels;
    private const float Roundness = 0.35f;
    private const int CornerSegments = 6;

    private static readonly Raylib_cs.Color Card = new(255, 255, 255, 240);
    private static readonly Raylib_cs.Color Edge = new(120, 96, 80, 255);
    private static readonly Raylib_cs.Color CountColor = new(214, 58, 48, 255);
    private static readonly Raylib_cs.Color LabelColor = ShopPalette.DarkWood.ToRaylib();
    private static readonly Raylib_cs.Color ClockFace = new(232, 226, 218, 255);
    private static readonly Raylib_cs.Color Calm = new(70, 190, 100, 255);
    private static readonly Raylib_cs.Color Restless = new(255, 150, 40, 255);
    private static readonly Raylib_cs.Color Cross = new(214, 58, 48, 255);

    private readonly FontSet fonts;

    // Made once: sorting through a comparer object would make a new delegate on every sort.
    private readonly Comparison<WantBubble> fartherFirst;
    private Vector3 eye;

    public BubblePass(FontSet fonts)
    {
        this.fonts = fonts;
        fartherFirst = FartherFirst;
    }

    public void Draw(List<WantBubble> bubbles, Camera camera)
    {
        if (bubbles.Count == 0)
        {
            return;
        }
        eye = camera.Transform.Position;
        bubbles.Sort(fartherFirst);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        foreach (var bubble in bubbles)
        {
            DrawBubble(bubble, camera.Transform);
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    private void DrawBubble(WantBubble bubble, Engine.Transform eye)
    {
        var countWidth = fonts.Measure(bubble.CountText, CountPixels).X;
        var labelWidth = fonts.Measure(bubble.Label, LabelPixels).X;
        var rowWidth = CountPixels + Gap + countWidth + Gap + ClockPixels;
        var width = MathF.Max(rowWidth, labelWidth) + (2f * Padding);
        var (right, up) = (eye.Right, eye.Up);
        var origin = bubble.Transform.Position - (right * (width * 0.5f * Scale)) + (up * ((CardPixels + TailPixels) * Scale));
        Rlgl.PushMatrix();
        Rlgl.MultMatrixf(Matrix4x4.Transpose(Billboard(origin, right, up, eye.Forward)));
        DrawCard(width);
        var rowLeft = (width - rowWidth) * 0.5f;
        GoodsIconPainter.Draw(new Rectangle(rowLeft, Padding, CountPixels, CountPixels), bubble.GoodsName);
        fonts.Draw(bubble.CountText, new Vector2(rowLeft + CountPixels + Gap, Padding), CountPixels, CountColor);
        var clockCentre = new Vector2(rowLeft + rowWidth - (ClockPixels * 0.5f), Padding + (CountPixels * 0.5f));
        DrawClock(clockCentre, bubble.WaitShare);
        fonts.Draw(bubble.Label, new Vector2((width - labelWidth) * 0.5f, Padding + CountPixels + Gap), LabelPixels, LabelColor);
        Rlgl.PopMatrix();
    }

    /// <summary>The card and its tail pointing down at the customer, each with a thin darker edge.</summary>
    private static void DrawCard(float width)
    {
        var middle = width * 0.5f;
        var tailLeft = new Vector2(middle - TailPixels, CardPixels - 1f);
        var tip = new Vector2(middle, CardPixels + TailPixels);
        var tailRight = new Vector2(middle + TailPixels, CardPixels - 1f);
        GoodsIconPainter.Triangle(tailLeft - new Vector2(2f, 0f), tip + new Vector2(0f, 3f), tailRight + new Vector2(2f, 0f), Edge);
        Raylib.DrawRectangleRounded(new Rectangle(-2f, -2f, width + 4f, CardPixels + 4f), Roundness, CornerSegments, Edge);
        Raylib.DrawRectangleRounded(new Rectangle(0f, 0f, width, CardPixels), Roundness, CornerSegments, Card);
        GoodsIconPainter.Triangle(tailLeft, tip, tailRight, Card);
    }

    /// <summary>A round face with a darker rim, filled clockwise from twelve o'clock by <paramref name="share"/>.</summary>
    private static void DrawClock(Vector2 centre, float share)
    {
        var radius = ClockPixels * 0.5f;
        Raylib.DrawCircleV(centre, radius + 2f, Edge);
        Raylib.DrawCircleV(centre, radius, ClockFace);
        if (share > 0f)
        {
            Raylib.DrawCircleSector(centre, radius - 2f, -90f, -90f + (360f * share), ClockSegments, WaitColor(share));
        }
        Raylib.DrawCircleV(centre, 3f, Edge);
    }

    /// <summary>Green for a short wait, orange at half the patience, red once it is used up.</summary>
    internal static Raylib_cs.Color WaitColor(float share) =>
        share < 0.5f ? Blend(Calm, Restless, share * 2f) : Blend(Restless, Cross, (share - 0.5f) * 2f);

    private static Raylib_cs.Color Blend(Raylib_cs.Color from, Raylib_cs.Color to, float t) => new(
        (byte)(from.R + ((to.R - from.R) * t)),
        (byte)(from.G + ((to.G - from.G) * t)),
        (byte)(from.B + ((to.B - from.B) * t)),
        (byte)255);

    /// <summary>Pixels of the card to the world: x along the camera's right, y down along its up.</summary>
    private static Matrix4x4 Billboard(Vector3 origin, Vector3 right, Vector3 up, Vector3 forward) => new(
        right.X * Scale, right.Y * Scale, right.Z * Scale, 0f,
        -up.X * Scale, -up.Y * Scale, -up.Z * Scale, 0f,
        forward.X, forward.Y, forward.Z, 0f,
        origin.X, origin.Y, origin.Z, 1f);

    /// <summary>Orders bubbles by distance from the eye, farthest first.</summary>
    private int FartherFirst(WantBubble x, WantBubble y) =>
        Vector3.DistanceSquared(eye, y.Transform.Position).CompareTo(Vector3.DistanceSquared(eye, x.Transform.Position));
}
