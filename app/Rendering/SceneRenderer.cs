using CoopMarket.App.Text;
using CoopMarket.Engine;
using Raylib_cs;

namespace CoopMarket.App.Rendering;

/// <summary>
/// Draws one frame of a world, reading it and changing nothing: the sky, the 3D scene from the
/// main camera (none without a camera), then the UI canvases on top. Call between Raylib's
/// begin and end of drawing.
/// </summary>
internal sealed class SceneRenderer : IDisposable
{
    private static readonly Raylib_cs.Color Sky = new(178, 214, 236, 255);

    private readonly DrawList drawList = new();
    private readonly ScenePass scene;
    private readonly UiPass ui;

    public SceneRenderer(FontSet fonts)
    {
        scene = new ScenePass(fonts);
        ui = new UiPass(fonts);
    }

    public void Draw(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        Raylib.ClearBackground(Sky);
        if (Camera.Main(world) is { } camera)
        {
            drawList.Collect(world, camera);
            scene.Draw(drawList, camera, world.Screen);
        }
        ui.Draw(world);
    }

    public void Dispose() => scene.Dispose();
}
