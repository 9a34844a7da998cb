/*
 * Pins down what StoreOpener.Open makes of the state it finds on disk: a sound store opens
 * persistent and without a notice, a damaged one is moved aside and replaced, and one that cannot
 * be used for writing falls back to memory. The tests prepare a state through StoreFolder, open it
 * at the time StoreFolder.Now, then check the notice, the persistence flag, the values and what is
 * left on disk. xUnit builds a new instance for each test, so every test starts with its own
 * StoreFolder and disposes it at the end.
 */
using Microsoft.Data.Sqlite;

namespace CoopMarket.Engine.Tests.Storage;

public sealed class StoreOpenerTests : IDisposable
{
    private readonly StoreFolder folder = new();

    public void Dispose() => folder.Dispose();

    public static TheoryData<string> DamagedFiles => [.. StoreFolder.Damages];

    public static TheoryData<string> ReadOnlyStores => [.. StoreFolder.ReadOnlyStores];

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_store_file_is_moved_aside_unchanged_and_a_fresh_store_starts_with_defaults(string damage)
    {
        folder.Damage(damage);
        // Taken after the damage and before the opening, so the comparison below proves that the
        // move changed nothing.
        var before = StoreFolder.FilesOf(folder.StoreFile);

        using (var opening = StoreOpener.Open(folder.Path, StoreFolder.Now))
        {
            Assert.True(opening.IsPersistent);
            Assert.Equal(0, opening.Store.GetInt("MoneyAmount"));
            Assert.Contains(folder.StoreFile, opening.Notice);
            Assert.Contains(folder.AsideFile, opening.Notice);
            Assert.DoesNotContain("\n", opening.Notice!, StringComparison.Ordinal);
            // No Commit follows, so SetInt or the disposal of the opening has to bring the 5 to
            // the file for the reopening to find it.
            opening.Store.SetInt("MoneyAmount", 5);
        }

        Assert.Equal(before, StoreFolder.FilesOf(folder.AsideFile));
        using var reopened = StoreOpener.Open(folder.Path, StoreFolder.Now);
        Assert.Null(reopened.Notice);
        Assert.Equal(5, reopened.Store.GetInt("MoneyAmount"));
    }

    [Fact]
    public void A_sound_store_with_its_last_commit_still_in_its_log_opens_with_it_and_leaves_no_copy_behind()
    {
        folder.WriteStoreWithItsLastCommitInItsLog();

        using (var opening = StoreOpener.Open(folder.Path, StoreFolder.Now))
        {
            Assert.Null(opening.Notice);
            Assert.True(opening.IsPersistent);
            Assert.Equal(130, opening.Store.GetInt("MoneyAmount"));
        }

        // The list is exact: a leftover SQLite log, shared-memory file or working copy beside the
        // store would fail it.
        Assert.Equal(["progress.db", StoreOpener.LockFileName], Directory.GetFiles(folder.Path).Select(Path.GetFileName).Order(StringComparer.Ordinal));
    }

    [Fact]
    public void Without_the_integrity_check_a_file_with_damaged_pages_would_open_as_sound()
    {
        folder.Damage("damaged pages");
        // Read-only mode cannot create a missing file, and without pooling the file handle is
        // released on disposal, before the folder is cleaned up.
        var settings = new SqliteConnectionStringBuilder { DataSource = folder.StoreFile, Pooling = false, Mode = SqliteOpenMode.ReadOnly };
        using var connection = new SqliteConnection(settings.ToString());
        connection.Open();
        using var command = connection.CreateCommand();
        // This reads the schema table only, not the pages of the table it lists, so SQLite answers
        // without an error despite the damage.
        command.CommandText = "SELECT count(*) FROM sqlite_master;";
        Assert.Equal(1L, command.ExecuteScalar());
    }

