using System.Globalization;
using Microsoft.Data.Sqlite;

namespace CoopMarket.Engine;

/// <summary>
/// The persistent store: one SQLite file, one row per key, one upsert per write, so a value is
/// on disk as soon as the change it records has happened. Keys and values always travel as
/// parameters, never as SQL text.
/// </summary>
public sealed class SqliteKeyValueStore : IKeyValueStore, IDisposable
{
    private readonly SqliteConnection connection;
    private readonly SqliteCommand select;
    private readonly SqliteCommand upsert;
    private readonly SqliteCommand exists;
    private readonly SqliteCommand delete;
    private readonly SqliteCommand deleteAll;

    public SqliteKeyValueStore(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(folder))
        {
            Directory.CreateDirectory(folder);
        }
        FilePath = path;
        connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString());
        connection.Open();
        Execute("PRAGMA journal_mode=WAL;");
        Execute("PRAGMA synchronous=NORMAL;");
        Execute("CREATE TABLE IF NOT EXISTS store (key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, value) WITHOUT ROWID;");
        select = Prepare("SELECT kind, value FROM store WHERE key = $key;", "$key");
        upsert = Prepare("INSERT INTO store (key, kind, value) VALUES ($key, $kind, $value) ON CONFLICT(key) DO UPDATE SET kind = excluded.kind, value = excluded.value;", "$key", "$kind", "$value");
        exists = Prepare("SELECT 1 FROM store WHERE key = $key;", "$key");
        delete = Prepare("DELETE FROM store WHERE key = $key;", "$key");
        deleteAll = Prepare("DELETE FROM store;");
    }

    public string FilePath { get; }

    public int GetInt(string key, int defaultValue = 0) =>
        Read(key, StoredKind.Int) is { } value ? Convert.ToInt32(value, CultureInfo.InvariantCulture) : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        Read(key, StoredKind.Float) is { } value ? Convert.ToSingle(value, CultureInfo.InvariantCulture) : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        Read(key, StoredKind.String) is { } value ? Convert.ToString(value, CultureInfo.InvariantCulture) ?? defaultValue : defaultValue;

    public void SetInt(string key, int value) => Write(key, StoredKind.Int, value);
    public void SetFloat(string key, float value) => Write(key, StoredKind.Float, (double)value);
    public void SetString(string key, string value) => Write(key, StoredKind.String, value ?? throw new ArgumentNullException(nameof(value)));

    public bool HasKey(string key)
    {
        exists.Parameters["$key"].Value = key;
        return exists.ExecuteScalar() is not null;
    }

    public void DeleteKey(string key)
    {
        delete.Parameters["$key"].Value = key;
        delete.ExecuteNonQuery();
    }

    public void DeleteAll() => deleteAll.ExecuteNonQuery();

    public void Dispose()
    {
        foreach (var command in new[] { select, upsert, exists, delete, deleteAll })
        {
            command.Dispose();
        }
        connection.Dispose();
    }

    private object? Read(string key, StoredKind kind)
    {
        select.Parameters["$key"].Value = key;
        using var reader = select.ExecuteReader();
        if (!reader.Read() || reader.GetInt32(0) != (int)kind)
        {
            return null;
        }
        return reader.GetValue(1);
    }

    private void Write(string key, StoredKind kind, object value)
    {
        ArgumentNullException.ThrowIfNull(key);
        upsert.Parameters["$key"].Value = key;
        upsert.Parameters["$kind"].Value = (int)kind;
        upsert.Parameters["$value"].Value = value;
        upsert.ExecuteNonQuery();
    }

    private void Execute(string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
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
