using CoopMarket.App.Rendering;

namespace CoopMarket.App.Tests.Rendering;

public sealed class ChunkWorkersTests
{
    /// <summary>
    /// Every chunk runs exactly once and all of them have finished when the run returns, run after
    /// run on the same workers, for no chunk, one, fewer than the helpers and many more.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(1000)]
    public void Each_chunk_runs_once_and_all_are_done_when_the_run_returns(int chunks)
    {
        using var workers = new ChunkWorkers();
        var runs = new int[chunks];
        var done = new int[chunks];
        for (var round = 1; round <= 50; round++)
        {
            workers.Run(chunks, chunk =>
            {
                Interlocked.Increment(ref runs[chunk]);
                Thread.SpinWait(chunk % 7 * 50);
                Volatile.Write(ref done[chunk], round);
            });

            Assert.All(runs, count => Assert.Equal(round, count));
            Assert.All(done, last => Assert.Equal(round, last));
        }
    }
}
