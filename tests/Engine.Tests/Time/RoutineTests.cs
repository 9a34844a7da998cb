/*
 * Checks how routines started on a component advance with the world's frames, and when they stop.
 * StartRoutine runs the iterator up to its first yield at once; later steps come from world.Run or
 * world.Tick at 0.02 s per frame. Waiter notes its progress in Steps, so a test reads off how far
 * a routine came.
 */
using System.Collections;
using CoopMarket.Engine;

namespace CoopMarket.Engine.Tests.Time;

public sealed class RoutineTests
{
    private sealed class Waiter : Component
    {
        public List<string> Steps { get; } = [];

        /// <summary>
        /// Covers two kinds of wait: a second of game time, then a null yield, which resumes in the
        /// following frame.
        /// </summary>
        public IEnumerator WaitTwice()
        {
            Steps.Add("start");
            yield return Wait.Seconds(1f);
            Steps.Add($"after 1s at {World.Time.Elapsed:0.00}");
            yield return null;
            Steps.Add("next frame");
        }

        /// <summary>
        /// Has no end of its own, so only the state of the owning object can stop it, and the
        /// number of steps equals the number of resumes.
        /// </summary>
        public IEnumerator Forever()
        {
            while (true)
            {
                Steps.Add("tick");
                yield return Wait.NextFrame;
            }
        }
    }

    private static (World, Waiter) Setup()
    {
        var world = new World();
        world.Begin();
        using var _ = world.Enter();
        return (world, world.CreateObject("waiter").Add<Waiter>());
    }

    [Fact]
    public void Wait_stands_still_at_time_scale_zero_while_unscaled_time_runs()
    {
        var (world, waiter) = Setup();
        using (world.Enter())
        {
            waiter.StartRoutine(waiter.WaitTwice());
            world.Time.TimeScale = 0f;
        }
        Assert.Equal(["start"], waiter.Steps);
        // 200 frames of 0.02 s add 4 s of unscaled time but no game time, so the one-second wait
        // does not shrink.
        world.Run(200);
        Assert.Equal(["start"], waiter.Steps);
        Assert.Equal(4.0, world.Time.UnscaledElapsed, 3);
        Assert.Equal(0.0, world.Time.Elapsed);

        world.Time.TimeScale = 1f;
        // The wait still needs its full second: 50 frames bring Elapsed from 0 to 1.00.
        world.Run(50);
        Assert.Equal(["start", "after 1s at 1.00"], waiter.Steps);
        world.Tick(0.02f);
        Assert.Equal("next frame", waiter.Steps[^1]);
    }

    [Fact]
    public void Routine_stops_when_its_object_is_deactivated_or_destroyed()
    {
        var (world, waiter) = Setup();
        Routine routine;
        using (world.Enter())
        {
            routine = waiter.StartRoutine(waiter.Forever());
        }
        world.Run(3);
        // One step at the start plus one for each of three frames.
        Assert.Equal(4, waiter.Steps.Count);

        using (world.Enter())
        {
            waiter.Owner.SetActive(false);
        }
        world.Run(3);
        Assert.Equal(4, waiter.Steps.Count);
        Assert.False(routine.IsRunning);

        using (world.Enter())
        {
            // Reactivating must not revive the first routine; if it did, its extra steps would
            // push the final count above 6.
            waiter.Owner.SetActive(true);
            routine = waiter.StartRoutine(waiter.Forever());
            world.Destroy(waiter.Owner);
        }
        world.Run(3);
        Assert.False(routine.IsRunning);
        // One step at the start, one more in the frame whose end carries the destroy out.
        Assert.Equal(6, waiter.Steps.Count);
    }
}
