using BenchmarkDotNet.Attributes;
using CoopMarket.Engine;

namespace CoopMarket.Bench;

/// <summary>
/// The start's cost of the progress store: the data folder locked, the store file tried and
/// opened with every check, its rows read, and closed again, on a store of a few hundred keys.
/// </summary>
[MemoryDiagnoser]
public class StoreOpeningBenchmarks
{
    private static readonly DateTimeOffset Now = new(2026, 12, 24, 16, 55, 20, TimeSpan.Zero);

    private string folder = "";

    [GlobalSetup]
    public void Setup()
    {
        folder = Directory.CreateTempSubdirectory("coop-market-bench").FullName;
        using var store = new SqliteKeyValueStore(DataFolder.StorePath(folder));
        store.SetInt("MoneyAmount", 120);
        for (var i = 0; i < 400; i++)
        {
            store.SetString($"Note{i}", new string('x', 40));
        }
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(folder, recursive: true);

    [Benchmark]
    public void OpenAndClose() => StoreOpener.Open(folder, Now).Dispose();
}
