using System.Globalization;
using CoopMarket.Engine;

namespace CoopMarket.App;

/// <summary>
/// Where the game's log lines go: every line to the log file in the data folder (the last run's
/// log is kept beside it), and warnings and errors also to the console's error stream; with
/// verbose on, the other lines to the console's output too. Errors carry their exception into the file. A log file that cannot be
/// written costs only the file: the console still gets what it would.
/// </summary>
internal sealed class LogSink : IDisposable
{
    public const string FileName = "coop-market.log";
    public const string PreviousFileName = "coop-market.previous.log";

    private readonly TextWriter output;
    private readonly TextWriter error;
    private readonly bool verbose;
    private readonly object gate = new();
    private StreamWriter? file;

    private LogSink(TextWriter output, TextWriter error, bool verbose, StreamWriter? file)
    {
        this.output = output;
        this.error = error;
        this.verbose = verbose;
        this.file = file;
    }

    /// <summary>The path of the log file, or null when it could not be opened.</summary>
    public string? FilePath { get; private init; }

    /// <summary>Why the log file could not be opened; null when it is written.</summary>
    public string? FileProblem { get; private init; }

    public static LogSink Open(string folder, TextWriter output, TextWriter error, bool verbose)
    {
        var path = Path.Combine(folder, FileName);
        try
        {
            Directory.CreateDirectory(folder);
            if (File.Exists(path))
            {
                File.Move(path, Path.Combine(folder, PreviousFileName), overwrite: true);
            }
            var writer = new StreamWriter(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
            return new LogSink(output, error, verbose, writer) { FilePath = path };
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            return new LogSink(output, error, verbose, null) { FileProblem = $"the log file {path} cannot be written ({exception.Message})" };
        }
    }

    public void Write(LogEntry entry)
    {
        ArgumentNullException.ThrowIfNull(entry);
        lock (gate)
        {
            WriteToFile(entry);
            if (entry.Level != LogLevel.Info)
            {
                error.WriteLine(entry);
            }
            else if (verbose)
            {
                output.WriteLine(entry);
            }
        }
    }

    public void Dispose()
    {
        lock (gate)
        {
            file?.Dispose();
            file = null;
        }
    }

    private void WriteToFile(LogEntry entry)
    {
        if (file is null)
        {
            return;
        }
        try
        {
            file.WriteLine(string.Create(CultureInfo.InvariantCulture, $"[{entry.Frame}] {entry}"));
            if (entry.Exception is { } exception)
            {
                file.WriteLine(exception);
            }
        }
        catch (IOException)
        {
            // A full disk ends the file, not the game.
            file.Dispose();
            file = null;
        }
    }
}
