/*
 * Builds worlds for the UI tests with a canvas that scales with the screen. Create prepares the
 * world and calls AddCanvas, which tests may also call directly to stack further canvases by sort
 * order.
 */
using System.Numerics;

namespace CoopMarket.Engine.Tests.UI;

/// <summary>A begun world with one canvas scaling against 1920 × 1080.</summary>
internal static class UiWorld
{
    public static World Create(int width, int height, float match, out SceneObject canvas, ScriptedInput? input = null)
    {
        var world = new World(new WorldOptions { Input = input });
        // Sized before the canvas exists, so its first scale is already computed for this screen.
        world.Screen.Resize(width, height);
        world.Begin();
        canvas = AddCanvas(world, "canvas", 0, match);
        return world;
    }

    public static SceneObject AddCanvas(World world, string name, int sortOrder, float match = 0f)
    {
        var canvas = world.CreateObject(name);
        canvas.Add<Canvas>().SortOrder = sortOrder;
        var scaler = canvas.Add<CanvasScaler>();
        scaler.Mode = CanvasScaleMode.ScaleWithScreenSize;
        scaler.ReferenceResolution = new Vector2(1920, 1080);
        scaler.MatchWidthOrHeight = match;
        return canvas;
    }
}
