using System.Runtime;

namespace CoopMarket.Engine.Tests;

/// <summary>What the measured frames allocated on this thread, and how many frames were left out for the runtime's own work.</summary>
internal readonly record struct FrameAllocation(long Bytes, long LargestFrame, int Measured, int LeftOut)
{
    public override string ToString() => $"{Bytes} B over {Measured} frames (largest {LargestFrame} B), {LeftOut} left out";
}

/// <summary>
/// Measures what frames of a game allocate on the calling thread, leaving out the runtime's own
/// allocations: a frame in which the runtime compiled code on this thread is not counted, and one
/// more frame is played in its place.
/// </summary>
/// <remarks>
/// The runtime compiles on the thread that runs the code when a method is first called and when
/// a long loop still running the JIT's quick early code is switched to optimised code on the spot.
/// The second happens only if the background compiler has not yet replaced that early code, so
/// the busier the machine, the later it comes: after a build with every test project running at
/// once it fell inside measured frames, and a compilation there put a few kilobytes of the
/// compiler's on this thread's count (8,112 B and 8,008 B in frames that compiled two methods;
/// the game allocated nothing). Compilation is read from <see cref="JitInfo"/>, for this thread only.
/// </remarks>
internal static class SteadyFrames
{
    public static FrameAllocation Measure(Action frame, int frames)
    {
        ArgumentNullException.ThrowIfNull(frame);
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
        return new FrameAllocation(bytes, largest, measured, leftOut);
    }
}
