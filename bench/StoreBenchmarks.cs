using BenchmarkDotNet.Attributes;
using CoopMarket.Engine;

namespace CoopMarket.Bench;

/// <summary>One write of a saved value to the SQLite store on disk, as the game makes after each change: median and tail.</summary>
[MemoryDiagnoser]
public class StoreBenchmarks
{
    private string folder = "";
    private SqliteKeyValueStore store = null!;
    private int value;

    [GlobalSetup]
    public void Setup()
    {
        folder = Directory.CreateTempSubdirectory("coop-market-bench").FullName;
        store = new SqliteKeyValueStore(DataFolder.StorePath(folder));
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        store.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    [Benchmark]
    public void SetInt() => store.SetInt("MoneyAmount", value++);
}
