/*
 * Runs the app headless with its autoplayer for a fixed number of frames and reads the milestones
 * line it prints, using a fresh data folder so that no saved progress can shift the times.
 */
using CoopMarket.App.Tests.Window;

namespace CoopMarket.App.Tests;

/// <summary>The game run by its autoplayer from the command line, with the simulated phone's ads over it.</summary>
public sealed class AutoplayTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("coop-market-autoplay-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void A_headless_autoplayed_run_ends_with_one_line_of_its_milestones_in_game_time()
    {
        var (exitCode, output) = AppProcess.RunWithoutDisplay("--headless", "--autoplay", "--frames", "3000", "--seed", "1", "--data", folder);

        Assert.Equal(0, exitCode);
        var line = Assert.Single(output.Split('\n'), l => l.StartsWith("Milestones (game time): ", StringComparison.Ordinal));
        // These figures belong to seed 1 over 3000 frames. A change to prices, walking speed or
        // the order of random draws can move them.
        Assert.StartsWith("Milestones (game time): first pickup 1.7 s, first sale 19.2 s, apple shelf 41.5 s, cashier -,", line, StringComparison.Ordinal);
        Assert.EndsWith(", money 40", line.TrimEnd(), StringComparison.Ordinal);
    }
}
