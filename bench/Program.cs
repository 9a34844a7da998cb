using BenchmarkDotNet.Running;

BenchmarkSwitcher.FromAssembly(typeof(CoopMarket.Bench.FrameBenchmarks).Assembly).Run(args);
