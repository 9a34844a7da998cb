using Microsoft.Data.Sqlite;

namespace CoopMarket.Engine.Tests.Storage;

/// <summary>A throw-away data folder, and ways to put a store file into it as a player's machine might hold one.</summary>
internal sealed class StoreFolder : IDisposable
{
    public static readonly DateTimeOffset Now = new(2026, 12, 24, 16, 55, 20, TimeSpan.Zero);

    public StoreFolder() => Directory.CreateDirectory(Path);

    public string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "coop-store-" + System.IO.Path.GetRandomFileName());

    public string StoreFile => DataFolder.StorePath(Path);

    /// <summary>Where a damaged file goes when it is moved aside at <see cref="Now"/>.</summary>
    public string AsideFile => System.IO.Path.Combine(Path, "progress.damaged-20261224T165520Z.db");

    /// <summary>A sound store holding money 120 and a few hundred more keys, so that it spans many pages.</summary>
    public void WriteStore()
    {
        using var store = new SqliteKeyValueStore(StoreFile);
        store.SetInt("MoneyAmount", 120);
        for (var i = 0; i < 400; i++)
        {
            store.SetString($"{i}PurchaseAmount", new string('x', 40));
        }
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
        if (File.Exists(Path))
        {
            File.Delete(Path);
        }
        else if (Directory.Exists(Path))
        {
            Directory.Delete(Path, recursive: true);
        }
    }
}
