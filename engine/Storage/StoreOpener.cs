using System.Globalization;
using Microsoft.Data.Sqlite;

namespace CoopMarket.Engine;

/// <summary>
/// Opens the progress store of a data folder so that no state of the folder stops the game. A
/// file that cannot be read, fails its integrity check or belongs to another program is never
/// written over: it is moved aside under a timestamped name beside it (with its write-ahead log),
/// and a fresh store takes its place. Where nothing can be written (a read-only file or folder,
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
