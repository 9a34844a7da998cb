/*
 * Runs the game without a display and expects exit code 1 and a single line of output that names
 * --headless.
 */
namespace CoopMarket.App.Tests.Window;

public sealed class NoDisplayTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("coop-market-no-display-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void Without_a_display_the_game_says_so_in_one_line_and_exits_with_an_error()
    {
        var (exitCode, output) = AppProcess.RunWithoutDisplay("--frames", "5", "--data", folder);

        Assert.Equal(1, exitCode);
        // Single fails on a second non-empty line, so a stack trace after the message would fail
        // the test.
        var line = Assert.Single(output.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("cannot open the game's window", line, StringComparison.Ordinal);
        Assert.Contains("--headless", line, StringComparison.Ordinal);
    }
}
