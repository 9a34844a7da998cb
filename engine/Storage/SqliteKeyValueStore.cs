using Microsoft.Data.Sqlite;
using SQLitePCL;

namespace CoopMarket.Engine;

/// <summary>
/// The persistent store: one SQLite file, one row per key. Every row is read into memory when the
/// store opens; reads answer from there, and writes change it at once and mark their key. The
/// world calls <see cref="Commit"/> at the end of every frame, which writes the marked keys in one
/// transaction, so that a frame's writes reach the file together or not at all. An action of the
/// game (a pay-in with its money, the last pay-in with the point's opening, a purchase with its
/// price) runs inside one frame, so a kill can cost the last frame, never half an action. Keys and
/// values always travel as parameters, never as SQL text.
/// </summary>
/// <remarks>
/// <para>Why a frame and not a call per action: the actions are spread over many components, each
/// writing its own keys; grouping by frame needs nothing from them, so a new key is one more
/// <c>Set</c> call and is atomic with whatever else its frame changes.</para>
/// <para>The file runs in write-ahead-log mode with synchronous=NORMAL: a committed frame survives
/// the process being killed at any moment; a power cut may take back the last frames, never the
/// file's consistency. A commit that fails (a full disk, an I/O error, a refused statement) is
/// rolled back; the changes stay in memory and marked, reads keep returning them, one line says
/// so, and each later commit tries again until one succeeds, which writes everything still
/// marked. Opening checks the file (<see cref="StoreDamagedException"/> when it is not a sound
/// store of this game, or its table refuses a test write) and that it can be written (a
/// <see cref="SqliteException"/> when not); <see cref="StoreOpener"/> decides what to do about
/// either.</para>
/// </remarks>
public sealed class SqliteKeyValueStore : KeyValueStore, IDisposable
{
    private const string TableName = "store";

    private readonly SqliteConnection connection;
    private readonly SqliteUpsert upsertInt;
    private readonly SqliteUpsert upsertFloat;
    private readonly SqliteUpsert upsertString;
    private readonly SqliteCommand delete;
    private readonly SqliteCommand deleteAll;
    private readonly SqliteCommand begin;
    private readonly SqliteCommand commit;
    private readonly SqliteParameter deleteKey;
    private readonly Dictionary<string, SavedRead> values = new(StringComparer.Ordinal);
    private readonly HashSet<string> changed = new(StringComparer.Ordinal);
    private bool clearAll;
    private bool disposed;

