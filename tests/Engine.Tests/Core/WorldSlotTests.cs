/*
 * Checks that one static slot holds a separate value for each world and picks it by the world the
 * thread has entered. FrameCounter writes the slot while its world ticks, and Read enters a world
 * to fetch that world's count. The tests interleave and nest worlds to see that the counts stay
 * apart.
 */
namespace CoopMarket.Engine.Tests.Core;

public sealed class WorldSlotTests
{
    /// <summary>
    /// A world that has not written the slot reads -1.
    /// </summary>
    private static readonly WorldSlot<int> Frames = new(-1);

    /// <summary>Counts its world's frames in the slot, as a singleton would keep its instance.</summary>
    private sealed class FrameCounter : Component
    {
        /// <summary>
        /// The first frame turns -1 into 1, not 0, so the value equals the number of frames run.
        /// </summary>
        protected internal override void OnFrame() => Frames.Value = Frames.Value < 0 ? 1 : Frames.Value + 1;
    }

    private static World CountingWorld()
    {
        var world = TestWorld.Begun();
        using (world.Enter())
        {
            world.CreateObject("counter").Add<FrameCounter>();
        }
        return world;
    }

    private static int Read(World world)
    {
        using (world.Enter())
        {
            return Frames.Value;
        }
    }

    [Fact]
    public void Two_worlds_ticked_in_turn_on_one_thread_each_keep_their_own_value()
    {
        var first = CountingWorld();
        var second = CountingWorld();

        for (var i = 0; i < 5; i++)
        {
            second.Tick(0.02f);
            if (i % 2 == 0)
            {
                // Runs for i = 0, 2 and 4, giving three frames against the other world's five.
                first.Tick(0.02f);
            }
        }

        Assert.Equal(3, Read(first));
        Assert.Equal(5, Read(second));
        Assert.Equal(-1, Read(TestWorld.Begun()));
    }

    [Fact]
    public void A_world_ticked_inside_another_hands_the_thread_back_to_it()
    {
        var outer = CountingWorld();
        var inner = CountingWorld();
        outer.Tick(0.02f);

        using (outer.Enter())
        {
            // Runs four frames while the outer world is entered; its own count must still be 1
            // afterwards.
            inner.Run(4);
            using (inner.Enter())
            {
                Assert.Equal(4, Frames.Value);
            }
            Assert.Same(outer, World.Running);
            Assert.Equal(1, Frames.Value);
        }
        Assert.Null(World.RunningOrNull);
    }

    [Fact]
    public void Outside_every_world_a_slot_cannot_be_read_or_written()
    {
        Assert.Throws<InvalidOperationException>(() => Frames.Value);
        Assert.Throws<InvalidOperationException>(() => Frames.Value = 1);
    }
}
