using CoopMarket.App.Audio;
using CoopMarket.App.Rendering;
using CoopMarket.Engine;
using Raylib_cs;

namespace CoopMarket.App.Window;

/// <summary>
/// The desktop frame loop: each frame the world's screen takes the window's size, the world ticks
/// by the real time the last frame took, looping sounds are kept going, and the renderer draws the
/// world. It ends when the window is closed or, with a frame count, after that many frames, then
/// optionally leaves a screenshot of the last one.
/// </summary>
internal sealed class WindowLoop(World world, SceneRenderer renderer, IAudioBackend audio)
{
    public void Run(int? frames, string? screenshotPath)
    {
        if (frames == 0)
        {
            return;
        }
        var frame = 0;
        while (!GameWindow.ShouldClose)
        {
            FollowWindowSize();
            world.Tick(Raylib.GetFrameTime());
            (audio as RaylibAudioBackend)?.Update();
            Raylib.BeginDrawing();
            using (world.Enter())
            {
                renderer.Draw(world);
            }
            frame++;
            var last = frames is { } count && frame >= count;
            if (last && screenshotPath is not null)
            {
                Screenshot.Save(screenshotPath);
            }
            Raylib.EndDrawing();
            if (last)
            {
                return;
            }
        }
    }

    /// <summary>A minimised window has no area; the screen keeps its last size then.</summary>
    private void FollowWindowSize()
    {
        var (width, height) = (GameWindow.Width, GameWindow.Height);
        if (width > 0 && height > 0 && (width != world.Screen.Width || height != world.Screen.Height))
        {
            world.Screen.Resize(width, height);
        }
    }
}
