using System.Numerics;
using CoopMarket.Engine;
using Raylib_cs;

namespace CoopMarket.App.Input;

/// <summary>
/// Feeds the world the keyboard and the mouse (the primary pointer is the left button) as Raylib
/// saw them in the last polled events. Positions are flipped to the engine's bottom-left origin.
/// </summary>
internal sealed class RaylibInput : IInputSource
{
    public void Read(InputFrame frame)
    {
        ReadTappedKeys(frame);
        var pairs = KeyMap.Pairs;
        for (var i = 0; i < pairs.Count; i++)
        {
            var (key, keyboard) = pairs[i];
            if (Raylib.IsKeyPressed(keyboard))
            {
                frame.Press(key);
            }
            else if (Raylib.IsKeyDown(keyboard))
            {
                frame.Hold(key);
            }
        }
        // A click shorter than a frame is down and up between two polls: it still counts as held
        // for this frame, so the world sees it go down and, on the next frame, come up.
        frame.PointerHeld = Raylib.IsMouseButtonDown(MouseButton.Left) || Raylib.IsMouseButtonPressed(MouseButton.Left);
        frame.PointerPosition = ToEngine(Raylib.GetMousePosition(), Raylib.GetScreenHeight());
    }

    /// <summary>
    /// Keys that went down since the last poll, from Raylib's queue of presses: a key pressed and
    /// let go again between two polls is up by now, so only the queue still knows it was pressed.
    /// </summary>
    private static void ReadTappedKeys(InputFrame frame)
    {
        for (var pressed = Raylib.GetKeyPressed(); pressed != 0; pressed = Raylib.GetKeyPressed())
        {
            if (KeyMap.EngineKeyOf((KeyboardKey)pressed) is { } key)
            {
                frame.Press(key);
            }
        }
    }

    /// <summary>Window pixels (top-left origin, y down) to the engine's screen pixels (bottom-left origin, y up).</summary>
    public static Vector2 ToEngine(Vector2 windowPixels, int screenHeight) => new(windowPixels.X, screenHeight - windowPixels.Y);
}
