using Microsoft.Data.Sqlite;
using SQLitePCL;

namespace CoopMarket.Engine;

/// <summary>The checks a store file passes before the game trusts it with progress.</summary>
internal static class StoreFileCheck
{
    /// <summary>
    /// Throws <see cref="StoreDamagedException"/> unless the file passes SQLite's integrity check
    /// and holds nothing but this game's table (or nothing at all, as a new file does).
    /// SQLite itself throws when the file is no database at all.
    /// </summary>
    public static void ThrowUnlessSound(SqliteConnection connection, string table)
    {
        var problems = Strings(connection, "PRAGMA integrity_check;");
        if (problems is not ["ok"])
        {
            throw new StoreDamagedException("it fails its integrity check: " + string.Join("; ", problems.Take(3)));
        }
        var tables = Strings(connection, "SELECT name FROM sqlite_master WHERE type = 'table' AND name NOT LIKE 'sqlite_%' ORDER BY name;");
        if (tables.Count == 0)
        {
            return;
        }
        if (!tables.Contains(table))
        {
            throw new StoreDamagedException("it holds another program's tables: " + string.Join(", ", tables));
        }
        var columns = Strings(connection, $"SELECT name FROM pragma_table_info('{table}') ORDER BY cid;");
        if (columns is not ["key", "kind", "value"])
        {
            throw new StoreDamagedException($"its table \"{table}\" has other columns: {string.Join(", ", columns)}");
        }
    }

    /// <summary>
    /// Takes the write lock and runs <paramref name="testWrite"/> inside a transaction that is
    /// rolled back, so the file is left as it was. A file or folder that is read-only, a file in
    /// use or a full disk makes SQLite throw; a table that refuses the write itself (a trigger, a
    /// column of another type) is damage, <see cref="StoreDamagedException"/>.
    /// </summary>
    public static void ThrowUnlessWritable(SqliteConnection connection, Action testWrite)
    {
        Execute(connection, "BEGIN IMMEDIATE;");
        try
        {
            testWrite();
        }
        catch (SqliteException exception) when (IsRefusal(exception.SqliteErrorCode))
        {
            throw new StoreDamagedException("its table accepts no test write: " + exception.Message.TrimEnd('.'));
        }
        finally
        {
            // A refusal by RAISE(ROLLBACK) has ended the transaction already.
            if (raw.sqlite3_get_autocommit(connection.Handle) == 0)
            {
                Execute(connection, "ROLLBACK;");
            }
        }
    }

    private static void Execute(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    /// <summary>Errors of the statement itself, not of the file, the disk or another program's lock.</summary>
    private static bool IsRefusal(int code) => code is SqliteCodes.Error or SqliteCodes.Constraint or SqliteCodes.Mismatch or SqliteCodes.Abort;

    private static class SqliteCodes
    {
        public const int Error = 1;
        public const int Abort = 4;
        public const int Constraint = 19;
        public const int Mismatch = 20;
    }

    private static List<string> Strings(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        using var reader = command.ExecuteReader();
        var found = new List<string>();
        while (reader.Read())
        {
            found.Add(reader.IsDBNull(0) ? "" : reader.GetString(0));
        }
        return found;
    }
}
