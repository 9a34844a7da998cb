using System.Numerics;
using CoopMarket.Engine;

namespace CoopMarket.Game;

/// <summary>Puts a HUD element over a point of the 3D scene, as the main camera shows it.</summary>
public static class ScreenFollow
{
    /// <summary>
    /// Moves <paramref name="rect"/>'s pivot onto <paramref name="worldPoint"/>; a point behind
    /// the camera leaves the element where it was.
    /// </summary>
    public static void Place(UiRect rect, Camera camera, Vector3 worldPoint)
    {
        var onScreen = camera.WorldToScreenPoint(worldPoint, rect.World.Screen);
        if (onScreen.Z > 0f)
        {
            rect.Position = onScreen with { Z = 0f };
        }
    }
}
