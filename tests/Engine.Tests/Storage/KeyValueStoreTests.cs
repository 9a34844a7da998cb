/*
 * Holds the in-memory and the SQLite store to the same assertions, then checks that SQLite
 * progress outlives the world that wrote it and how the data folder is chosen. Open turns a name
 * from Stores into a store. xUnit builds a new instance for each test case, so each case gets its
 * own random folder, which Dispose removes.
 */
using CoopMarket.Engine;

namespace CoopMarket.Engine.Tests.Storage;

public sealed class KeyValueStoreTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "coop-market-tests", Path.GetRandomFileName());

    public void Dispose()
    {
        // Cases that never touch the disk leave no folder behind, and Directory.Delete throws on a
        // missing one.
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    public static TheoryData<string> Stores => ["memory", "sqlite"];

    /// <summary>
    /// Nothing in this class creates the folder, so the SQLite store is relied on to make it.
    /// </summary>
    private IKeyValueStore Open(string kind) =>
        kind == "memory" ? new MemoryKeyValueStore() : new SqliteKeyValueStore(Path.Combine(folder, "progress.db"));

    [Theory]
    [MemberData(nameof(Stores))]
    public void Typed_values_round_trip_and_a_type_mismatch_reads_the_default(string kind)
    {
        var store = Open(kind);
        store.SetInt("MoneyAmount", -5);
        store.SetFloat("SpeedVal", 3.25f);
        store.SetString("3Unlocked", "True");
        store.SetString("Music", "");
        store.SetString("quote'; DROP TABLE store; --", "x");

        Assert.Equal(-5, store.GetInt("MoneyAmount"));
        Assert.Equal(3.25f, store.GetFloat("SpeedVal"));
        Assert.Equal("True", store.GetString("3Unlocked"));
        Assert.True(store.HasKey("Music"));
        Assert.Equal("x", store.GetString("quote'; DROP TABLE store; --"));
        // SpeedVal holds the float 3.25, and an int read gives the caller's 7 rather than a
        // converted 3.
        Assert.Equal(7, store.GetInt("SpeedVal", 7));
        Assert.Equal(9, store.GetInt("absent", 9));

        // Writing a float over an int replaces the kind too, so the int read below falls back to
        // 0.
        store.SetFloat("MoneyAmount", 1.5f);
        Assert.Equal(0, store.GetInt("MoneyAmount"));
        Assert.Equal(1.5f, store.GetFloat("MoneyAmount"));

        store.DeleteKey("Music");
        Assert.False(store.HasKey("Music"));
        store.DeleteAll();
        Assert.False(store.HasKey("3Unlocked"));
        (store as IDisposable)?.Dispose();
    }

    [Fact]
    public void Progress_written_by_one_world_is_read_by_the_next_on_the_same_file()
    {
        var path = Path.Combine(folder, "progress.db");
        using (var store = new SqliteKeyValueStore(path))
        {
            var world = new World(new WorldOptions { Store = store });
            world.Store.SetInt("MoneyAmount", 120);
            world.Store.SetString("DragWindow", "");
        }
        // The first store is disposed by now, so the values can only come from the file.
        using (var reopened = new SqliteKeyValueStore(path))
        {
            var world = new World(new WorldOptions { Store = reopened });
            Assert.Equal(120, world.Store.GetInt("MoneyAmount"));
            Assert.True(world.Store.HasKey("DragWindow"));
        }
    }

    [Theory]
    [InlineData("/given", null, null, "/home/u", "/given")]
    [InlineData(null, "/from-env", null, "/home/u", "/from-env")]
    [InlineData(null, null, "/xdg", "/home/u", "/xdg/coop-market")]
    [InlineData(null, null, "relative", "/home/u", "/home/u/.local/share/coop-market")]
    [InlineData(null, null, null, "/home/u", "/home/u/.local/share/coop-market")]
    public void Data_folder_prefers_setting_then_variable_then_user_data_folder(string? setting, string? variable, string? xdg, string home, string expected)
    {
        // The lookup is passed in as a function, so the real process environment is neither read
        // nor changed. A relative XDG_DATA_HOME counts as unset and falls through to HOME.
        var environment = new Dictionary<string, string?>
        {
            [DataFolder.EnvironmentVariable] = variable,
            ["XDG_DATA_HOME"] = xdg,
            ["HOME"] = home,
        };
        Assert.Equal(expected, DataFolder.Resolve(setting, name => environment.GetValueOrDefault(name)));
    }
}
