using CoopMarket.App.Ads;
using CoopMarket.App.Audio;
using CoopMarket.App.Rendering;
using CoopMarket.Engine;
using Raylib_cs;

namespace CoopMarket.App.Window;

/// <summary>
/// The desktop frame loop: each frame the world's screen takes the window's size, the game ticks,
/// looping sounds are kept going, the renderer draws the world and the phone's ads and the ad
/// inspector are drawn over it; the fullscreen key switches the window. It ends when the window is closed, when the player leaves through
/// the phone's quit dialog or, with a frame count, after that many frames, then optionally leaves
/// a screenshot of the last one.
/// </summary>
/// <remarks>
/// An open-ended run ticks by the real time the last frame took. A run of a given number of
/// frames (screenshots, test runs) ticks a fixed step per frame instead, so that what it shows
/// after N frames does not depend on how fast the machine draws them.
/// </remarks>
internal sealed class WindowLoop(GameWindow window, GameSession game, SceneRenderer renderer, AdOverlayPass ads, IAudioBackend audio)
{
    private readonly World world = game.World;

    public void Run(int? frames, string? screenshotPath, FrameTimes? times = null)
    {
        if (frames == 0)
        {
            return;
        }
        var frame = 0;
        while (!GameWindow.ShouldClose)
        {
            times?.Start();
            FollowWindowSize();
            game.Tick(frames is null ? Raylib.GetFrameTime() : Clock.FixedStep);
            if (world.Input.WasPressed(GameWindow.FullscreenKey))
            {
                window.ToggleFullscreen();
            }
            (audio as RaylibAudioBackend)?.Update();
            times?.TickDone();
            Raylib.BeginDrawing();
            using (world.Enter())
            {
                renderer.Draw(world);
                ads.Draw(game);
            }
            // Hands the batched draw calls to the driver, so that the draw part includes drawing.
            Rlgl.DrawRenderBatchActive();
            times?.DrawDone();
            frame++;
            var last = frames is { } count && frame >= count;
            if (last && screenshotPath is not null)
            {
                Screenshot.Save(screenshotPath);
            }
            Raylib.EndDrawing();
            times?.SwapDone();
            if (last || game.QuitRequested)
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
