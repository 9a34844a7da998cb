namespace CoopMarket.App.Rendering;

/// <summary>
/// Runs a body once for each chunk index, on the calling thread and a few thread-pool threads
/// together, and returns when every chunk is done. Each thread takes the next index in turn, so the
/// chunks must write only their own parts of shared buffers; then the result does not depend on
/// which thread ran which chunk. Nothing is allocated per run.
/// </summary>
internal sealed class ChunkWorkers : IThreadPoolWorkItem, IDisposable
{
    private readonly int helpers = Math.Max(0, Math.Min(Environment.ProcessorCount - 1, 7));
    private readonly ManualResetEventSlim finished = new(false);
    private Action<int> body = static _ => { };
    private int count;
    private int next;
    private int running;

    /// <summary>Runs <paramref name="chunk"/> for 0 to <paramref name="chunks"/> − 1, one chunk on this thread alone.</summary>
    public void Run(int chunks, Action<int> chunk)
    {
        if (chunks <= 1 || helpers == 0)
        {
            for (var i = 0; i < chunks; i++)
            {
                chunk(i);
            }
            return;
        }
        var started = Math.Min(helpers, chunks - 1);
        (body, count, next, running) = (chunk, chunks, -1, started + 1);
        finished.Reset();
        for (var i = 0; i < started; i++)
        {
            ThreadPool.UnsafeQueueUserWorkItem(this, preferLocal: false);
        }
        Work();
        finished.Wait();
    }

    public void Dispose() => finished.Dispose();

    void IThreadPoolWorkItem.Execute() => Work();

    private void Work()
    {
        int chunk;
        while ((chunk = Interlocked.Increment(ref next)) < count)
        {
            body(chunk);
        }
        if (Interlocked.Decrement(ref running) == 0)
        {
            finished.Set();
        }
    }
}