    [Fact]
    public void A_second_damaged_file_in_the_same_second_does_not_replace_the_first_one_moved_aside()
    {
        folder.Damage("random bytes");
        // Both openings use the same time and so ask for the same aside name; the second has to
        // take the suffix -2.
        StoreOpener.Open(folder.Path, StoreFolder.Now).Dispose();
        folder.Damage("random bytes");
        using var opening = StoreOpener.Open(folder.Path, StoreFolder.Now);
        Assert.True(File.Exists(folder.AsideFile));
        Assert.Contains("progress.damaged-20261224T165520Z-2.db", opening.Notice);
    }

    [Theory]
    [MemberData(nameof(ReadOnlyStores))]
    public void A_store_that_cannot_be_written_runs_in_memory_from_what_it_saved_and_is_left_as_it_was(string which)
    {
        // Returns null once the store is in place, otherwise the reason this machine cannot set it
        // up, which becomes the skip message.
        var whyNot = folder.TryWriteReadOnlyStore(which);
        if (whyNot is not null)
        {
            Assert.Skip(whyNot);
        }
        var before = File.ReadAllBytes(folder.StoreFile);

        using (var opening = StoreOpener.Open(folder.Path, StoreFolder.Now))
        {
            Assert.False(opening.IsPersistent);
            Assert.Contains($"{folder.StoreFile} cannot be written", opening.Notice);
            Assert.Contains("starting from the progress saved there", opening.Notice);
            Assert.Equal(120, opening.Store.GetInt("MoneyAmount"));
            opening.Store.SetInt("MoneyAmount", 7);
            Assert.Equal(7, opening.Store.GetInt("MoneyAmount"));
        }

        Assert.Equal(before, File.ReadAllBytes(folder.StoreFile));
        // A store that is only unwritable must not be treated as damaged.
        Assert.DoesNotContain(Directory.GetFiles(folder.Path), file => file.Contains(".damaged-", StringComparison.Ordinal));
    }

    [Fact]
    public void A_folder_where_the_file_belongs_keeps_progress_in_memory_and_is_left_alone()
    {
        // The inner folder makes the obstacle non-empty, so its survival shows that nothing was
        // deleted or replaced.
        Directory.CreateDirectory(Path.Combine(folder.StoreFile, "inside"));
        using var opening = StoreOpener.Open(folder.Path, StoreFolder.Now);
        Assert.False(opening.IsPersistent);
        Assert.Contains("in memory", opening.Notice);
        opening.Store.SetInt("MoneyAmount", 3);
        Assert.Equal(3, opening.Store.GetInt("MoneyAmount"));
        Assert.True(Directory.Exists(Path.Combine(folder.StoreFile, "inside")));
    }

    [Fact]
    public void A_data_folder_that_is_a_regular_file_keeps_progress_in_memory()
    {
        // Removes the folder so that a regular file can take its path; Dispose runs again after
        // the test, then with that file in place.
        folder.Dispose();
        File.WriteAllText(folder.Path, "notes");
        using var opening = StoreOpener.Open(folder.Path, StoreFolder.Now);
        Assert.False(opening.IsPersistent);
        Assert.Contains($"the data folder {folder.Path} is a file", opening.Notice);
        Assert.Equal("notes", File.ReadAllText(folder.Path));
    }

    [Fact]
    public void A_store_another_program_holds_locked_runs_in_memory_from_what_it_saved()
    {
        folder.WriteStore();
        using var holder = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = folder.StoreFile, Pooling = false }.ToString());
        holder.Open();
        // A non-deferred transaction takes SQLite's write lock at once; a deferred one would hold
        // no lock yet. Reading stays possible, which is how the saved 120 is still found.
        using var transaction = holder.BeginTransaction(deferred: false);

        using var opening = StoreOpener.Open(folder.Path, StoreFolder.Now);
        Assert.False(opening.IsPersistent);
        Assert.Contains("starting from the progress saved there", opening.Notice);
        Assert.Equal(120, opening.Store.GetInt("MoneyAmount"));
        opening.Store.SetInt("MoneyAmount", 1);
        // Frees the lock so the store can be opened normally; the 120 read there shows that the 1
        // stayed in memory.
        transaction.Rollback();
        using var later = new SqliteKeyValueStore(folder.StoreFile);
        Assert.Equal(120, later.GetInt("MoneyAmount"));
    }
}
