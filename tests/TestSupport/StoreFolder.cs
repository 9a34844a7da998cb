using CoopMarket.Engine;
using Microsoft.Data.Sqlite;

namespace CoopMarket.TestSupport;

/// <summary>A throw-away data folder, and ways to put a store file into it as a player's machine might hold one.</summary>
public sealed class StoreFolder : IDisposable
{
    public static readonly DateTimeOffset Now = new(2026, 12, 24, 16, 55, 20, TimeSpan.Zero);

    private const int PageSize = 4096;

    private readonly List<ReadOnlyPath> readOnly = [];

    public StoreFolder() => Directory.CreateDirectory(Path);

    public string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "coop-store-" + System.IO.Path.GetRandomFileName());

    public string StoreFile => DataFolder.StorePath(Path);

    /// <summary>Where a damaged file goes when it is moved aside at <see cref="Now"/>.</summary>
    public string AsideFile => System.IO.Path.Combine(Path, "progress.damaged-20261224T165520Z.db");

    /// <summary>Ways a store file can be unreadable: each is moved aside untouched and a fresh store takes its place.</summary>
    public static readonly string[] Damages =
        ["truncated", "random bytes", "other program's table", "other program's tables", "damaged pages", "key column of another type", "trigger refusing updates",
         "damaged pages beside its write-ahead log"];

    /// <summary>The files SQLite keeps beside a store file, which travel with it when it is moved aside.</summary>
    public static readonly string[] Companions = ["-wal", "-shm"];

    /// <summary>Ways the write-ahead log can outlive its store file: the log is moved aside with whatever is left of the file.</summary>
    public static readonly string[] OrphanedLogs = ["store file empty", "store file missing"];

    /// <summary>Ways the folder can refuse writes to a sound store: progress stays in memory, starting from what the file holds.</summary>
    public static readonly string[] ReadOnlyStores = ["read-only file", "read-only folder"];

    /// <summary>A sound store holding money 120 and a few hundred more keys, so that it spans many pages.</summary>
    public void WriteStore()
    {
        using var store = new SqliteKeyValueStore(StoreFile);
        store.SetInt("MoneyAmount", 120);
        for (var i = 0; i < 400; i++)
        {
            store.SetString($"Note{i}", new string('x', 40));
        }
    }

    /// <summary>Puts one of <see cref="Damages"/> in the store file's place.</summary>
    public void Damage(string damage)
    {
        switch (damage)
        {
            case "truncated":
                WriteStore();
                TruncateTo(new FileInfo(StoreFile).Length / 2);
                break;
            case "random bytes":
                var bytes = new byte[8192];
                new System.Random(damage.Length).NextBytes(bytes);
                File.WriteAllBytes(StoreFile, bytes);
                break;
            case "other program's table":
                Sql("CREATE TABLE store (id INTEGER PRIMARY KEY, payload BLOB);");
                break;
            case "other program's tables":
                Sql("CREATE TABLE notes (id INTEGER PRIMARY KEY, body TEXT); INSERT INTO notes (body) VALUES ('keep me');");
                break;
            case "damaged pages":
                WriteStore();
                DamagePage(3);
                break;
            case "key column of another type":
                Sql("CREATE TABLE store (key INTEGER PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, value);");
                break;
            case "trigger refusing updates":
                WriteStore();
                Sql("CREATE TRIGGER refuse BEFORE UPDATE ON store BEGIN SELECT RAISE(ABORT, 'updates refused'); END;");
                break;
            case "damaged pages beside its write-ahead log":
                var logged = WriteStoreWithItsLastCommitInItsLog();
                DamagePage(Enumerable.Range(2, PageCount() - 1).Last(page => !logged.Contains(page)));
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(damage), damage, "no such damage");
        }
    }

    /// <summary>
    /// Leaves a write-ahead log holding money 120 beside an empty or missing store file (one of
    /// <see cref="OrphanedLogs"/>), as a copy or a cleaner that took only the main file would; returns the log's bytes.
    /// </summary>
    public byte[] OrphanLog(string which)
    {
        byte[] log;
        using (var store = new SqliteKeyValueStore(StoreFile))
        {
            store.SetInt("MoneyAmount", 120);
            store.Commit();
            log = File.ReadAllBytes(StoreFile + "-wal");
        }
        if (which == "store file empty")
        {
            File.WriteAllBytes(StoreFile, []);
        }
        else
        {
            File.Delete(StoreFile);
        }
        File.WriteAllBytes(StoreFile + "-wal", log);
        return log;
    }

    /// <summary>
    /// Writes a sound store and makes the file or the folder (one of <see cref="ReadOnlyStores"/>)
    /// refuse writes until disposed; null, or the reason where this machine cannot.
    /// </summary>
    public string? TryWriteReadOnlyStore(string which)
    {
        WriteStore();
        var path = which == "read-only file" ? StoreFile : Path;
        var made = ReadOnlyPath.TryMake(path, out var whyNot);
        if (made is not null)
        {
            readOnly.Add(made);
        }
        return whyNot;
    }

    /// <summary>Runs SQL on the store file directly, as another program would.</summary>
    public void Sql(string sql)
    {
        using var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = StoreFile, Pooling = false }.ToString());
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    public void Dispose()
    {
        foreach (var path in readOnly)
        {
            path.Dispose();
        }
        readOnly.Clear();
        if (File.Exists(Path))
        {
            File.Delete(Path);
        }
        else if (Directory.Exists(Path))
        {
            Directory.Delete(Path, recursive: true);
        }
    }

    private void TruncateTo(long length)
    {
        using var file = File.OpenWrite(StoreFile);
        file.SetLength(length);
    }

    /// <summary>
    /// A sound store (<see cref="WriteStore"/>) whose last commit, money 130, is still in its
    /// write-ahead log, not yet copied into the file: the store file, the log and the shared-memory
    /// file as a kill right after that commit leaves them. Returns the numbers of the pages the log holds.
    /// </summary>
    public HashSet<int> WriteStoreWithItsLastCommitInItsLog()
    {
        WriteStore();
        Dictionary<string, byte[]> files;
        using (var store = new SqliteKeyValueStore(StoreFile))
        {
            store.SetInt("MoneyAmount", 130);
            store.Commit();
            files = FilesOf(StoreFile);
        }
        foreach (var (suffix, bytes) in files)
        {
            File.WriteAllBytes(StoreFile + suffix, bytes);
        }
        return LoggedPages(files["-wal"]);
    }

    /// <summary>The bytes of a store file and of each companion beside it, by suffix; only those that exist.</summary>
    public static Dictionary<string, byte[]> FilesOf(string storeFile) =>
        new[] { "" }.Concat(Companions).Where(suffix => File.Exists(storeFile + suffix)).ToDictionary(suffix => suffix, suffix => File.ReadAllBytes(storeFile + suffix));

    /// <summary>The page numbers in a write-ahead log's frames: a 32-byte header, then per frame a 24-byte header (the page number first) and the page.</summary>
    private static HashSet<int> LoggedPages(byte[] log)
    {
        var pages = new HashSet<int>();
        for (var frame = 32; frame + 24 + PageSize <= log.Length; frame += 24 + PageSize)
        {
            pages.Add((int)System.Buffers.Binary.BinaryPrimitives.ReadUInt32BigEndian(log.AsSpan(frame)));
        }
        return pages;
    }

    private int PageCount() => (int)(new FileInfo(StoreFile).Length / PageSize);

    /// <summary>Scribbles over one page past the header page, as a failing disk might.</summary>
    private void DamagePage(int page)
    {
        using var file = File.Open(StoreFile, FileMode.Open, FileAccess.ReadWrite);
        file.Position = (page - 1) * PageSize;
        var scribble = new byte[PageSize];
        Array.Fill(scribble, (byte)0x5A);
        file.Write(scribble);
    }
}
