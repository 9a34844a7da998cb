using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;

namespace CoopMarket.Bench;

/// <summary>Adds the tail of the timings: the 95th percentile and the slowest.</summary>
internal sealed class TailConfig : ManualConfig
{
    public TailConfig() => AddColumn(StatisticColumn.P95, StatisticColumn.Max);
}

/// <summary>Adds operations per second.</summary>
internal sealed class ThroughputConfig : ManualConfig
{
    public ThroughputConfig() => AddColumn(StatisticColumn.OperationsPerSecond);
}
