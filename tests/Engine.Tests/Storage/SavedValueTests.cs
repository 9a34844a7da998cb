/*
 * Checks what a typed read does when the stored value does not fit: the caller's default comes
 * back and one line names the key. Bad rows are planted with raw SQL, since the typed setters
 * cannot write them, and the store is then reopened to read them. The lines are observed through
 * the world's log or directly through the store's ValueRejected event. A last test covers long and
 * non-Latin text, which must come back whole after reopening.
 */
namespace CoopMarket.Engine.Tests.Storage;

public sealed class SavedValueTests : IDisposable
{
    private readonly StoreFolder folder = new();

    public void Dispose() => folder.Dispose();

    /// <summary>Rows another program or a damaged write could leave under "MoneyAmount", and what the line says of each.</summary>
    public static TheoryData<string, string> BadMoneyRows => new()
    {
        { "1, 'lots'", "holds text marked as a whole number" },
        { "1, 4294967296", "is 4294967296, outside" },
        { "1, -2147483649", "is -2147483649, outside" },
        { "1, 2.5", "holds a fractional number marked as a whole number" },
        { "1, x'00ff'", "holds binary data marked as a whole number" },
        { "3, '12'", "holds text" },
        { "2, 12.0", "holds a fractional number" },
        { "9, 12", "marked as unknown kind 9" },
    };

    [Theory]
    [MemberData(nameof(BadMoneyRows))]
    public void A_saved_int_that_does_not_read_as_an_int_gives_the_default_and_one_line_naming_the_key(string row, string said)
    {
        // Opening and closing the store once creates the table that the raw INSERT needs.
        new SqliteKeyValueStore(folder.StoreFile).Dispose();
        // The row text supplies both the kind and value columns: "1, 2.5" stores 2.5 under kind 1,
        // the whole-number mark.
        folder.Sql($"INSERT INTO store (key, kind, value) VALUES ('MoneyAmount', {row});");
        using var store = new SqliteKeyValueStore(folder.StoreFile);
        // The world must exist before the read, because the rejected value is expected in its log.
        var world = new World(new WorldOptions { Store = store });

        // Plain narrowing to 32 bits would turn 4294967296 into 0 and -2147483649 into 2147483647,
        // so the range has to be checked on the wider number.
        Assert.Equal(7, world.Store.GetInt("MoneyAmount", 7));

        var line = Assert.Single(world.Log.Entries);
        Assert.Equal(LogLevel.Warning, line.Level);
        Assert.StartsWith("Saved value \"MoneyAmount\"", line.Text);
        Assert.Contains(said, line.Text);
        Assert.EndsWith("using the default 7 instead.", line.Text);
    }

    [Theory]
    [InlineData("memory")]
    [InlineData("sqlite")]
    public void Values_outside_the_range_asked_for_give_the_default_with_a_line_and_those_inside_read_quietly(string kind)
    {
        // For the memory case this is null, which a using declaration accepts and skips at the
        // end.
        using var opened = kind == "memory" ? null : new SqliteKeyValueStore(folder.StoreFile);
        var store = opened ?? (IKeyValueStore)new MemoryKeyValueStore();
        var lines = new List<string>();
        // Subscribed before the reads, as lines are raised while reading; the writes below accept
        // out-of-range values.
        store.ValueRejected += lines.Add;
        store.SetInt("PlayerCapacity", -5);
        store.SetInt("PlayerCapacityBuyAmount", 0);
        store.SetFloat("SpeedVal", 1e30f);
        store.SetFloat("Other", 2.5f);

        Assert.Equal(3, store.GetInt("PlayerCapacity", 3, 1, int.MaxValue));
        // Bounds are inclusive: the stored 0 equals the minimum, so it is returned instead of 250
        // and adds no line.
        Assert.Equal(0, store.GetInt("PlayerCapacityBuyAmount", 250, 0, int.MaxValue));
        Assert.Equal(3.5f, store.GetFloat("SpeedVal", 3.5f, 0f, 100f));
        Assert.Equal(2.5f, store.GetFloat("Other", 0f, 0f, 100f));
        // A missing key gives its default silently, which is why only two lines are expected
        // below.
        Assert.Equal(9, store.GetInt("Absent", 9, 1, 10));

        Assert.Collection(
            lines,
            l => Assert.Equal("Saved value \"PlayerCapacity\" is -5, outside 1 to 2147483647; using the default 3 instead.", l),
            l => Assert.Matches("^Saved value \"SpeedVal\" is 1[.0-9]*E\\+30, outside 0 to 100; using the default 3.5 instead.$", l));
    }

    [Fact]
    public void A_float_beyond_the_float_range_reads_as_the_default()
    {
        new SqliteKeyValueStore(folder.StoreFile).Dispose();
        // SQLite keeps 1e300 as a double, but the largest float is about 3.4e38, so the value
        // cannot be narrowed to a finite float.
        folder.Sql("INSERT INTO store (key, kind, value) VALUES ('SpeedVal', 2, 1e300);");
        using var store = new SqliteKeyValueStore(folder.StoreFile);
        var lines = new List<string>();
        store.ValueRejected += lines.Add;
        Assert.Equal(3.5f, store.GetFloat("SpeedVal", 3.5f));
        Assert.Contains("SpeedVal", Assert.Single(lines));
    }

    [Fact]
    public void Long_and_non_latin_keys_and_texts_round_trip_through_the_reused_write_buffers()
    {
        // Each of these characters takes three bytes in UTF-8, so the key alone is 15,000 bytes.
        var long1 = new string('长', 5_000);
        using (var store = new SqliteKeyValueStore(folder.StoreFile))
        {
            store.SetString("短", "x");
            store.SetString(long1, long1 + "🐔");
            // A short write straight after a long one would show bytes left over from the longer
            // text.
            store.SetString("短", "y");
            store.SetInt(long1 + "1", 7);
            store.SetFloat("速度", 2.5f);
        }
        using var reopened = new SqliteKeyValueStore(folder.StoreFile);
        Assert.Equal("y", reopened.GetString("短"));
        Assert.Equal(long1 + "🐔", reopened.GetString(long1));
        Assert.Equal(7, reopened.GetInt(long1 + "1"));
        Assert.Equal(2.5f, reopened.GetFloat("速度"));
    }
}
