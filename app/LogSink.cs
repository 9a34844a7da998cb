using System.Globalization;
using CoopMarket.Engine;

namespace CoopMarket.App;

/// <summary>
/// Where the game's log lines go: every line to the log file in the data folder (the last run's
/// log is kept beside it), and warnings and errors also to the console's error stream; with
/// verbose on, the other lines to the console's output too. Errors carry their exception into the file. A log file that cannot be
/// written costs only the file: the console still gets what it would. Writing a line never throws:
/// a file that stops taking lines (a full disk) is closed with one line on the console, and a
/// console that cannot be written is left out.
/// </summary>
internal sealed class LogSink : IDisposable
{
    public const string FileName = "coop-market.log";
    public const string PreviousFileName = "coop-market.previous.log";

    private readonly TextWriter output;
    private readonly TextWriter error;
    private readonly bool verbose;
    private readonly object gate = new();
    private TextWriter? file;

    private LogSink(TextWriter output, TextWriter error, bool verbose, TextWriter? file)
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
            // Unbuffered underneath: the writer's own buffer is the only one a full disk can leave holding a line.
            var writer = new StreamWriter(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read, bufferSize: 0)) { AutoFlush = true };
            return new LogSink(output, error, verbose, writer) { FilePath = path };
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            return new LogSink(output, error, verbose, null) { FileProblem = $"the log file {path} cannot be written ({exception.Message})" };
        }
    }

    /// <summary>A sink writing its file lines to <paramref name="file"/>, named <paramref name="path"/>: for tests of a failing file.</summary>
    internal static LogSink Over(TextWriter file, string path, TextWriter output, TextWriter error) =>
        new(output, error, verbose: false, file) { FilePath = path };

    /// <summary>A sink without a file, for a run that must leave the data folder's log to the copy of the game that holds the folder.</summary>
    public static LogSink ConsoleOnly(string folder, TextWriter output, TextWriter error, bool verbose) =>
        new(output, error, verbose, null) { FileProblem = $"the log file {Path.Combine(folder, FileName)} is another copy's" };

    public void Write(LogEntry entry)
    {
        lock (gate)
        {
            WriteToFile(entry);
            if (entry.Level != LogLevel.Info)
            {
                WriteToConsole(error, entry.ToString());
            }
            else if (verbose)
            {
                WriteToConsole(output, entry.ToString());
            }
        }
    }

    public void Dispose()
    {
        lock (gate)
        {
            Close();
        }
    }

    private static void WriteToConsole(TextWriter console, string line)
    {
        try
        {
            console.WriteLine(line);
        }
        catch (Exception exception) when (exception is IOException or ObjectDisposedException)
        {
            // A console that cannot be written (its pipe closed, its file on a full disk) loses the line, nothing more.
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
        catch (Exception exception) when (exception is IOException or ObjectDisposedException or UnauthorizedAccessException)
        {
            // A full disk ends the file, not the game.
            Close();
            WriteToConsole(error, $"{AppOptions.ProgramName}: the log file {FilePath} ends here ({exception.Message}); warnings and errors go to the console only.");
        }
    }

    /// <summary>Closes the file; closing tries once more to write what the disk refused, and may fail the same way.</summary>
    private void Close()
    {
        var closing = file;
        file = null;
        try
        {
            closing?.Dispose();
        }
        catch (Exception exception) when (exception is IOException or ObjectDisposedException or UnauthorizedAccessException)
        {
            // The file ends with the last line the disk took.
        }
    }
}
