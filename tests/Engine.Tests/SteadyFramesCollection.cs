namespace CoopMarket.Engine.Tests;

/// <summary>The tests that measure what steady frames allocate run on their own, after the others.</summary>
[CollectionDefinition(SteadyFrames.Collection, DisableParallelization = true)]
public sealed class SteadyFramesCollection;
