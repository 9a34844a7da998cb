/*
 * Runs a log sink against a real temporary folder and a string writer in place of the console,
 * then compares what reached each. WriteAll opens a sink, writes the three sample entries and
 * reads the log back; the tests build on it or open a sink of their own. xUnit makes a new
 * instance of the class for each test case, so folder and console start empty, and Dispose removes
 * the folder.
 */
using CoopMarket.Engine;

namespace CoopMarket.App.Tests;

public sealed class LogSinkTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("coop-market-log-").FullName;
    /// <summary>
    /// One writer serves as both console arguments, so the text holds their lines together in the
    /// order written.
    /// </summary>
    private readonly StringWriter console = new();

    public void Dispose() => Directory.Delete(folder, recursive: true);

    private static readonly LogEntry[] Lines =
    [
        new(1, LogLevel.Info, "Eat"),
        new(2, LogLevel.Warning, "no audio device"),
        new(3, LogLevel.Error, "hook failed", new InvalidOperationException("boom")),
    ];

    private string[] WriteAll(bool verbose)
    {
        // The sink is disposed before the file is read, so nothing is read while the sink is still
        // writing.
        using (var sink = LogSink.Open(folder, console, console, verbose))
        {
            foreach (var line in Lines)
            {
                sink.Write(line);
            }
        }
        return File.ReadAllLines(Path.Combine(folder, LogSink.FileName));
    }

    [Theory]
    [InlineData(false, new[] { "Warning: no audio device", "Error: hook failed" })]
    [InlineData(true, new[] { "Eat", "Warning: no audio device", "Error: hook failed" })]
    public void The_file_gets_every_line_and_the_console_warnings_and_errors_unless_verbose(bool verbose, string[] onConsole)
    {
        var file = WriteAll(verbose);

        Assert.Equal(onConsole, console.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries));
        // Only three lines are compared because the third entry's exception adds its own text to
        // the file.
        Assert.Equal(["[1] Eat", "[2] Warning: no audio device", "[3] Error: hook failed"], file.Take(3));
        Assert.Contains(file, line => line.Contains("InvalidOperationException: boom", StringComparison.Ordinal));
    }

    [Fact]
    public void A_new_run_keeps_the_last_runs_log_beside_its_own()
    {
        WriteAll(verbose: false);
        using (var sink = LogSink.Open(folder, console, console, verbose: false))
        {
            sink.Write(new LogEntry(9, LogLevel.Info, "second run"));
        }

        Assert.Equal(["[9] second run"], File.ReadAllLines(Path.Combine(folder, LogSink.FileName)));
        Assert.Equal("[1] Eat", File.ReadAllLines(Path.Combine(folder, LogSink.PreviousFileName))[0]);
    }

    [Fact]
    public void A_log_file_that_cannot_be_written_leaves_the_console_working()
    {
        // A path that is already a file cannot serve as a folder, so no log file can be opened
        // below it.
        var blocked = Path.Combine(folder, "a file, not a folder");
        File.WriteAllText(blocked, "");

        using var sink = LogSink.Open(blocked, console, console, verbose: false);
        sink.Write(new LogEntry(1, LogLevel.Error, "still said"));

        Assert.Null(sink.FilePath);
        Assert.Contains("cannot be written", sink.FileProblem, StringComparison.Ordinal);
        Assert.Contains("Error: still said", console.ToString(), StringComparison.Ordinal);
    }
}
