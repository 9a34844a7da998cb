/*
 * Runs the app headless against data folders it cannot use normally and checks that it still
 * finishes, with exit code 0 and a single warning. StoreFolder prepares each bad state and lists
 * the names of the states, which both feed the theory and choose the preparation. Damaged stores
 * and orphaned logs must be moved aside intact, while the other cases fall back to progress in
 * memory. The last test holds the store open itself and checks that a second copy changes nothing.
 */
using CoopMarket.App.Tests.Window;

namespace CoopMarket.App.Tests;

/// <summary>The game run headless (no display needed) on every store a player's machine may hold that cannot be used as it is.</summary>
public sealed class DamagedStoreTests : IDisposable
{
    private readonly StoreFolder folder = new();

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// Pairs each state's name with a fragment of the warning it must cause. The names come from
    /// StoreFolder's lists, so a state added there is tested without a change here, provided that
    /// it fits that list's warning.
    /// </summary>
    public static TheoryData<string, string> Stores()
    {
        var stores = new TheoryData<string, string>();
        foreach (var damage in StoreFolder.Damages)
        {
            stores.Add(damage, "was moved aside to");
        }
        foreach (var readOnly in StoreFolder.ReadOnlyStores)
        {
            stores.Add(readOnly, "this run keeps progress in memory only, starting from the progress saved there");
        }
        stores.Add("folder in the way", "is a folder; this run keeps progress in memory only");
        stores.Add("data folder is a file", "is a file; this run keeps progress in memory only");
        foreach (var orphaned in StoreFolder.OrphanedLogs)
        {
            stores.Add(orphaned, "beside its write-ahead log");
        }
        return stores;
    }

    [Theory]
    [MemberData(nameof(Stores))]
    public void The_game_starts_on_an_unusable_store_and_says_so_in_one_line(string store, string said)
    {
        var data = folder.Path;
        // The two literal names are set up here and the others by StoreFolder. Anything unmatched
        // falls to Damage, so a new kind of state needs its own case above the default.
        switch (store)
        {
            case "folder in the way":
                // A folder takes the store file's own path, and the folder inside it keeps it from
                // being empty.
                Directory.CreateDirectory(Path.Combine(folder.StoreFile, "inside"));
                break;
            case "data folder is a file":
                // The folder has to go first, since a file cannot be written where a folder
                // stands. This delete is not recursive and works only while the folder is empty.
                Directory.Delete(folder.Path);
                File.WriteAllText(folder.Path, "not a folder");
                break;
            case var _ when StoreFolder.OrphanedLogs.Contains(store):
                folder.OrphanLog(store);
                break;
            case var _ when StoreFolder.ReadOnlyStores.Contains(store):
                var whyNot = folder.TryWriteReadOnlyStore(store);
                // A reason in place of null means that this machine cannot produce the read-only
                // state, so the case is skipped with that reason, not passed.
                if (whyNot is not null)
                {
                    Assert.Skip(whyNot);
                }
                break;
            default:
                folder.Damage(store);
                break;
        }

        var movedAside = StoreFolder.Damages.Contains(store) || StoreFolder.OrphanedLogs.Contains(store);
        // Taken before the run, because the run renames these files and they could not be read
        // under the old name afterwards.
        var before = StoreFolder.FilesOf(folder.StoreFile);

        var (exitCode, output) = AppProcess.RunWithoutDisplay("--headless", "--frames", "30", "--data", data);

        Assert.Equal(0, exitCode);
        var lines = output.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(lines, line => line.StartsWith("Ran 30 frames", StringComparison.Ordinal));
        // Leaving out the run summary and the sales line, exactly one line may remain. Any further
        // output, even a harmless notice, fails here.
        var warning = Assert.Single(lines, line => !line.StartsWith("Ran 30 frames", StringComparison.Ordinal) && !line.StartsWith("Sold: ", StringComparison.Ordinal));
        Assert.StartsWith("Warning: ", warning, StringComparison.Ordinal);
        Assert.Contains(said, warning, StringComparison.Ordinal);
        // File names are cut just after ".db", so "progress.damaged-1.db" and
        // "progress.damaged-1.db-wal" count as one store, and exactly one may have been set aside.
        if (movedAside)
        {
            // A missing store file leaves only its log to move aside, so the name is read from whichever file is there.
            var aside = Assert.Single(Directory.GetFiles(folder.Path, "progress.damaged-*").Select(file => file[..(file.LastIndexOf(".db", StringComparison.Ordinal) + 3)]).Distinct());
            // The files under the new name must match those noted before the run, so the player's
            // data was moved and not altered.
            Assert.Equal(before, StoreFolder.FilesOf(aside));
        }
    }

    [Fact]
    public void A_second_copy_on_a_folder_in_use_says_so_in_one_line_and_leaves_every_file_there_alone()
    {
        // Stays open until the test ends, which is what makes the folder in use while the second
        // copy runs.
        using var first = CoopMarket.Engine.StoreOpener.Open(folder.Path, StoreFolder.Now);
        first.Store.SetInt("MoneyAmount", 120);
        // Committed before the snapshot, so that this test's own write is not taken for a change
        // made by the second copy.
        first.Store.Commit();
        // A starting run normally sets the earlier log aside and begins its own. Having a log here
        // shows that the second copy does not do that to the first one's.
        File.WriteAllText(Path.Combine(folder.Path, LogSink.FileName), "the first copy's log\n");
        // The shared-memory file is SQLite's meeting place for readers and writers; reading from it is not writing progress.
        List<(string, long, DateTime)> Files() =>
            [.. Directory.GetFiles(folder.Path).Where(f => !f.EndsWith("-shm", StringComparison.Ordinal)).Order(StringComparer.Ordinal).Select(f => (f, new FileInfo(f).Length, File.GetLastWriteTimeUtc(f)))];
        var before = Files();

        var (exitCode, output) = AppProcess.RunWithoutDisplay("--headless", "--frames", "30", "--data", folder.Path);

        Assert.Equal(0, exitCode);
        var lines = output.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        var warning = Assert.Single(lines, line => line.StartsWith("Warning: ", StringComparison.Ordinal));
        Assert.Contains($"another copy of the game is using {folder.Path}; this run keeps progress in memory only, starting from the progress saved there", warning, StringComparison.Ordinal);
        Assert.Contains("progress kept in memory only", output, StringComparison.Ordinal);
        // Paths, sizes and write times must all be equal, so a file added, removed, renamed or
        // rewritten by the second copy fails here.
        Assert.Equal(before, Files());
    }
}
