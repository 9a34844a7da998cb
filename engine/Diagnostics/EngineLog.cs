namespace CoopMarket.Engine;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}

/// <summary>One line of the log: a value, so that writing a line makes no object the collector must take back.</summary>
public readonly record struct LogEntry(long Frame, LogLevel Level, string Text, Exception? Exception = null)
{
    public override string ToString() => Level == LogLevel.Info ? Text : $"{Level}: {Text}";
}

/// <summary>
/// The engine log. It keeps the latest lines for tests and tools and hands every line to
/// <see cref="Written"/> (the app prints them).
/// </summary>
/// <remarks>
/// A warning or error identical to one already written (a hook that throws every frame) is not
/// written again: the log counts it, and at most once every <c>summaryFrames</c> frames, while
/// repeats keep coming and once after they stop, writes one line saying how many times it came
/// and since which frame. A line unseen for that long is forgotten, so it is written in full
/// when it comes back. Info lines are always written as they come.
/// </remarks>
public sealed class EngineLog(int capacity, int summaryFrames = EngineLog.DefaultSummaryFrames)
{
    /// <summary>Ten seconds at 60 frames a second.</summary>
    public const int DefaultSummaryFrames = 600;

    // Distinct lines tracked at once; beyond it the stalest is summed up and forgotten.
    private const int TrackedLines = 256;

    private readonly Queue<LogEntry> entries = new();
    private readonly Dictionary<(LogLevel, string), LogRepeat> repeats = [];
    private readonly List<LogEntry> due = [];
    private readonly object gate = new();
    private long frame;

    public event Action<LogEntry>? Written;

    /// <summary>The kept lines, oldest first.</summary>
    public IReadOnlyList<LogEntry> Entries
    {
        get
        {
            lock (gate)
            {
                return [.. entries];
            }
        }
    }

    /// <summary>The texts of the kept lines, oldest first.</summary>
    public IReadOnlyList<string> Lines => [.. Entries.Select(e => e.Text)];

    public void Info(string text) => Write(LogLevel.Info, text, null);
    public void Warning(string text) => Write(LogLevel.Warning, text, null);
    public void Error(string text, Exception? exception = null) => Write(LogLevel.Error, text, exception);

    public void Clear()
    {
        lock (gate)
        {
            entries.Clear();
            repeats.Clear();
        }
    }

    /// <summary>Starts a frame: writes the summaries that have come due.</summary>
    internal void SetFrame(long value)
    {
        lock (gate)
        {
            frame = value;
            if (repeats.Count > 0)
            {
                CollectDueSummaries();
            }
        }
        WriteDue();
    }

    private void Write(LogLevel level, string text, Exception? exception)
    {
        var entry = new LogEntry(frame, level, text, exception);
        lock (gate)
        {
            if (level != LogLevel.Info && IsRepeat(level, text))
            {
                return;
            }
            Keep(entry);
        }
        WriteDue();
        Written?.Invoke(entry);
    }

    /// <summary>Counts a line already written; a new one is tracked from now on.</summary>
    private bool IsRepeat(LogLevel level, string text)
    {
        if (repeats.TryGetValue((level, text), out var repeat))
        {
            repeat.Seen(frame);
            return true;
        }
        if (repeats.Count >= TrackedLines)
        {
            ForgetStalest();
        }
        repeats[(level, text)] = new LogRepeat(level, text, frame);
        return false;
    }

    private void CollectDueSummaries()
    {
        foreach (var (key, repeat) in repeats)
        {
            if (frame - repeat.LastWrittenFrame < summaryFrames)
            {
                continue;
            }
            if (repeat.HasUnsaid)
            {
                KeepSummary(repeat);
            }
            else if (frame - repeat.LastSeenFrame >= summaryFrames)
            {
                repeats.Remove(key);
            }
        }
    }

    private void ForgetStalest()
    {
        LogRepeat? stalest = null;
        foreach (var repeat in repeats.Values)
        {
            if (stalest is null || repeat.LastSeenFrame < stalest.LastSeenFrame)
            {
                stalest = repeat;
            }
        }
        if (stalest!.HasUnsaid)
        {
            KeepSummary(stalest);
        }
        repeats.Remove((stalest.Level, stalest.Text));
    }

    // The oldest line goes before the newest comes, so the queue never outgrows the capacity.
    private void Keep(LogEntry entry)
    {
        while (entries.Count >= capacity && entries.Count > 0)
        {
            entries.Dequeue();
        }
        if (capacity > 0)
        {
            entries.Enqueue(entry);
        }
    }

    /// <summary>Keeps a summary, which waits in <see cref="due"/> to be handed on outside the lock.</summary>
    private void KeepSummary(LogRepeat repeat)
    {
        var summary = repeat.Summary(frame);
        Keep(summary);
        due.Add(summary);
    }

    private void WriteDue()
    {
        if (due.Count == 0)
        {
            return;
        }
        LogEntry[] ready;
        lock (gate)
        {
            ready = [.. due];
            due.Clear();
        }
        foreach (var entry in ready)
        {
            Written?.Invoke(entry);
        }
    }
}
