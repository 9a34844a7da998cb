using System.Numerics;

namespace CoopMarket.Engine;

/// <summary>Keys and the primary pointer as they are this frame.</summary>
public sealed class Input
{
    private readonly InputFrame frame = new();
    private bool pointerWasHeld;

    public bool WasPressed(Key key) => frame.Pressed.Contains(key);
    public bool IsHeld(Key key) => frame.Held.Contains(key);

    /// <summary>The pointer went down this frame.</summary>
    public bool PointerDown => frame.PointerHeld && !pointerWasHeld;
    public bool PointerHeld => frame.PointerHeld;

    /// <summary>The pointer was let go this frame.</summary>
    public bool PointerReleased => !frame.PointerHeld && pointerWasHeld;

    /// <summary>Pixels from the bottom-left corner of the screen, y up: the coordinates of screen-overlay UI.</summary>
    public Vector2 PointerPosition => frame.PointerPosition;

    internal void BeginFrame(IInputSource? source)
    {
        pointerWasHeld = frame.PointerHeld;
        frame.Clear();
        source?.Read(frame);
    }
}
