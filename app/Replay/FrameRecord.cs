using System.Numerics;
using CoopMarket.Engine;

namespace CoopMarket.App.Replay;

/// <summary>
/// One recorded frame: its real time (whole ticks of the world's clock, after its cap), the screen's
/// size, every input the world read (keys held and pressed as bit masks of <see cref="Key"/>, the
/// pointer), and the state it ended in.
/// </summary>
internal readonly record struct FrameRecord(
    long Ticks,
    int Width,
    int Height,
    ulong HeldKeys,
    ulong PressedKeys,
    bool PointerHeld,
    Vector2 Pointer,
    FrameState State)
{
    /// <summary>The frame's time in seconds, which the clock counts back to exactly <see cref="Ticks"/>.</summary>
    public float Seconds => Ticks / (float)Clock.TicksPerSecond;

    /// <summary>The ticks the clock counted for a frame of <paramref name="seconds"/> as it reports them.</summary>
    public static long TicksOf(float seconds) => (long)Math.Round(seconds * (double)Clock.TicksPerSecond);

    public static ulong Mask(Key key) => 1UL << (int)key;

    /// <summary>Fills <paramref name="frame"/> with the recorded keys and pointer.</summary>
    public void WriteInto(InputFrame frame)
    {
        ArgumentNullException.ThrowIfNull(frame);
        for (var key = Key.None + 1; key <= Key.F12; key++)
        {
            if ((PressedKeys & Mask(key)) != 0)
            {
                frame.Press(key);
            }
            else if ((HeldKeys & Mask(key)) != 0)
            {
                frame.Hold(key);
            }
        }
        frame.PointerHeld = PointerHeld;
        frame.PointerPosition = Pointer;
    }

    /// <summary>The keys and the pointer of <paramref name="frame"/> as a record of this frame (time, screen and state still to come).</summary>
    public static FrameRecord InputOf(InputFrame frame)
    {
        ArgumentNullException.ThrowIfNull(frame);
        ulong held = 0, pressed = 0;
        for (var key = Key.None + 1; key <= Key.F12; key++)
        {
            if (frame.IsPressed(key))
            {
                pressed |= Mask(key);
            }
            if (frame.IsHeld(key))
            {
                held |= Mask(key);
            }
        }
        return new FrameRecord(0, 0, 0, held, pressed, frame.PointerHeld, frame.PointerPosition, default);
    }
}
