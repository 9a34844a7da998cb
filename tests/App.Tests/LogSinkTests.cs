/*
 * Checks where log lines go: all of them to a file in the data folder, and warnings and errors to
 * the console as well. The tests also cover the hand-over of the previous run's log and two
 * failures, a file that cannot be opened and a disk that fills up, after which the console must go
 * on working. xUnit makes a new instance for each test, so the folder and the captured console
 * start empty every time.
 */
using CoopMarket.Engine;

namespace CoopMarket.App.Tests;

public sealed class LogSinkTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("coop-market-log-").FullName;
    /// <summary>
    /// Given to the sink as both of its console writers, so these tests see the order of the lines
    /// but not which writer got them.
    /// </summary>
    private readonly StringWriter console = new();

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>
    /// One entry for each level, the last with an exception, whose details need more than one line
    /// in the file.
    /// </summary>
    private static readonly LogEntry[] Lines =
    [
        new(1, LogLevel.Info, "Eat"),
        new(2, LogLevel.Warning, "no audio device"),
        new(3, LogLevel.Error, "hook failed", new InvalidOperationException("boom")),
    ];

    private string[] WriteAll(bool verbose)
    {
        using (var sink = LogSink.Open(folder, console, console, verbose))
        {
            foreach (var line in Lines)
            {
                sink.Write(line);
            }
        }
        // Read only after the using block has closed the sink, when all lines are on disk and the
        // file is free.
        return File.ReadAllLines(Path.Combine(folder, LogSink.FileName));
    }

    [Theory]
    [InlineData(false, new[] { "Warning: no audio device", "Error: hook failed" })]
    [InlineData(true, new[] { "Eat", "Warning: no audio device", "Error: hook failed" })]
    public void The_file_gets_every_line_and_the_console_warnings_and_errors_unless_verbose(bool verbose, string[] onConsole)
    {
        var file = WriteAll(verbose);

        // The comparison is exact, so it also shows that the exception's text stays off the
        // console, even when verbose.
        Assert.Equal(onConsole, console.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries));
        // Only the first three lines are compared, as the exception's text follows them and its
        // form is the runtime's.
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
        // Opening the second sink moved the first run's file to this name; its first line is
        // enough to tell the two runs apart.
        Assert.Equal("[1] Eat", File.ReadAllLines(Path.Combine(folder, LogSink.PreviousFileName))[0]);
    }

    [Fact]
    public void A_log_file_that_cannot_be_written_leaves_the_console_working()
    {
        // A file stands where the sink expects a folder, so no log can be created below it.
        var blocked = Path.Combine(folder, "a file, not a folder");
        File.WriteAllText(blocked, "");

        using var sink = LogSink.Open(blocked, console, console, verbose: false);
        sink.Write(new LogEntry(1, LogLevel.Error, "still said"));

        // A null path tells the caller that there is no file, and FileProblem says why. Opening
        // itself must not throw.
        Assert.Null(sink.FilePath);
        Assert.Contains("cannot be written", sink.FileProblem, StringComparison.Ordinal);
        Assert.Contains("Error: still said", console.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void A_log_file_on_a_full_disk_ends_with_one_console_line_and_writing_goes_on_without_throwing()
    {
        // The message alone is 35 characters and "Warning: " adds 9, so the first line is already
        // beyond 40 bytes. AutoFlush makes it fail during that write, not at the end.
        var disk = new FullDiskStream(room: 40);
        var sink = LogSink.Over(new StreamWriter(disk) { AutoFlush = true }, "/full/coop-market.log", console, console);

        for (var frame = 1; frame <= 5; frame++)
        {
            sink.Write(new LogEntry(frame, LogLevel.Warning, "a line long enough to fill the disk"));
        }
        // Closing fails a second time, because the stream still holds the refused bytes. The sink
        // has to take that without throwing.
        sink.Dispose();

        var lines = console.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(5, lines.Count(line => line == "Warning: a line long enough to fill the disk"));
        // Single covers both failures: neither the later lines nor the failed close may repeat the
        // notice.
        Assert.Single(lines, line => line.Contains("the log file /full/coop-market.log ends here (No space left on device)", StringComparison.Ordinal));
        Assert.True(disk.Closed);
    }

    /// <summary>
    /// A buffered file that takes <c>room</c> bytes: a flush beyond it fails as a full disk does
    /// and keeps the refused bytes, so closing the file tries them again and fails again.
    /// </summary>
    private sealed class FullDiskStream(int room) : MemoryStream
    {
        /// <summary>
        /// Bytes written but not yet accepted. Writing never fails; only a flush or a close can.
        /// </summary>
        private readonly List<byte> pending = [];

        public bool Closed { get; private set; }

        public override void Write(byte[] buffer, int offset, int count) => pending.AddRange(buffer.AsSpan(offset, count).ToArray());

        public override void Write(ReadOnlySpan<byte> buffer) => pending.AddRange(buffer.ToArray());

        public override void Flush()
        {
            // Length counts the bytes already accepted. The check comes before anything is stored,
            // so a refused flush takes nothing and leaves the pending bytes as they were.
            if (Length + pending.Count > room)
            {
                throw new IOException("No space left on device");
            }
            // Goes to the base class, since this class's own Write would only queue the bytes
            // again.
            base.Write([.. pending], 0, pending.Count);
            pending.Clear();
        }

        protected override void Dispose(bool disposing)
        {
            // Set before the throw below, so the test can see that the file was closed even though
            // closing it failed.
            Closed = true;
            base.Dispose(disposing);
            if (pending.Count > 0)
            {
                throw new IOException("No space left on device");
            }
        }
    }
}
