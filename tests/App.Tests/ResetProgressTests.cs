/*
 * Runs the built game headless as a child process against a temporary data folder, and checks the
 * effect of --reset-progress through both the store on disk and the text printed. Each test
 * prepares the folder first, starts the game, then inspects what is left. xUnit builds a new
 * instance per test, so no two tests share a folder.
 */
using CoopMarket.App.Tests.Window;
using CoopMarket.Engine;
using CoopMarket.Game;

namespace CoopMarket.App.Tests;

public sealed class ResetProgressTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("coop-market-reset-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void Reset_progress_deletes_what_was_saved_before_the_game_starts_and_says_so_once()
    {
        // The store is disposed before the game starts, so the child process opens it with no
        // handle held here.
        using (var store = new SqliteKeyValueStore(DataFolder.StorePath(folder)))
        {
            store.SetInt(SavedKeys.MoneyAmount, 999);
        }

        // The run without the flag is the control: 999 survives it, so the later 0 comes from the
        // flag alone.
        var (keptExit, keptOutput) = AppProcess.RunWithoutDisplay("--headless", "--frames", "3", "--data", folder);
        var kept = SavedMoney();
        var (exitCode, output) = AppProcess.RunWithoutDisplay("--headless", "--frames", "3", "--data", folder, "--reset-progress");

        Assert.Equal((0, 999), (keptExit, kept));
        Assert.DoesNotContain("starts fresh", keptOutput, StringComparison.Ordinal);
        Assert.Equal(0, exitCode);
        Assert.Single(output.Split('\n'), line => line.Contains("starts fresh", StringComparison.Ordinal));
        Assert.Equal(0, SavedMoney());
    }

    [Fact]
    public void Reset_progress_on_a_store_that_cannot_be_written_starts_fresh_without_claiming_a_deletion()
    {
        // A directory with content sits where the store file belongs, so it can't be opened as a
        // file.
        Directory.CreateDirectory(Path.Combine(DataFolder.StorePath(folder), "inside"));

        var (exitCode, output) = AppProcess.RunWithoutDisplay("--headless", "--frames", "3", "--data", folder, "--reset-progress");

        Assert.Equal(0, exitCode);
        Assert.Single(output.Split('\n'), line => line.Contains("starts fresh", StringComparison.Ordinal));
        Assert.DoesNotContain("Saved progress deleted", output, StringComparison.Ordinal);
        Assert.True(Directory.Exists(Path.Combine(DataFolder.StorePath(folder), "inside")));
    }

    private int SavedMoney()
    {
        using var store = new SqliteKeyValueStore(DataFolder.StorePath(folder));
        return store.GetInt(SavedKeys.MoneyAmount);
    }
}
