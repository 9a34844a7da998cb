using CoopMarket.Engine;
using Raylib_cs;

namespace CoopMarket.App.Window;

/// <summary>
/// The game's resizable desktop window and its graphics context; closing it ends both. F11 turns
/// it into a borderless window over its whole screen and back: the screen keeps its own
/// resolution, so switching is quick and the desktop stays as it was.
/// </summary>
internal sealed class GameWindow : IDisposable
{
    public const string Title = "Coop Market";
    public const Key FullscreenKey = Key.F11;
    private const int FramesPerSecond = 60;

    private WindowSize windowed;

    private GameWindow(WindowSize size) => windowed = size;

    public static bool ShouldClose => Raylib.WindowShouldClose();

    public static int Width => Raylib.GetScreenWidth();
    public static int Height => Raylib.GetScreenHeight();

    /// <summary>The size of the screen the window is on; 0 × 0 when the platform does not say.</summary>
    public static WindowSize Screen
    {
        get
        {
            var monitor = Raylib.GetCurrentMonitor();
            return new WindowSize(Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
        }
    }

    public static bool IsFullscreen => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    /// <summary>The window's size when it is not fullscreen: the one to remember.</summary>
    public WindowSize WindowedSize => IsFullscreen ? windowed : new WindowSize(Width, Height);

    /// <summary>Opens the window; throws when no display or graphics context can be had. Uncapped, frames follow each other as fast as they are made.</summary>
    public static GameWindow Open(WindowSize size, bool uncapped = false)
    {
        // Raylib's own warnings (a font atlas packed again, no sound card) are said by the game in its own words where they matter.
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.SetConfigFlags(uncapped ? ConfigFlags.ResizableWindow : ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        Raylib.InitWindow(size.Width, size.Height, Title);
        if (!Raylib.IsWindowReady())
        {
            throw new InvalidOperationException("The window could not be opened: no display or no OpenGL 3.3 driver (on a machine without a screen, run under xvfb-run).");
        }
        // Escape is the game's back key, not a way out of the window.
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(uncapped ? 0 : FramesPerSecond);
        return new GameWindow(size);
    }

    /// <summary>Gives the window the size <see cref="WindowSize.Choose"/> picks for its screen.</summary>
    public void FitToScreen(WindowSize? remembered)
    {
        var size = WindowSize.Choose(remembered, Screen);
        if (size != new WindowSize(Width, Height))
        {
            Raylib.SetWindowSize(size.Width, size.Height);
        }
    }

    /// <summary>Fullscreen if windowed, windowed again (at its size before) if fullscreen.</summary>
    public void ToggleFullscreen()
    {
        if (!IsFullscreen)
        {
            windowed = new WindowSize(Width, Height);
        }
        Raylib.ToggleBorderlessWindowed();
    }

    public void Dispose() => Raylib.CloseWindow();
}
