/*
 * Drives SqliteKeyValueStore and StoreOpener against real files in a StoreFolder, which is new for
 * each test case and removed by Dispose. Setters change what the store holds in memory and Commit
 * carries it to the file, so the tests compare the store's answers with what OnDisk reads over a
 * separate connection. Trouble is brought in from outside, by SQL run on the file, by opening the
 * folder twice or by planting a log.
 */
using Microsoft.Data.Sqlite;

namespace CoopMarket.Engine.Tests.Storage;

/// <summary>What the store does when its file stops taking writes, when a second copy opens its folder, and when its log outlives it.</summary>
public sealed class StoreFailureTests : IDisposable
{
    private readonly StoreFolder folder = new();

    public void Dispose() => folder.Dispose();

    public static TheoryData<string> OrphanedLogs => [.. StoreFolder.OrphanedLogs];

    [Fact]
    public void A_store_whose_writes_fail_keeps_its_changes_in_memory_says_so_once_and_saves_them_all_when_it_can_again()
    {
        var lines = new List<string>();
        using var store = new SqliteKeyValueStore(folder.StoreFile);
        store.SavingChanged += lines.Add;
        store.SetInt("MoneyAmount", 5);
        store.SetInt("1PurchaseAmount", 40);
        store.Commit();
        // The trigger refuses updates only, so the new key 2Unlocked could still be inserted; its
        // absence from the file below shows that a failed commit leaves nothing half written.
        folder.Sql("CREATE TRIGGER refuse BEFORE UPDATE ON store BEGIN SELECT RAISE(ABORT, 'updates refused'); END;");

        store.SetInt("MoneyAmount", 4);
        store.SetInt("1PurchaseAmount", 39);
        store.SetString("2Unlocked", "True");
        // With the commit after DeleteKey, four commits meet the trigger, yet SavingChanged must
        // report the failure once.
        for (var frame = 0; frame < 3; frame++)
        {
            store.Commit();
        }
        store.DeleteKey("1PurchaseAmount");
        store.Commit();

        Assert.True(store.IsFailingToSave);
        Assert.Equal((4, false, "True"), (store.GetInt("MoneyAmount"), store.HasKey("1PurchaseAmount"), store.GetString("2Unlocked")));
        Assert.Equal("MoneyAmount=5 1PurchaseAmount=40", OnDisk());
        var failed = Assert.Single(lines);
        Assert.Contains("updates refused", failed);

        folder.Sql("DROP TRIGGER refuse;");
        // Nothing was set since the last failure, so this commit has to write the changes still
        // waiting from the earlier ones.
        store.Commit();

        Assert.False(store.IsFailingToSave);
        Assert.Equal("2Unlocked=True MoneyAmount=4", OnDisk());
        Assert.Equal(2, lines.Count);
        Assert.StartsWith("Progress is saved again", lines[1]);
    }

    [Fact]
    public void Changes_wait_for_the_commit_and_reach_the_file_together()
    {
        using var store = new SqliteKeyValueStore(folder.StoreFile);
        store.SetInt("MoneyAmount", 9);
        store.SetString("3Unlocked", "True");
        // The query gives no rows rather than an error, so the table exists before the first
        // commit.
        Assert.Equal("", OnDisk());
        store.Commit();
        store.DeleteAll();
        store.SetInt("GuideStep", 2);
        // DeleteAll waits for a commit too: the old rows are still in the file.
        Assert.Equal("3Unlocked=True MoneyAmount=9", OnDisk());
        store.Commit();
        Assert.Equal("GuideStep=2", OnDisk());
    }

    [Fact]
    public void A_second_copy_on_the_same_folder_runs_in_memory_from_what_the_first_saved_and_writes_nothing()
    {
        using (var first = StoreOpener.Open(folder.Path, StoreFolder.Now))
        {
            Assert.True(first.IsPersistent);
            first.Store.SetInt("MoneyAmount", 120);
            first.Store.Commit();
            using (var second = StoreOpener.Open(folder.Path, StoreFolder.Now))
            {
                Assert.False(second.IsPersistent);
                Assert.Contains($"another copy of the game is using {folder.Path}", second.Notice);
                Assert.Contains("starting from the progress saved there", second.Notice);
                Assert.Equal(120, second.Store.GetInt("MoneyAmount"));
                second.Store.SetInt("MoneyAmount", 7000);
                second.Store.Commit();
            }
            // No Commit follows, yet the third opening reads 130, so closing the first must save
            // what is pending. It also shows that the second copy's 7000 never reached the file.
            first.Store.SetInt("MoneyAmount", 130);
        }

        using var third = StoreOpener.Open(folder.Path, StoreFolder.Now);
        Assert.True(third.IsPersistent);
        Assert.Null(third.Notice);
        Assert.Equal(130, third.Store.GetInt("MoneyAmount"));
    }

    [Theory]
    [MemberData(nameof(OrphanedLogs))]
    public void A_write_ahead_log_beside_an_empty_or_missing_store_is_moved_aside_with_one_line(string which)
    {
        var log = folder.OrphanLog(which);

        using (var opening = StoreOpener.Open(folder.Path, StoreFolder.Now))
        {
            Assert.True(opening.IsPersistent);
            Assert.Contains("write-ahead log", opening.Notice);
            Assert.Contains(folder.AsideFile, opening.Notice);
            Assert.DoesNotContain("\n", opening.Notice!, StringComparison.Ordinal);
            Assert.Equal(0, opening.Store.GetInt("MoneyAmount"));
        }

        // The log has to survive byte for byte under the new name, not be replayed or emptied.
        Assert.Equal(log, File.ReadAllBytes(folder.AsideFile + "-wal"));
    }

    private string OnDisk()
    {
        // Read-only mode keeps this check from creating or changing the file, and with pooling
        // off, disposing the connection really closes it.
        using var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = folder.StoreFile, Mode = SqliteOpenMode.ReadOnly, Pooling = false }.ToString());
        connection.Open();
        using var command = connection.CreateCommand();
        // Sorting by kind first puts text values ahead of integers, then keys run in descending
        // order. Hence 2Unlocked=True comes before MoneyAmount=4, though by key alone it would
        // come after.
        command.CommandText = "SELECT key, value FROM store ORDER BY kind DESC, key DESC;";
        using var reader = command.ExecuteReader();
        var rows = new List<string>();
        while (reader.Read())
        {
            rows.Add($"{reader.GetString(0)}={reader.GetValue(1)}");
        }
        return string.Join(" ", rows);
    }
}
