namespace CoopMarket.Engine;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}

public sealed record LogEntry(long Frame, LogLevel Level, string Text, Exception? Exception = null)
{
    public override string ToString() => Level == LogLevel.Info ? Text : $"{Level}: {Text}";
}

/// <summary>
/// The engine log. It keeps the latest lines for tests and tools and hands every line to
/// <see cref="Written"/> (the app prints them).
/// </summary>
public sealed class EngineLog(int capacity)
{
    private readonly Queue<LogEntry> entries = new();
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
        }
    }

    internal void SetFrame(long value) => frame = value;

    private void Write(LogLevel level, string text, Exception? exception)
    {
        var entry = new LogEntry(frame, level, text, exception);
        lock (gate)
        {
            entries.Enqueue(entry);
            while (entries.Count > capacity)
            {
                entries.Dequeue();
            }
        }
        Written?.Invoke(entry);
    }
}
