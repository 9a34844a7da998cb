using System.Numerics;
using CoopMarket.Engine;

namespace CoopMarket.App.Rendering;

/// <summary>
/// How a figure that is small on screen is drawn: each of its solids in a form with a fraction of
/// the triangles that looks the same at that size. A figure is far when it stands less than
/// <see cref="FarPixels"/> tall on screen; then its round solids take the far detail, its thin
/// slabs (a trolley's floor and sides, a tow bar) only their broad faces, and its small discs (a
/// trolley's wheels, narrower than <see cref="DiscPixels"/>) become such slabs.
/// </summary>
/// <remarks>
/// At 1280×720 the shop's customers stand 45 to 70 pixels tall, so they are all far there; at
/// 1920×1080 the nearest of them are drawn in full.
/// </remarks>
internal static class FarForm
{
    /// <summary>A figure from its feet to the top of its hat, in metres.</summary>
    public const float FigureHeight = 2f;

    public const float FarPixels = 80f;
    public const float DiscPixels = 8f;

    /// <summary>A box's pair of faces is left out when its area is less than this share of the broadest pair's.</summary>
    public const float SlabShare = 1f / 3f;

    /// <summary>
    /// How many pixels a metre spans at a figure standing at <paramref name="feet"/> when it is far,
    /// or 0 when it is drawn in full (tall on screen, or reaching behind the eye).
    /// </summary>
    public static float PixelsPerMetre(Matrix4x4 viewProjection, Vector3 feet, float screenHeight)
    {
        var bottom = Vector4.Transform(new Vector4(feet, 1f), viewProjection);
        var top = Vector4.Transform(new Vector4(feet + new Vector3(0f, FigureHeight, 0f), 1f), viewProjection);
        if (bottom.W <= 0f || top.W <= 0f)
        {
            return 0f;
        }
        var pixels = MathF.Abs((top.Y / top.W) - (bottom.Y / bottom.W)) * 0.5f * screenHeight;
        return pixels < FarPixels ? pixels / FigureHeight : 0f;
    }

    /// <summary>
    /// Writes into <paramref name="scales"/>, one for each of the frame's opaque solids, the
    /// pixels per metre of the far figure it belongs to, or 0 for a solid drawn in full.
    /// </summary>
    public static void Scales(List<FigureDraw> figures, Matrix4x4 viewProjection, float screenHeight, Span<float> scales)
    {
        ArgumentNullException.ThrowIfNull(figures);
        scales.Clear();
        foreach (var figure in figures)
        {
            scales.Slice(figure.First, figure.Count).Fill(PixelsPerMetre(viewProjection, figure.Feet, screenHeight));
        }
    }

    /// <summary>The mesh of a far figure's solid of <paramref name="shape"/> placed by <paramref name="world"/>.</summary>
    public static MeshData Of(ShapeLibrary shapes, Shape shape, Matrix4x4 world, float pixelsPerMetre)
    {
        var axes = Axes(world);
        return shape switch
        {
            Shape.Cube => shapes.Box(BroadFaces(axes)),
            Shape.Cylinder when IsSmallDisc(axes, pixelsPerMetre) => shapes.Box(BroadFaces(axes)),
            _ => shapes.Data(shape, ShapeDetail.Far),
        };
    }

    /// <summary>The pairs of a box's faces whose area is at least <see cref="SlabShare"/> of the broadest pair's.</summary>
    internal static BoxFaces BroadFaces(Vector3 axes)
    {
        var (x, y, z) = (axes.Y * axes.Z, axes.X * axes.Z, axes.X * axes.Y);
        var least = MathF.Max(x, MathF.Max(y, z)) * SlabShare;
        return (x >= least ? BoxFaces.X : BoxFaces.None) | (y >= least ? BoxFaces.Y : BoxFaces.None) | (z >= least ? BoxFaces.Z : BoxFaces.None);
    }

    /// <summary>A cylinder at most half as tall as it is wide, spanning fewer than <see cref="DiscPixels"/>.</summary>
    internal static bool IsSmallDisc(Vector3 axes, float pixelsPerMetre)
    {
        var width = MathF.Max(axes.X, axes.Z);
        return axes.Y * 2f <= width && width * pixelsPerMetre < DiscPixels;
    }

    /// <summary>How far the unit solid stretches along each of its own axes in the world.</summary>
    private static Vector3 Axes(Matrix4x4 world) => new(
        new Vector3(world.M11, world.M12, world.M13).Length(),
        new Vector3(world.M21, world.M22, world.M23).Length(),
        new Vector3(world.M31, world.M32, world.M33).Length());
}
