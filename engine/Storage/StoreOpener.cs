using System.Globalization;
using Microsoft.Data.Sqlite;

namespace CoopMarket.Engine;

/// <summary>
/// Opens the progress store of a data folder so that no state of the folder stops the game. A
/// file that cannot be read, fails its integrity check or belongs to another program is never
/// written over: it is tried on a copy first, so that it is moved aside under a timestamped name
/// beside it byte for byte as it was (with its write-ahead log and shared-memory file), and a
/// fresh store takes its place. Where nothing can be written (a read-only file or folder,
/// a folder or file in the way, the file in use), the run keeps its progress in memory, starting
/// from what the file holds when it can still be read. A store file that is missing or empty
/// beside a write-ahead log that is not is damage too: the log is the last copy of the progress.
/// </summary>
/// <remarks>
/// The first run to open a folder holds an exclusive lock on progress.lock in it for as long as
/// its store is open; a second copy of the game on the same folder finds the lock taken and keeps
/// its progress in memory, starting from what the first has saved, so the two never write over
/// each other. The lock is the kernel's, so it goes with the process, however it ends.
/// </remarks>
public static class StoreOpener
{
    public const string LockFileName = "progress.lock";

    /// <summary>The copy a store file is tried on before it is opened; it lasts only while the store opens.</summary>
    public const string TrialFileName = "progress.trial.db";

