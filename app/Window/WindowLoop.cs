using CoopMarket.App.Ads;
using CoopMarket.App.Audio;
using CoopMarket.App.Rendering;
using CoopMarket.App.Replay;
using CoopMarket.Engine;
using Raylib_cs;

namespace CoopMarket.App.Window;

/// <summary>
/// The desktop frame loop: each frame the world's screen takes the window's size, the game ticks,
/// looping sounds are kept going, the renderer draws the world and the phone's ads and the ad
/// inspector are drawn over it; the fullscreen key switches the window. It ends when the window is closed, when the player leaves through
/// the phone's quit dialog or, with a frame count, after that many frames, then optionally leaves
/// a screenshot of the last one. F9 saves the session recorded so far (<see cref="Saver"/>); a
/// replay (<see cref="Playback"/>) takes each frame's time, screen size and input from its file
/// and ends with it.
/// </summary>
/// <remarks>
/// An open-ended run ticks by the real time the last frame took. A run of a given number of
/// frames (screenshots, test runs) ticks a fixed step per frame instead, so that what it shows
/// after N frames does not depend on how fast the machine draws them.
/// </remarks>
internal sealed class WindowLoop(GameWindow window, GameSession game, SceneRenderer renderer, AdOverlayPass ads, ReplayToastPass toasts, IAudioBackend audio)
{
    private readonly World world = game.World;

    /// <summary>Saves the recorded session on F9; none while replaying.</summary>
    public ReplaySaver? Saver { get; init; }

    /// <summary>The replay being watched; none while playing.</summary>
    public ReplayPlayback? Playback { get; init; }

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
            if (!NextFrameTime(frames, out var seconds))
            {
                return;
            }
            game.Tick(seconds);
            if (world.Input.WasPressed(GameWindow.FullscreenKey))
            {
                window.ToggleFullscreen();
            }
            SaveOnKey();
            (audio as RaylibAudioBackend)?.Update();
            times?.TickDone();
            Raylib.BeginDrawing();
            using (world.Enter())
            {
                renderer.Draw(world);
                ads.Draw(game);
                toasts.Draw(Saver, world.Screen);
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

    /// <summary>The next frame's real time: the recorded one while replaying (false once the replay ends), else the window's.</summary>
    private bool NextFrameTime(int? frames, out float seconds)
    {
        if (Playback is { } playback)
        {
            return playback.NextFrame(world, out seconds);
        }
        FollowWindowSize();
        seconds = frames is null ? Raylib.GetFrameTime() : Clock.FixedStep;
        return true;
    }

    private void SaveOnKey()
    {
        if (Saver is not { } saver)
        {
            return;
        }
        if (world.Input.WasPressed(SessionRecorder.SaveKey))
        {
            saver.Save(DateTimeOffset.UtcNow);
        }
        saver.Advance(Raylib.GetFrameTime());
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
