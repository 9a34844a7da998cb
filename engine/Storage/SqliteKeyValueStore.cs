using Microsoft.Data.Sqlite;

namespace CoopMarket.Engine;

/// <summary>
/// The persistent store: one SQLite file, one row per key, one upsert per write, so a value is
/// on disk as soon as the change it records has happened. Keys and values always travel as
/// parameters, never as SQL text.
/// </summary>
/// <remarks>
/// The file runs in write-ahead-log mode with synchronous=NORMAL: a committed write survives the
/// process being killed at any moment; a power cut may take back the last writes, never the
/// file's consistency. Opening checks the file (<see cref="StoreDamagedException"/> when it is not
/// a sound store of this game) and that it can be written (a <see cref="SqliteException"/> when not);
/// <see cref="StoreOpener"/> decides what to do about either.
/// </remarks>
public sealed class SqliteKeyValueStore : KeyValueStore, IDisposable
{
    private const string TableName = "store";

    private readonly SqliteConnection connection;
    private readonly SqliteCommand select;
    private readonly SqliteUpsert upsertInt;
    private readonly SqliteUpsert upsertFloat;
    private readonly SqliteUpsert upsertString;
    private readonly SqliteCommand exists;
    private readonly SqliteCommand delete;
    private readonly SqliteCommand deleteAll;
    private readonly SqliteParameter selectKey;
    private readonly SqliteParameter existsKey;
    private readonly SqliteParameter deleteKey;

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
            Execute("PRAGMA journal_mode=WAL;");
            Execute("PRAGMA synchronous=NORMAL;");
            Execute("PRAGMA busy_timeout=1000;");
            Execute($"CREATE TABLE IF NOT EXISTS {TableName} (key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, value) WITHOUT ROWID;");
            StoreFileCheck.ThrowUnlessWritable(connection, TableName);
        }
        catch
        {
            connection.Dispose();
            throw;
        }
        select = PrepareKeyed($"SELECT kind, value FROM {TableName} WHERE key = $key;", out selectKey);
        upsertInt = new SqliteUpsert(connection, TableName, StoredKind.Int);
        upsertFloat = new SqliteUpsert(connection, TableName, StoredKind.Float);
        upsertString = new SqliteUpsert(connection, TableName, StoredKind.String);
        exists = PrepareKeyed($"SELECT 1 FROM {TableName} WHERE key = $key;", out existsKey);
        delete = PrepareKeyed($"DELETE FROM {TableName} WHERE key = $key;", out deleteKey);
        deleteAll = Prepare($"DELETE FROM {TableName};");
    }

    public string FilePath { get; }

    public override void SetInt(string key, int value) => upsertInt.Write(key ?? throw new ArgumentNullException(nameof(key)), value);
    public override void SetFloat(string key, float value) => upsertFloat.Write(key ?? throw new ArgumentNullException(nameof(key)), (double)value);
    public override void SetString(string key, string value) =>
        upsertString.Write(key ?? throw new ArgumentNullException(nameof(key)), value ?? throw new ArgumentNullException(nameof(value)));

    public override bool HasKey(string key)
    {
        existsKey.Value = key ?? throw new ArgumentNullException(nameof(key));
        using var reader = exists.ExecuteReader();
        return reader.Read();
    }

    public override void DeleteKey(string key)
    {
        deleteKey.Value = key ?? throw new ArgumentNullException(nameof(key));
        delete.ExecuteNonQuery();
    }

    public override void DeleteAll() => deleteAll.ExecuteNonQuery();

    public override IReadOnlyList<StoreEntry> Entries()
    {
        using var all = connection.CreateCommand();
        all.CommandText = $"SELECT key, kind, value FROM {TableName} WHERE key IS NOT NULL;";
        using var reader = all.ExecuteReader();
        var entries = new List<StoreEntry>();
        while (reader.Read())
        {
            if (StoreEntry.Of(reader.GetString(0), StoredRow.Read(reader, 1)) is { } entry)
            {
                entries.Add(entry);
            }
        }
        entries.Sort(static (a, b) => string.CompareOrdinal(a.Key, b.Key));
        return entries;
    }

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

    public void Dispose()
    {
        select.Dispose();
        upsertInt.Dispose();
        upsertFloat.Dispose();
        upsertString.Dispose();
        exists.Dispose();
        delete.Dispose();
        deleteAll.Dispose();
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

    private protected override SavedRead Read(string key)
    {
        selectKey.Value = key ?? throw new ArgumentNullException(nameof(key));
        using var reader = select.ExecuteReader();
        return reader.Read() ? StoredRow.Read(reader, 0) : SavedRead.Absent;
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
