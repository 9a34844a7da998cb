using System.Globalization;
using CoopMarket.Engine;
using CoopMarket.Game.Tests.Scene;
using Microsoft.Data.Sqlite;

namespace CoopMarket.Game.Tests.Progress;

/// <summary>
/// The scripted rounds of the ten-minute player, saved to a real store file, stopped at every
/// write boundary: before each row the store writes and before each commit. At each one the
/// file's committed content, which is what a kill at that moment would leave, must be the saved
/// state the game had at the end of the last frame whose commit succeeded (the ledger keeps the
/// state of every frame's end): never a pay-in without its money, a last pay-in without the
/// point's opening, a price paid without what it bought, nor an older frame. A second run
/// makes every seventh boundary fail as a full disk would; then the file must also hold, once the
/// store closes, exactly what the game saved last. CI plays the first rounds; set
/// COOP_WRITE_BOUNDARY_FULL=1 for the whole ten minutes.
/// </summary>
public sealed class WriteBoundaryTests(ITestOutputHelper output) : IDisposable
{
    public const string FullVariable = "COOP_WRITE_BOUNDARY_FULL";

    /// <summary>Two rounds: money collected, the apple shelf paid off and opened.</summary>
    private const float CiRounds = 60f;

    private const int FailEvery = 7;

    private static readonly DateTimeOffset Now = new(2027, 1, 3, 7, 0, 0, TimeSpan.Zero);

    private readonly string folder = Directory.CreateTempSubdirectory("coop-boundaries").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Every_write_boundary_of_a_round_leaves_the_store_as_the_game_saved_it_at_a_frame_end(bool failing)
    {
        var lastRoundStart = Environment.GetEnvironmentVariable(FullVariable) == "1" ? 540f : CiRounds;
        var opening = StoreOpener.Open(folder, Now);
        var file = Assert.IsType<SqliteKeyValueStore>(opening.Store);
        var ledger = new FrameLedgerStore(file);
        using var disk = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = file.FilePath, Mode = SqliteOpenMode.ReadOnly, Pooling = false }.ToString());
        disk.Open();
        var boundaries = 0;
        var failures = 0;
        var inconsistent = new List<string>();
        file.WriteBoundary = () =>
        {
            boundaries++;
            var onDisk = ReadCommitted(disk);
            if (onDisk != ledger.LastCommitted)
            {
                inconsistent.Add($"boundary {boundaries}: {onDisk}");
            }
            if (failing && boundaries % FailEvery == 0)
            {
                failures++;
                throw new IOException("No space left on device");
            }
        };

        var shop = new ShopWorld(ledger);
        new TenMinutePlayer(shop).PlayRoundsUntil(lastRoundStart);
        shop.Run(1f);
        var lastSaved = ledger.Current;
        Assert.False(file.IsFailingToSave);
        file.WriteBoundary = null;
        opening.Dispose();

        output.WriteLine($"{shop.World.Time.Elapsed:0} s played, {boundaries} write boundaries, {failures} failed, {ledger.FrameEnds.Count} saved states, {inconsistent.Count} inconsistent.");
        Assert.Empty(inconsistent);
        Assert.True(ledger.FrameEnds.Count > 50, "the round saved too little to prove anything");
        Assert.Contains("1Unlocked", lastSaved, StringComparison.Ordinal);
        Assert.Equal(lastSaved, ReadCommitted(file.FilePath));
        Assert.Equal(failing, shop.World.Log.Lines.Any(line => line.StartsWith("Progress could not be saved", StringComparison.Ordinal)));
        Assert.Equal(failing, shop.World.Log.Lines.Any(line => line.StartsWith("Progress is saved again", StringComparison.Ordinal)));
    }

    private static string ReadCommitted(string path)
    {
        using var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Mode = SqliteOpenMode.ReadOnly, Pooling = false }.ToString());
        connection.Open();
        return ReadCommitted(connection);
    }

    private static string ReadCommitted(SqliteConnection connection)
    {
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT key, kind, value FROM store ORDER BY key;";
        using var reader = command.ExecuteReader();
        var rows = new SortedDictionary<string, string>(StringComparer.Ordinal);
        while (reader.Read())
        {
            rows[reader.GetString(0)] = reader.GetInt64(1) switch
            {
                1 => FrameLedgerStore.Int(reader.GetInt64(2)),
                2 => FrameLedgerStore.Float(reader.GetDouble(2)),
                _ => FrameLedgerStore.Text(reader.GetString(2)),
            };
        }
        return FrameLedgerStore.Describe(rows);
    }

    /// <summary>
    /// Passes everything to the store it wraps and keeps its own copy of what the game saved;
    /// each commit, which the world asks for at the end of every frame, adds that copy to the
    /// ledger before the store writes it.
    /// </summary>
    private sealed class FrameLedgerStore(SqliteKeyValueStore inner) : IKeyValueStore
    {
        private readonly SortedDictionary<string, string> saved = new(StringComparer.Ordinal);

        public HashSet<string> FrameEnds { get; } = [Describe(new SortedDictionary<string, string>())];

        /// <summary>The state at the end of the last frame whose commit succeeded.</summary>
        public string LastCommitted { get; private set; } = Describe(new SortedDictionary<string, string>());

        public string Current => Describe(saved);

        public event Action<string>? ValueRejected
        {
            add => inner.ValueRejected += value;
            remove => inner.ValueRejected -= value;
        }

        public event Action<string>? SavingChanged
        {
            add => inner.SavingChanged += value;
            remove => inner.SavingChanged -= value;
        }

        public bool IsFailingToSave => inner.IsFailingToSave;

        public static string Int(long value) => "i" + value.ToString(CultureInfo.InvariantCulture);
        public static string Float(double value) => "f" + value.ToString("R", CultureInfo.InvariantCulture);
        public static string Text(string value) => "s" + value;
        public static string Describe(SortedDictionary<string, string> rows) => string.Join("; ", rows.Select(r => r.Key + "=" + r.Value));

        public int GetInt(string key, int defaultValue = 0) => inner.GetInt(key, defaultValue);
        public int GetInt(string key, int defaultValue, int min, int max) => inner.GetInt(key, defaultValue, min, max);
        public float GetFloat(string key, float defaultValue = 0f) => inner.GetFloat(key, defaultValue);
        public float GetFloat(string key, float defaultValue, float min, float max) => inner.GetFloat(key, defaultValue, min, max);
        public string GetString(string key, string defaultValue = "") => inner.GetString(key, defaultValue);
        public bool HasKey(string key) => inner.HasKey(key);

        public void SetInt(string key, int value)
        {
            saved[key] = Int(value);
            inner.SetInt(key, value);
        }

        public void SetFloat(string key, float value)
        {
            saved[key] = Float(value);
            inner.SetFloat(key, value);
        }

        public void SetString(string key, string value)
        {
            saved[key] = Text(value);
            inner.SetString(key, value);
        }

        public void DeleteKey(string key)
        {
            saved.Remove(key);
            inner.DeleteKey(key);
        }

        public void DeleteAll()
        {
            saved.Clear();
            inner.DeleteAll();
        }

        public void Commit()
        {
            var state = Current;
            FrameEnds.Add(state);
            inner.Commit();
            if (!inner.IsFailingToSave)
            {
                LastCommitted = state;
            }
        }
    }
}
