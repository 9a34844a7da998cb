using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Running;

// Medians, the tail and throughput for every benchmark; the mean's error bars add little here.
var config = DefaultConfig.Instance
    .AddColumn(StatisticColumn.Median, StatisticColumn.P95, StatisticColumn.OperationsPerSecond)
    .HideColumns(Column.Error, Column.StdDev, Column.RatioSD, Column.AllocRatio, Column.Mean);
BenchmarkSwitcher.FromAssembly(typeof(CoopMarket.Bench.FrameBenchmarks).Assembly).Run(args, config);
