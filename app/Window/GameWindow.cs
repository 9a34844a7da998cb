using Raylib_cs;

namespace CoopMarket.App.Window;

/// <summary>The game's resizable desktop window and its graphics context; closing it ends both.</summary>
internal sealed class GameWindow : IDisposable
{
    public const string Title = "Coop Market";
    private const int FramesPerSecond = 60;

    private GameWindow()
    {
    }

    public static bool ShouldClose => Raylib.WindowShouldClose();

    public static int Width => Raylib.GetScreenWidth();
    public static int Height => Raylib.GetScreenHeight();

    /// <summary>Opens the window; throws when no display or graphics context can be had.</summary>
    public static GameWindow Open(int width, int height)
    {
        // Raylib's own warnings (a font atlas packed again, no sound card) are said by the game in its own words where they matter.
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        Raylib.InitWindow(width, height, Title);
        if (!Raylib.IsWindowReady())
        {
            throw new InvalidOperationException("The window could not be opened: no display or no OpenGL 3.3 driver (on a machine without a screen, run under xvfb-run).");
        }
        // Escape is the game's back key, not a way out of the window.
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(FramesPerSecond);
        return new GameWindow();
    }

    public void Dispose() => Raylib.CloseWindow();
}
