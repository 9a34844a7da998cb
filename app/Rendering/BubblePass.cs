using System.Numerics;
using CoopMarket.App.Text;
using CoopMarket.Engine;
using CoopMarket.Game;
using Raylib_cs;

namespace CoopMarket.App.Rendering;

/// <summary>
/// Draws the customers' want bubbles inside the 3D pass: each a white rounded card with the
/// goods' picture and the count still wanted in large type, the goods' name below, a stopwatch
/// badge on its top edge showing how long the customer has waited (its face fills clockwise from
/// the top once a minute, in one calm colour, and a dot on its rim for each whole minute; it
/// counts the wait and threatens nothing), and a tail whose tip is on
/// the bubble's position. Each faces the camera squarely on a plane spanned by the camera's right
/// and up. Walls still hide bubbles behind them; bubbles write no depth and go farthest first, so
/// nearer ones cover farther ones whole.
/// </summary>
/// <remarks>
/// The card is laid out in pixels (x right, y down) and scaled to the bubble's world height;
/// the widest card is about as wide as the customers at a shelf stand apart.
/// </remarks>
internal sealed class BubblePass
{
    internal const float CountPixels = 48f;
    internal const float LabelPixels = 34f;
    private const float Padding = 6f;
    private const float Gap = 2f;
    private const float EdgePixels = 3f;
    private const float ClockPixels = 34f;
    private const int ClockSegments = 24;
    internal const float CardPixels = Padding + CountPixels + Gap + LabelPixels + Padding;
    private const float Scale = WantBubble.CardHeight / CardPixels;
    private const float TailPixels = WantBubble.TailHeight / Scale;
    private const float TailHalfWidth = 14f;
    private const float Roundness = 0.35f;
    private const int CornerSegments = 6;

    private static readonly Raylib_cs.Color Card = new(255, 255, 255, 255);
    private static readonly Raylib_cs.Color Edge = new(120, 96, 80, 255);
    private static readonly Raylib_cs.Color CountColor = new(214, 58, 48, 255);
    private static readonly Raylib_cs.Color LabelColor = ShopPalette.DarkWood.ToRaylib();
    private static readonly Raylib_cs.Color ClockFace = new(232, 226, 218, 255);
    private static readonly Raylib_cs.Color Sweep = new(96, 160, 210, 255);

    /// <summary>At most this many minute dots: beyond them the wait reads as "long" anyway.</summary>
    private const int MinuteDots = 8;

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
        var (times, digits) = (WantBubble.CountPrefix, bubble.CountDigits);
        var timesWidth = fonts.Measure(times, LabelPixels).X;
        var digitsWidth = fonts.Measure(digits, CountPixels).X;
        var labelWidth = fonts.Measure(bubble.Label, LabelPixels).X;
        var rowWidth = CountPixels + Gap + timesWidth + digitsWidth;
        var width = MathF.Max(rowWidth, labelWidth) + (2f * Padding);
        var (right, up) = (eye.Right, eye.Up);
        var origin = bubble.Transform.Position - (right * (width * 0.5f * Scale)) + (up * ((CardPixels + TailPixels) * Scale));
        Rlgl.PushMatrix();
        Rlgl.MultMatrixf(Matrix4x4.Transpose(Billboard(origin, right, up, eye.Forward)));
        DrawCard(width);
        var rowLeft = (width - rowWidth) * 0.5f;
        GoodsIconPainter.Draw(new Rectangle(rowLeft, Padding, CountPixels, CountPixels), bubble.GoodsName);
        // The sign in the name's size, so that the digits get the room.
        var textLeft = rowLeft + CountPixels + Gap;
        fonts.Draw(times, new Vector2(textLeft, Padding + CountPixels - LabelPixels), LabelPixels, CountColor);
        fonts.Draw(digits, new Vector2(textLeft + timesWidth, Padding), CountPixels, CountColor);
        fonts.Draw(bubble.Label, new Vector2((width - labelWidth) * 0.5f, Padding + CountPixels + Gap), LabelPixels, LabelColor);
        DrawClock(new Vector2(width * 0.5f, -ClockPixels * 0.3f), bubble.ClockShare, bubble.ClockTurns);
        Rlgl.PopMatrix();
    }

    /// <summary>The card and its tail pointing down at the customer, each with a darker edge.</summary>
    private static void DrawCard(float width)
    {
        var middle = width * 0.5f;
        var tailLeft = new Vector2(middle - TailHalfWidth, CardPixels - 1f);
        var tip = new Vector2(middle, CardPixels + TailPixels);
        var tailRight = new Vector2(middle + TailHalfWidth, CardPixels - 1f);
        GoodsIconPainter.Triangle(tailLeft - new Vector2(EdgePixels, 0f), tip + new Vector2(0f, EdgePixels * 1.5f), tailRight + new Vector2(EdgePixels, 0f), Edge);
        Raylib.DrawRectangleRounded(new Rectangle(-EdgePixels, -EdgePixels, width + (2f * EdgePixels), CardPixels + (2f * EdgePixels)), Roundness, CornerSegments, Edge);
        Raylib.DrawRectangleRounded(new Rectangle(0f, 0f, width, CardPixels), Roundness, CornerSegments, Card);
        GoodsIconPainter.Triangle(tailLeft, tip, tailRight, Card);
    }

    /// <summary>
    /// A round face with a darker rim, filled clockwise from twelve o'clock by <paramref name="share"/>,
    /// with a hand at the fill's edge and a dot round the rim for each of the first whole <paramref name="turns"/>.
    /// </summary>
    private static void DrawClock(Vector2 centre, float share, int turns)
    {
        var radius = ClockPixels * 0.5f;
        Raylib.DrawCircleV(centre, radius + 2f, Edge);
        Raylib.DrawCircleV(centre, radius, ClockFace);
        if (share > 0f)
        {
            Raylib.DrawCircleSector(centre, radius - 2f, -90f, -90f + (360f * share), ClockSegments, Sweep);
        }
        var hand = -MathF.PI / 2f + (2f * MathF.PI * share);
        Raylib.DrawLineEx(centre, centre + (new Vector2(MathF.Cos(hand), MathF.Sin(hand)) * (radius - 3f)), 2.5f, Edge);
        for (var minute = 0; minute < Math.Min(turns, MinuteDots); minute++)
        {
            var at = -MathF.PI / 2f + (2f * MathF.PI * minute / MinuteDots);
            Raylib.DrawCircleV(centre + (new Vector2(MathF.Cos(at), MathF.Sin(at)) * (radius + 4f)), 2.5f, Edge);
        }
        Raylib.DrawCircleV(centre, 3f, Edge);
    }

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