    /// <summary>Opens progress.db in <paramref name="folder"/>; <paramref name="now"/> names a file moved aside.</summary>
    public static StoreOpening Open(string folder, DateTimeOffset now)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        var path = DataFolder.StorePath(folder);
        if (File.Exists(folder))
        {
            return InMemory(null, $"the data folder {folder} is a file");
        }
        if (Directory.Exists(path))
        {
            return InMemory(null, $"{path} is a folder");
        }
        var folderLock = TryLock(folder, out var heldElsewhere);
        if (heldElsewhere)
        {
            var shared = InMemory(path, $"another copy of the game is using {folder}");
            shared.IsHeldByAnotherCopy = true;
            return shared;
        }
        var opening = OpenLocked(path, now);
        opening.Hold(folderLock);
        return opening;
    }

    private static StoreOpening OpenLocked(string path, DateTimeOffset now)
    {
        if (OrphanedLog(path) is { } orphaned)
        {
            return MoveAsideAndStartAfresh(path, orphaned, now);
        }
        try
        {
            TryOnCopy(path);
            return new StoreOpening(new SqliteKeyValueStore(path), null);
        }
        catch (Exception exception) when (IsDamage(exception))
        {
            return MoveAsideAndStartAfresh(path, Reason(exception), now);
        }
        catch (Exception exception) when (IsUnwritable(exception))
        {
            return InMemory(path, $"{path} cannot be written ({Reason(exception)})");
        }
    }

    /// <summary>
    /// The folder's lock, or null: when another process holds it (<paramref name="heldElsewhere"/>),
    /// or when it cannot be made at all, as in a read-only folder, where the store's own checks say why.
    /// </summary>
    private static FileStream? TryLock(string folder, out bool heldElsewhere)
    {
        heldElsewhere = false;
        try
        {
            Directory.CreateDirectory(folder);
            return new FileStream(Path.Combine(folder, LockFileName), FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }
        catch (IOException exception) when (IsSharingViolation(exception))
        {
            heldElsewhere = true;
            return null;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    private static bool IsSharingViolation(IOException exception) =>
        OperatingSystem.IsWindows() ? (exception.HResult & 0xFFFF) == SharingViolation : exception.HResult == WouldBlock;

    /// <summary>Why the write-ahead log beside a missing or empty store file holds progress; null when it does not.</summary>
    private static string? OrphanedLog(string path)
    {
        var log = new FileInfo(path + "-wal");
        if (!log.Exists || log.Length == 0)
        {
            return null;
        }
        var store = new FileInfo(path);
        return !store.Exists ? $"the file is missing beside its write-ahead log of {log.Length} bytes"
            : store.Length == 0 ? $"the file is empty beside its write-ahead log of {log.Length} bytes"
            : null;
    }

    /// <summary>
    /// Opens a copy of the store file and its write-ahead log as the store itself would be opened,
    /// every check included, then deletes the copy; throws what that opening threw.
    /// </summary>
    /// <remarks>
    /// The file itself is opened read-write only once its copy has passed. Examining the file
    /// itself would change it whenever it fails: the last connection to close copies the
    /// write-ahead log into the file (or drops it) and deletes the log and the shared-memory file,
    /// so the last copy of the progress would be gone before the file could be moved aside. A
    /// read-only connection spares the log but cannot make the test write, and any connection
    /// makes a log and a shared-memory file where there were none. Whatever SQLite does to the
    /// copy, the file and its companions are moved aside byte for byte as they were. The
    /// shared-memory file is not copied: it only indexes the log, and SQLite rebuilds it from the
    /// log. The copy is a few pages, so the start stays fast; a folder that takes no copy (read-only,
    /// or a full disk) could not take the store's writes either, and the run keeps its progress in memory.
    /// </remarks>
    private static void TryOnCopy(string path)
    {
        if (!File.Exists(path))
        {
            return;
        }
        var copy = Path.Combine(Path.GetDirectoryName(path)!, TrialFileName);
        try
        {
            DeleteWithCompanions(copy);
            File.Copy(path, copy);
            if (File.Exists(path + "-wal"))
            {
                File.Copy(path + "-wal", copy + "-wal");
            }
            new SqliteKeyValueStore(copy).Dispose();
        }
        finally
        {
            DeleteWithCompanions(copy);
        }
    }

    /// <summary>Deletes a store file with every file SQLite may keep beside it.</summary>
    private static void DeleteWithCompanions(string path)
    {
        foreach (var suffix in (string[])["", "-wal", "-shm", "-journal"])
        {
            File.Delete(path + suffix);
        }
    }

    private static StoreOpening MoveAsideAndStartAfresh(string path, string reason, DateTimeOffset now)
    {
        string aside;
        try
        {
            aside = MoveAside(path, now);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            return InMemory(null, $"{path} cannot be read ({reason}) and cannot be moved aside ({exception.Message})");
        }
        var moved = $"Saved progress in {path} could not be read ({reason}); it was moved aside to {aside}";
        try
        {
            return new StoreOpening(new SqliteKeyValueStore(path), moved + " and the game starts afresh.");
        }
        catch (Exception exception) when (IsDamage(exception) || IsUnwritable(exception))
        {
            return new StoreOpening(new MemoryKeyValueStore(), $"{moved}, but no fresh store can be written there ({Reason(exception)}); this run keeps progress in memory only.");
        }
    }

    /// <summary>Renames the file and its companions to progress.damaged-&lt;UTC time&gt;.db; the log keeps pairing with its file.</summary>
    private static string MoveAside(string path, DateTimeOffset now)
    {
        var folder = Path.GetDirectoryName(path)!;
        var stem = Path.GetFileNameWithoutExtension(path) + ".damaged-" + now.UtcDateTime.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        var aside = Path.Combine(folder, stem + Path.GetExtension(path));
        for (var n = 2; File.Exists(aside) || Directory.Exists(aside); n++)
        {
            aside = Path.Combine(folder, $"{stem}-{n}{Path.GetExtension(path)}");
        }
        MoveCompanion(path, aside, "");
        MoveCompanion(path, aside, "-wal");
        MoveCompanion(path, aside, "-shm");
        return aside;
    }

    private static void MoveCompanion(string path, string aside, string suffix)
    {
        if (File.Exists(path + suffix))
        {
            File.Move(path + suffix, aside + suffix);
        }
    }

    private static StoreOpening InMemory(string? readablePath, string why)
    {
        var memory = new MemoryKeyValueStore();
        var start = readablePath is not null && SqliteKeyValueStore.TryCopyReadOnly(readablePath, memory)
            ? "starting from the progress saved there"
            : "starting afresh";
        return new StoreOpening(memory, $"Progress cannot be saved: {why}; this run keeps progress in memory only, {start}.");
    }

    private static bool IsDamage(Exception exception) =>
        exception is StoreDamagedException
        || exception is SqliteException { SqliteErrorCode: SqliteCodes.Corrupt or SqliteCodes.NotADatabase };

    private static bool IsUnwritable(Exception exception) =>
        exception is SqliteException or IOException or UnauthorizedAccessException;

    private static string Reason(Exception exception) =>
        exception.Message.Replace("SQLite Error ", "SQLite error ", StringComparison.Ordinal).TrimEnd('.');

    // What .NET reports when another process holds the file locked: ERROR_SHARING_VIOLATION on
    // Windows; elsewhere the errno of a refused non-blocking flock, EWOULDBLOCK (11 on Linux).
    private const int SharingViolation = 32;
    private const int WouldBlock = 11;

    private static class SqliteCodes
    {
        public const int Corrupt = 11;
        public const int NotADatabase = 26;
    }
}
