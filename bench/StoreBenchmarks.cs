using BenchmarkDotNet.Attributes;
using CoopMarket.Engine;

namespace CoopMarket.Bench;

/// <summary>
/// The SQLite store on disk: a frame that changed one saved value (the write and the frame's
/// commit, one transaction), one that changed the three of a pay-in with its money and the point's
/// opening, and a write alone, which stays in memory until the frame's end.
/// </summary>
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

    [Benchmark]
    public void FrameOfOneChange()
    {
        store.SetInt("MoneyAmount", value++);
        store.Commit();
    }

    [Benchmark]
    public void FrameOfAPayIn()
    {
        store.SetInt("1PurchaseAmount", value++);
        store.SetInt("MoneyAmount", value);
        store.SetString("1Unlocked", "True");
        store.Commit();
    }
}
