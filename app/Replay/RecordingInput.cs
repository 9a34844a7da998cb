using CoopMarket.Engine;

namespace CoopMarket.App.Replay;

/// <summary>
/// Stands between the world and whatever feeds it input (the window's mouse and keyboard, a
/// script, a player program on the same seam) and keeps what the world read this frame, so that
/// the recording has every input exactly as the game saw it, whoever made it.
/// </summary>
internal sealed class RecordingInput(IInputSource? inner) : IInputSource
{
    /// <summary>The keys and pointer the world read in the frame running or last run.</summary>
    public FrameRecord LastRead { get; private set; } = FrameRecord.InputOf(new InputFrame());

    public void Read(InputFrame frame)
    {
        inner?.Read(frame);
        LastRead = FrameRecord.InputOf(frame);
    }
}
