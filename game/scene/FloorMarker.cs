using System.Numerics;
using CoopMarket.Engine;

namespace CoopMarket.Game;

/// <summary>
/// The outline painted on the floor wherever standing does something: four flat strips round a
/// rectangle, just above the floor so nothing flickers, drawn only (they block nothing).
/// </summary>
internal static class FloorMarker
{
    public const float Height = 0.03f;
    public const float LineWidth = 0.12f;

    /// <summary>An outline centred at <paramref name="localCenter"/> (on the floor) of <paramref name="size"/> (x by z).</summary>
    public static SceneObject Outline(SceneObject parent, string name, Vector3 localCenter, Vector2 size, Color color)
    {
        var marker = SceneKit.Point(parent, name, localCenter with { Y = localCenter.Y + Height });
        var halfX = size.X / 2f;
        var halfZ = size.Y / 2f;
        Strip(marker, new Vector3(0f, 0f, -halfZ), new Vector3(size.X, 0.01f, LineWidth), color);
        Strip(marker, new Vector3(0f, 0f, halfZ), new Vector3(size.X, 0.01f, LineWidth), color);
        Strip(marker, new Vector3(-halfX, 0f, 0f), new Vector3(LineWidth, 0.01f, size.Y), color);
        Strip(marker, new Vector3(halfX, 0f, 0f), new Vector3(LineWidth, 0.01f, size.Y), color);
        return marker;
    }

    /// <summary>An outline over a filled rectangle, for a spot that asks to be stepped on.</summary>
    public static SceneObject Filled(SceneObject parent, string name, Vector3 localCenter, Vector2 size, Color line, Color fill)
    {
        var marker = Outline(parent, name, localCenter, size, line);
        Strip(marker, new Vector3(0f, -0.005f, 0f), new Vector3(size.X, 0.01f, size.Y), fill);
        return marker;
    }

    private static void Strip(SceneObject marker, Vector3 localPosition, Vector3 size, Color color) =>
        SceneKit.Solid(marker, "Strip", Shape.Cube, localPosition, size, color, isStatic: true);
}
