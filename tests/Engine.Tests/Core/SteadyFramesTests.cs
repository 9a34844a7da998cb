namespace CoopMarket.Engine.Tests;

[Collection(SteadyFrames.Collection)]
public sealed class SteadyFramesTests
{
    private object? kept;

    [Fact]
    public void Counts_every_allocating_frame_and_leaves_out_only_the_frame_that_compiled_code()
    {
        var frame = 0;
        void Play()
        {
            frame++;
            if (frame % 4 == 0)
            {
                kept = new long[4];
            }
            if (frame == 6)
            {
                // A first call of a new instantiation compiles it on this thread, and allocates besides.
                kept = FirstCall<(int, byte, short)>();
            }
        }
        // The frame itself compiles on its first call: that one is not measured.
        Play();

        var allocated = SteadyFrames.Measure(Play, frames: 20);

        Assert.Equal(20, allocated.Measured);
        Assert.True(allocated.LargestFrame > 0);
        // Steady allocation shows in every window: the least of them is still five allocating frames.
        Assert.Equal(SteadyFrames.Windows, allocated.Windows);
        Assert.Equal(5 * allocated.LargestFrame, allocated.Bytes);
        // Of equal windows the first is kept: the one with the compiling frame.
        Assert.Equal(1, allocated.LeftOut);
    }

    [Fact]
    public void A_window_that_allocated_once_is_played_again_and_the_quiet_one_counts()
    {
        var frame = 0;
        void Play()
        {
            if (++frame == 10)
            {
                kept = new long[4];
            }
        }
        Play();

        var allocated = SteadyFrames.Measure(Play, frames: 20);

        Assert.Equal(new FrameAllocation(0, 0, 20, 0, 2), allocated);
    }

    private static T[] FirstCall<T>() => new T[8];
}
