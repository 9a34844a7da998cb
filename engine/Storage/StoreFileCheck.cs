using Microsoft.Data.Sqlite;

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

    /// <summary>Takes and gives back the write lock; SQLite throws when the file or its folder is read-only or the file is in use.</summary>
    public static void ThrowUnlessWritable(SqliteConnection connection, string table)
    {
        using var transaction = connection.BeginTransaction(deferred: false);
        using var command = connection.CreateCommand();
        command.Transaction = transaction;
        command.CommandText = $"DELETE FROM {table} WHERE 0;";
        command.ExecuteNonQuery();
        transaction.Rollback();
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
