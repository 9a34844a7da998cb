namespace CoopMarket.Engine;

/// <summary>How often one warning or error line has come, and how much of that the log has said.</summary>
internal sealed class LogRepeat(LogLevel level, string text, long frame)
{
    public LogLevel Level { get; } = level;
    public string Text { get; } = text;
    public long FirstFrame { get; } = frame;
    public long LastSeenFrame { get; private set; } = frame;
    public long LastWrittenFrame { get; private set; } = frame;
    public int Count { get; private set; } = 1;
    public int CountWritten { get; private set; } = 1;

    public bool HasUnsaid => Count > CountWritten;

    public void Seen(long frame)
    {
        Count++;
        LastSeenFrame = frame;
    }

    /// <summary>The line that sums up the repeats so far, written at <paramref name="frame"/>.</summary>
    public LogEntry Summary(long frame)
    {
        LastWrittenFrame = frame;
        CountWritten = Count;
        return new LogEntry(frame, Level, $"Repeated {Count} times since frame {FirstFrame} (last at frame {LastSeenFrame}): {Text}");
    }
}
