using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Running;

// "--allocations [FRAMES]" prints what single frames allocate instead of running the benchmarks.
if (args is ["--allocations", .. var rest])
{
    CoopMarket.Bench.FrameAllocations.Print(rest is [var count] ? int.Parse(count, System.Globalization.CultureInfo.InvariantCulture) : 20_000);
    return;
}

// Medians, the tail and throughput for every benchmark; the mean's error bars add little here.
var config = DefaultConfig.Instance
    .AddColumn(StatisticColumn.Median, StatisticColumn.P95, StatisticColumn.OperationsPerSecond)
    .HideColumns(Column.Error, Column.StdDev, Column.RatioSD, Column.AllocRatio, Column.Mean);
BenchmarkSwitcher.FromAssembly(typeof(CoopMarket.Bench.FrameBenchmarks).Assembly).Run(args, config);