    public SqliteKeyValueStore(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(folder))
        {
            Directory.CreateDirectory(folder);
        }
        FilePath = path;
        // A file another program holds locked fails fast instead of freezing the frame for half a minute.
        connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false, DefaultTimeout = 1 }.ToString());
        try
        {
            connection.Open();
            StoreFileCheck.ThrowUnlessSound(connection, TableName);
            Execute("PRAGMA busy_timeout=1000;");
            Execute($"CREATE TABLE IF NOT EXISTS {TableName} (key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, value) WITHOUT ROWID;");
            upsertInt = new SqliteUpsert(connection, TableName, StoredKind.Int);
            upsertFloat = new SqliteUpsert(connection, TableName, StoredKind.Float);
            upsertString = new SqliteUpsert(connection, TableName, StoredKind.String);
            delete = PrepareKeyed($"DELETE FROM {TableName} WHERE key = $key;", out deleteKey);
            deleteAll = Prepare($"DELETE FROM {TableName};");
            begin = Prepare("BEGIN IMMEDIATE;");
            commit = Prepare("COMMIT;");
            // Tried before anything else is written, so that a file refusing it is moved aside as it was.
            StoreFileCheck.ThrowUnlessWritable(connection, () => TestWrite());
            Execute("PRAGMA journal_mode=WAL;");
            Execute("PRAGMA synchronous=NORMAL;");
            LoadAll();
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    public string FilePath { get; }

    public override bool IsFailingToSave => FailingSince is not null;

    /// <summary>
    /// Called before every statement a commit runs (each row written or deleted, then the commit
    /// itself): where fault tests stop the store as a kill or a failing disk would.
    /// </summary>
    public Action? WriteBoundary { get; set; }

    /// <summary>The reason the first failed commit of the current run of failures gave; null while saving works.</summary>
    private string? FailingSince { get; set; }

    public override void SetInt(string key, int value) => Change(key, SavedRead.OfInt(value));
    public override void SetFloat(string key, float value) => Change(key, SavedRead.OfFloat(value));
    public override void SetString(string key, string value) => Change(key, SavedRead.OfText(value ?? throw new ArgumentNullException(nameof(value))));

    public override bool HasKey(string key) => values.ContainsKey(key ?? throw new ArgumentNullException(nameof(key)));

    public override void DeleteKey(string key)
    {
        if (values.Remove(key ?? throw new ArgumentNullException(nameof(key))))
        {
            changed.Add(key);
        }
    }

    public override void DeleteAll()
    {
        values.Clear();
        changed.Clear();
        clearAll = true;
    }

    public override void Commit()
    {
        if (disposed || (changed.Count == 0 && !clearAll))
        {
            return;
        }
        try
        {
            WriteChanges();
        }
        catch (Exception exception)
        {
            RollBack();
            ReportFailure(exception);
            return;
        }
        changed.Clear();
        clearAll = false;
        if (FailingSince is not null)
        {
            FailingSince = null;
            SaySavingChanged($"Progress is saved again in {FilePath}; nothing was lost.");
        }
    }

    /// <summary>What the game has saved, its latest values (committed or not) included.</summary>
    public override IReadOnlyList<StoreEntry> Entries() => StoreEntry.AllOf(values);

    /// <summary>
    /// Copies every row of a sound store file that cannot be written into <paramref name="target"/>,
    /// reading it without changing it; false (and nothing copied) when it cannot be read either.
    /// </summary>
    internal static bool TryCopyReadOnly(string path, IKeyValueStore target) =>
        TryCopy(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false, Mode = SqliteOpenMode.ReadOnly }, target)
        // In a folder that cannot be written, SQLite cannot make the shared-memory file that a
        // write-ahead-log store needs even for reading; read the file alone as it stands.
        || TryCopy(new SqliteConnectionStringBuilder { DataSource = new Uri(Path.GetFullPath(path)).AbsoluteUri + "?immutable=1", Pooling = false, Mode = SqliteOpenMode.ReadOnly }, target);

    private static bool TryCopy(SqliteConnectionStringBuilder settings, IKeyValueStore target)
    {
        try
        {
            using var connection = new SqliteConnection(settings.ToString());
            connection.Open();
            StoreFileCheck.ThrowUnlessSound(connection, TableName);
            using var all = connection.CreateCommand();
            all.CommandText = $"SELECT key, kind, value FROM {TableName} WHERE key IS NOT NULL;";
            using var reader = all.ExecuteReader();
            while (reader.Read())
            {
                Copy(reader.GetString(0), StoredRow.Read(reader, 1), target);
            }
            return true;
        }
        catch (Exception exception) when (exception is SqliteException or StoreDamagedException)
        {
            target.DeleteAll();
            return false;
        }
    }

    /// <summary>Commits what is left, then closes the file; what still cannot be written is said in one line.</summary>
    public void Dispose()
    {
        if (disposed)
        {
            return;
        }
        Commit();
        if (changed.Count > 0 || clearAll)
        {
            SaySavingChanged($"The last changes to progress could not be saved in {FilePath} ({FailingSince}).");
        }
        disposed = true;
        upsertInt.Dispose();
        upsertFloat.Dispose();
        upsertString.Dispose();
        delete.Dispose();
        deleteAll.Dispose();
        begin.Dispose();
        commit.Dispose();
        connection.Dispose();
    }

    private static void Copy(string key, SavedRead read, IKeyValueStore target)
    {
        switch (read.Kind)
        {
            case SavedReadKind.Int when read.Integer is >= int.MinValue and <= int.MaxValue:
                target.SetInt(key, (int)read.Integer);
                break;
            case SavedReadKind.Float:
                target.SetFloat(key, (float)read.Real);
                break;
            case SavedReadKind.Text:
                target.SetString(key, read.Text!);
                break;
        }
    }

    private protected override SavedRead Read(string key) => values.GetValueOrDefault(key ?? throw new ArgumentNullException(nameof(key)));

    private void Change(string key, SavedRead value)
    {
        ArgumentNullException.ThrowIfNull(key);
        values[key] = value;
        changed.Add(key);
    }

    private void LoadAll()
    {
        using var all = connection.CreateCommand();
        all.CommandText = $"SELECT key, kind, value FROM {TableName} WHERE key IS NOT NULL;";
        using var reader = all.ExecuteReader();
        while (reader.Read())
        {
            values[reader.GetString(0)] = StoredRow.Read(reader, 1);
        }
    }

    /// <summary>One transaction: the whole table emptied if asked, then every changed key written or deleted.</summary>
    private void WriteChanges()
    {
        Run(begin);
        if (clearAll)
        {
            Run(deleteAll);
        }
        foreach (var key in changed)
        {
            WriteBoundary?.Invoke();
            if (values.TryGetValue(key, out var value))
            {
                Write(key, value);
            }
            else
            {
                deleteKey.Value = key;
                delete.ExecuteNonQuery();
            }
        }
        Run(commit);
    }

    private void Write(string key, SavedRead value)
    {
        switch (value.Kind)
        {
            case SavedReadKind.Int:
                upsertInt.Write(key, value.Integer);
                break;
            case SavedReadKind.Float:
                upsertFloat.Write(key, value.Real);
                break;
            default:
                upsertString.Write(key, value.Text!);
                break;
        }
    }

    private void Run(SqliteCommand command)
    {
        if (command == commit)
        {
            WriteBoundary?.Invoke();
        }
        command.ExecuteNonQuery();
    }

    /// <summary>Writes a row of each kind over a test key and takes it away again, inside a transaction that is rolled back.</summary>
    private void TestWrite()
    {
        const string probe = "\u0001store test write";
        upsertInt.Write(probe, 1L);
        upsertFloat.Write(probe, 0.5);
        upsertString.Write(probe, "test");
        deleteKey.Value = probe;
        delete.ExecuteNonQuery();
    }

    private void RollBack()
    {
        if (connection.Handle is { } handle && raw.sqlite3_get_autocommit(handle) == 0)
        {
            _ = raw.sqlite3_exec(handle, "ROLLBACK;");
        }
    }

    private void ReportFailure(Exception exception)
    {
        if (FailingSince is not null)
        {
            return;
        }
        FailingSince = exception.Message.TrimEnd('.');
        SaySavingChanged($"Progress could not be saved in {FilePath} ({FailingSince}); the game keeps it in memory and tries again every frame.");
    }

    private void Execute(string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    private SqliteCommand PrepareKeyed(string sql, out SqliteParameter key)
    {
        var command = Prepare(sql, "$key");
        key = command.Parameters["$key"];
        return command;
    }

    private SqliteCommand Prepare(string sql, params string[] parameters)
    {
        var command = connection.CreateCommand();
        command.CommandText = sql;
        foreach (var name in parameters)
        {
            command.Parameters.Add(new SqliteParameter(name, null));
        }
        command.Prepare();
        return command;
    }
}
