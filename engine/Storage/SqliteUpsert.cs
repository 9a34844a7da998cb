using System.Text;
using Microsoft.Data.Sqlite;
using SQLitePCL;

namespace CoopMarket.Engine;

/// <summary>
/// The write of one value kind, prepared once and run through SQLite's own statement calls on the
/// store's connection, so that a write binds its key and value without boxing them and without
/// new buffers: the texts are encoded into buffers kept for the next write, which SQLite copies.
/// </summary>
internal sealed class SqliteUpsert : IDisposable
{
    private const int KeyIndex = 1;
    private const int ValueIndex = 2;

    private readonly SqliteConnection connection;
    private readonly sqlite3_stmt statement;
    private byte[] keyBuffer = new byte[64];
    private byte[] textBuffer = new byte[64];

    public SqliteUpsert(SqliteConnection connection, string table, StoredKind kind)
    {
        this.connection = connection;
        var sql = $"INSERT INTO {table} (key, kind, value) VALUES (?1, {(int)kind}, ?2) ON CONFLICT(key) DO UPDATE SET kind = excluded.kind, value = excluded.value;";
        Check(raw.sqlite3_prepare_v2(connection.Handle, sql, out statement));
    }

    public void Write(string key, long value)
    {
        BindKey(key);
        Check(raw.sqlite3_bind_int64(statement, ValueIndex, value));
        Run();
    }

    public void Write(string key, double value)
    {
        BindKey(key);
        Check(raw.sqlite3_bind_double(statement, ValueIndex, value));
        Run();
    }

    public void Write(string key, string value)
    {
        BindKey(key);
        Check(raw.sqlite3_bind_text(statement, ValueIndex, Encode(value, ref textBuffer)));
        Run();
    }

    public void Dispose() => statement.Dispose();

    private void BindKey(string key) => Check(raw.sqlite3_bind_text(statement, KeyIndex, Encode(key, ref keyBuffer)));

    private void Run()
    {
        var result = raw.sqlite3_step(statement);
        raw.sqlite3_reset(statement);
        if (result != raw.SQLITE_DONE)
        {
            SqliteException.ThrowExceptionForRC(result, connection.Handle);
        }
    }

    private void Check(int result)
    {
        if (result != raw.SQLITE_OK)
        {
            SqliteException.ThrowExceptionForRC(result, connection.Handle);
        }
    }

    private static ReadOnlySpan<byte> Encode(string text, ref byte[] buffer)
    {
        var needed = Encoding.UTF8.GetMaxByteCount(text.Length);
        if (buffer.Length < needed)
        {
            buffer = new byte[Math.Max(needed, buffer.Length * 2)];
        }
        return buffer.AsSpan(0, Encoding.UTF8.GetBytes(text, buffer));
    }
}
