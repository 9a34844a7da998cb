using System.Runtime;

namespace CoopMarket.TestSupport;

/// <summary>
/// What a window of frames allocated on this thread: the window with the least of the windows
/// played, its largest frame, how many frames it counted, how many it left out for the
/// runtime's compiling, and how many windows were played.
/// </summary>
public readonly record struct FrameAllocation(long Bytes, long LargestFrame, int Measured, int LeftOut, int Windows)
{
    public override string ToString() =>
        $"{Bytes} B over {Measured} frames (largest {LargestFrame} B, {LeftOut} left out), the least of {Windows} windows";
}

/// <summary>
/// Measures what steady frames of a game allocate on the calling thread, leaving out the
/// runtime's own allocations. A frame in which the runtime compiled code on this thread is not
/// counted, and one more frame is played in its place. A window that allocated is played again,
/// up to <see cref="Windows"/> times, and the least is kept: frames that allocate steadily
/// allocate in every window, where the runtime's one-off work falls in one window only.
/// </summary>
/// <remarks>
/// Measured plainly, steady frames that allocate nothing now and then showed some kilobytes (8,112,
/// 8,024, 8,008 B in one frame) in full runs of the suite straight after a build, with every test
/// project running at once; never when one project ran alone, and never in the same frames twice.
/// In some of those frames the runtime had compiled two methods on the test thread (the background
/// compiler, late on a loaded machine, had not yet replaced code the thread kept running); in
/// others nothing was compiled there and the cause is the runtime's all the same, since the game
/// plays the same frames the same way.
/// </remarks>
public static class SteadyFrames
{
    /// <summary>How many windows are played at most while each allocated: the runtime's work on a loaded machine can fall into several in a row.</summary>
    public const int Windows = 6;

    /// <summary>The test collection that measures steady frames, run alone: no other test of its assembly compiles or allocates beside it.</summary>
    public const string Collection = "Steady frames";

    public static FrameAllocation Measure(Action frame, int frames)
    {
        ArgumentNullException.ThrowIfNull(frame);
        var least = Window(frame, frames, 1);
        for (var window = 2; window <= Windows && least.Bytes > 0; window++)
        {
            var next = Window(frame, frames, window);
            least = next.Bytes < least.Bytes ? next : least with { Windows = window };
        }
        return least;
    }

    private static FrameAllocation Window(Action frame, int frames, int window)
    {
        long bytes = 0, largest = 0;
        int measured = 0, leftOut = 0;
        // A runtime that compiles in every other frame has not settled: stop rather than play on for ever.
        while (measured < frames && leftOut <= frames)
        {
            var compiled = JitInfo.GetCompiledMethodCount(currentThread: true);
            var before = GC.GetAllocatedBytesForCurrentThread();
            frame();
            var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            if (JitInfo.GetCompiledMethodCount(currentThread: true) != compiled)
            {
                leftOut++;
                continue;
            }
            measured++;
            bytes += allocated;
            largest = Math.Max(largest, allocated);
        }
        return new FrameAllocation(bytes, largest, measured, leftOut, window);
    }
}
