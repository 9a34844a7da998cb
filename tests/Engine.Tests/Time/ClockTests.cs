/*
 * Checks how World.Tick turns real frame time into game time and fixed physics steps. The
 * constructor puts a StepCounter into a begun world, and StepsOfFrame ticks once and returns the
 * steps that frame ran. The expected numbers follow from a step of 0.02 seconds, a cap of a third
 * of a second on the real frame time, and a time scale applied after that cap.
 */
namespace CoopMarket.Engine.Tests.Time;

public sealed class ClockTests
{
    private const double Microsecond = 1e-6;

    private sealed class StepCounter : Component
    {
        public int Steps { get; set; }

        protected internal override void OnFixedStep() => Steps++;
    }

    private readonly World world = TestWorld.Begun();
    private readonly StepCounter counter;

    public ClockTests()
    {
        using (world.Enter())
        {
            counter = world.CreateObject("counter").Add<StepCounter>();
        }
        // A zero-length first tick adds no time, so the Elapsed values below start from 0.
        world.Tick(0f);
    }

    private int StepsOfFrame(float realSeconds)
    {
        // Reset first, so the result covers this frame alone.
        counter.Steps = 0;
        world.Tick(realSeconds);
        return counter.Steps;
    }

    [Theory]
    [InlineData(0.02f, 0.02, 1)]
    [InlineData(0.3f, 0.3, 15)]
    [InlineData(0.5f, 1.0 / 3, 16)]
    [InlineData(5f, 1.0 / 3, 16)]
    public void A_frame_counts_at_most_a_third_of_a_second_and_a_longer_stall_is_not_caught_up(float realSeconds, double counted, int steps)
    {
        // A 5 second stall counts as 0.333 seconds, which holds 16 whole steps of 0.02 (0.32
        // seconds).
        Assert.Equal(steps, StepsOfFrame(realSeconds));

        Assert.Equal(counted, world.Time.UnscaledDelta, Microsecond);
        Assert.Equal(counted, world.Time.FrameDelta, Microsecond);
        Assert.Equal(counted, world.Time.Elapsed, Microsecond);
        Assert.Equal(counted, world.Time.UnscaledElapsed, Microsecond);
    }

    [Fact]
    public void Game_time_and_physics_follow_the_time_scale_while_real_time_runs_on()
    {
        world.Time.TimeScale = 0.5f;
        Assert.Equal(1, StepsOfFrame(0.04f));
        Assert.Equal(0.02, world.Time.FrameDelta, Microsecond);
        Assert.Equal(0.04, world.Time.UnscaledDelta, Microsecond);

        world.Time.TimeScale = 0f;
        Assert.Equal(0, StepsOfFrame(0.1f));
        Assert.Equal(0.0, world.Time.FrameDelta);
        Assert.Equal(0.02, world.Time.Elapsed, Microsecond);
        // Real time adds both frames, 0.04 + 0.1, while the paused frame adds nothing to Elapsed.
        Assert.Equal(0.14, world.Time.UnscaledElapsed, Microsecond);

        world.Time.TimeScale = 2f;
        // The cap comes before the scale: 1 second becomes 1/3, doubled to 2/3, which holds 33
        // steps.
        Assert.Equal(33, StepsOfFrame(1f));
        Assert.Equal(1.0 / 3, world.Time.UnscaledDelta, Microsecond);
        Assert.Equal(2.0 / 3, world.Time.FrameDelta, Microsecond);
    }

    [Fact]
    public void Fifty_frames_of_a_fiftieth_make_exactly_one_second_and_a_remainder_carries_to_the_next_frame()
    {
        var steps = 0;
        for (var i = 0; i < 50; i++)
        {
            steps += StepsOfFrame(0.02f);
        }
        // Compared without a tolerance, so rounding errors from fifty additions of 0.02f must not
        // build up in the clock.
        Assert.Equal(1.0, world.Time.Elapsed);
        Assert.Equal(50, steps);

        Assert.Equal(0, StepsOfFrame(0.015f));
        // 0.015 alone is short of a step; the carried remainder plus 0.005 completes one.
        Assert.Equal(1, StepsOfFrame(0.005f));
    }

    [Theory]
    [InlineData(-0.01f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void A_frame_time_that_is_negative_or_not_finite_is_refused(float realSeconds)
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => world.Tick(realSeconds));
        // The time scale refuses the same values as Tick. Zero is valid for both, as a pause or an
        // empty frame.
        Assert.Throws<ArgumentOutOfRangeException>(() => world.Time.TimeScale = realSeconds);
    }
}
