namespace CoopMarket.Engine.Tests;

public sealed class SteadyFramesTests
{
    [Fact]
    public void Counts_every_allocating_frame_and_leaves_out_only_the_frame_that_compiled_code()
    {
        var frame = 0;
        object? kept = null;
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

        GC.KeepAlive(kept);
        Assert.Equal(20, allocated.Measured);
        Assert.Equal(1, allocated.LeftOut);
        Assert.True(allocated.LargestFrame > 0);
        Assert.Equal(5 * allocated.LargestFrame, allocated.Bytes);
    }

    private static T[] FirstCall<T>() => new T[8];
}
