using CoopMarket.Engine;

namespace CoopMarket.App.Replay;

/// <summary>
/// The wall clock as a recorded session sees it: the first read of a frame asks the machine, and
/// every later read in that frame gives the same time, so that the frame's one time is all the
/// recording needs to keep.
/// </summary>
internal sealed class RecordingWallClock(IWallClock inner) : IWallClock
{
    /// <summary>The time read in the frame running, if it read one.</summary>
    public DateTimeOffset? ReadThisFrame { get; private set; }

    public DateTimeOffset UtcNow => ReadThisFrame ??= inner.UtcNow;

    /// <summary>The time read in the frame that ended, and a fresh start for the next.</summary>
    public DateTimeOffset? TakeFrameRead()
    {
        var read = ReadThisFrame;
        ReadThisFrame = null;
        return read;
    }
}
