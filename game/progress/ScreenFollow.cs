using System.Numerics;
using CoopMarket.Engine;

namespace CoopMarket.Game;

/// <summary>Puts a HUD element over a point of the 3D scene, as the main camera shows it.</summary>
public static class ScreenFollow
{
    /// <summary>
    /// Moves <paramref name="rect"/>'s pivot onto <paramref name="worldPoint"/>, shifted by
    /// <paramref name="lift"/> UI units up the screen; false (and the element left where it was)
    /// when the point is behind the camera.
    /// </summary>
    public static bool Place(UiRect rect, Camera camera, Vector3 worldPoint, float lift = 0f)
    {
        var world = rect.World;
        var onScreen = camera.WorldToScreenPoint(worldPoint, world.Screen);
        if (onScreen.Z <= 0f)
        {
            return false;
        }
        var pixelsPerUnit = MathF.Abs(rect.Transform.LossyScale.Y);
        rect.Position = new Vector3(onScreen.X, onScreen.Y + (lift * pixelsPerUnit), 0f);
        return true;
    }
}
