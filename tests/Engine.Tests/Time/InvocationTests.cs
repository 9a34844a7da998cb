/*
 * Checks calls scheduled by method name on a component: when they fall due, how they repeat, and
 * how cancelling, stopped game time or destruction ends them. Setup gives a begun world and a
 * Spawner that records its runs; the tests schedule inside world.Enter(), advance with world.Run
 * and compare the records. A default frame lasts 0.02 s, so 50 frames make one second, and the
 * frame counts below follow from that. The Retrier serves the allocation test alone.
 */
using CoopMarket.Engine;
using CoopMarket.Engine.Tests.Core;

namespace CoopMarket.Engine.Tests.Time;

/// <summary>
/// xUnit does not run the tests of one collection in parallel with each other, so none of them runs
/// beside the allocation measurement.
/// </summary>
[Collection(SteadyFrames.Collection)]
public sealed class InvocationTests
{
    private sealed class Spawner : Component
    {
        public List<double> Spawns { get; } = [];
        public int Ticks { get; private set; }

        public void Spawn() => Spawns.Add(World.Time.Elapsed);

        /// <summary>
        /// Private, so the tests have to name it by the string "Tick"; this also shows that the
        /// lookup finds private methods.
        /// </summary>
        private void Tick() => Ticks++;
    }

    /// <summary>Keeps one call pending, retries it every frame, cancels and schedules others: the pattern of a waiting customer.</summary>
    private sealed class Retrier : Component
    {
        public int Runs { get; private set; }

        public void Retry()
        {
            Runs++;
            // The delay is one frame long, so each run puts the next one in the following frame:
            // one run per tick.
            InvokeAfter(nameof(Retry), 0.02f);
        }

        /// <summary>
        /// Ought never to run; a single run would throw the sum of Runs far off.
        /// </summary>
        public void Never() => Runs = -1000;

        protected internal override void OnFirstFrame() => InvokeAfter(nameof(Retry), 0f);

        protected internal override void OnFrame()
        {
            InvokeAfter(nameof(Never), 5f);
            CancelInvocation(nameof(Never));
        }
    }

    [Fact]
    public void Scheduling_running_and_cancelling_calls_allocates_nothing_once_warmed_up()
    {
        var world = TestWorld.Begun();
        var retriers = Enumerable.Range(0, 50).Select(i => world.CreateObject("r" + i).Add<Retrier>()).ToList();
        // Warm-up: first frames run and buffers grow here, outside the measurement.
        world.Run(20);
        var runs = retriers.Sum(r => r.Runs);

        var played = 0;
        var allocated = SteadyFrames.Measure(() =>
        {
            world.Tick(Clock.FixedStep);
            // Counts the ticks really made, so the expected sum holds however often Measure calls
            // the lambda. With 100 ticks, 50 retriers add 5000 runs.
            played++;
        }, frames: 100);

        Assert.True(allocated is { Bytes: 0 }, allocated.ToString());
        Assert.Equal(runs + 50 * played, retriers.Sum(r => r.Runs));
    }

    [Fact]
    public void Cancelling_one_of_many_pending_calls_leaves_the_others_due_in_their_order()
    {
        var (world, spawner) = Setup();
        var other = world.CreateObject("other").Add<Spawner>();
        using (world.Enter())
        {
            spawner.InvokeAfter(nameof(Spawner.Spawn), 0.1f);
            other.InvokeAfter(nameof(Spawner.Spawn), 0.1f);
            spawner.InvokeEvery("Tick", 0.1f, 0.1f);
            spawner.InvokeAfter(nameof(Spawner.Spawn), 0.3f);
            // One call drops both pending Spawn calls of this component, due at 0.1 and 0.3 s, but
            // not the call of the same name on the other one.
            spawner.CancelInvocation(nameof(Spawner.Spawn));
            Assert.True(spawner.IsInvoking("Tick"));
            Assert.False(spawner.IsInvoking(nameof(Spawner.Spawn)));
        }
        // 21 frames reach 0.42 s: past the cancelled 0.3 s call, and far enough for ticks at 0.1,
        // 0.2, 0.3 and 0.4 s.
        world.Run(21);

        Assert.Empty(spawner.Spawns);
        Assert.Single(other.Spawns);
        Assert.Equal(4, spawner.Ticks);
    }

    private static (World, Spawner) Setup()
    {
        var world = new World();
        world.Begin();
        // The scope ends on return, so callers enter the world again before scheduling.
        using var _ = world.Enter();
        return (world, world.CreateObject("spawner").Add<Spawner>());
    }

    [Fact]
    public void Delayed_call_runs_once_at_its_time()
    {
        var (world, spawner) = Setup();
        using (world.Enter())
        {
            spawner.InvokeAfter(nameof(Spawner.Spawn), 1f);
            Assert.True(spawner.IsInvoking(nameof(Spawner.Spawn)));
        }
        // 49 frames reach 0.98 s, just short of the call; the next frame lands on 1.0 exactly.
        world.Run(49);
        Assert.Empty(spawner.Spawns);
        world.Run(1);
        Assert.Equal([1.0], spawner.Spawns);
        Assert.False(spawner.IsInvoking(nameof(Spawner.Spawn)));
        world.Run(100);
        Assert.Single(spawner.Spawns);
    }

    [Fact]
    public void Repeating_call_keeps_its_rhythm_until_cancelled_by_name()
    {
        var (world, spawner) = Setup();
        using (world.Enter())
        {
            spawner.InvokeEvery(nameof(Spawner.Spawn), 0.5f, 1f);
            spawner.InvokeEvery("Tick", 0.1f, 0.1f);
        }
        // 130 frames reach 2.6 s, so the first delay of 0.5 s and the interval of 1 s give three
        // runs. The 100 frames after the cancellation pass 3.5 and 4.5 s, where more would have
        // come.
        world.Run(130);
        Assert.Equal([0.5, 1.5, 2.5], spawner.Spawns);
        using (world.Enter())
        {
            spawner.CancelInvocation(nameof(Spawner.Spawn));
            Assert.False(spawner.IsInvoking(nameof(Spawner.Spawn)));
            Assert.True(spawner.IsInvoking());
        }
        var ticks = spawner.Ticks;
        world.Run(100);
        Assert.Equal(3, spawner.Spawns.Count);
        Assert.True(spawner.Ticks > ticks, "cancelling one name leaves the others");

        using (world.Enter())
        {
            spawner.CancelInvocations();
            Assert.False(spawner.IsInvoking());
        }
        ticks = spawner.Ticks;
        world.Run(20);
        Assert.Equal(ticks, spawner.Ticks);
    }

    [Fact]
    public void Invocations_wait_for_game_time_and_die_with_their_component()
    {
        var (world, spawner) = Setup();
        using (world.Enter())
        {
            spawner.InvokeAfter(nameof(Spawner.Spawn), 0.1f);
            // With the scale at zero, frames pass but game time stands still, so the call never
            // falls due.
            world.Time.TimeScale = 0f;
        }
        world.Run(50);
        Assert.Empty(spawner.Spawns);

        using (world.Enter())
        {
            world.Time.TimeScale = 1f;
            // Game time runs again and 20 frames pass the 0.1 s delay, so only the destruction can
            // keep the call from running.
            world.Destroy(spawner.Owner);
        }
        world.Run(20);
        Assert.Empty(spawner.Spawns);
    }

    [Fact]
    public void Unknown_method_is_logged_not_thrown()
    {
        var (world, spawner) = Setup();
        using (world.Enter())
        {
            spawner.InvokeAfter("NoSuchMethod", 0f);
        }
        // No frame has run yet, so the error must be logged by the scheduling call itself.
        Assert.Contains(world.Log.Entries, e => e.Level == LogLevel.Error && e.Text.Contains("NoSuchMethod"));
        Assert.False(spawner.IsInvoking());
    }
}
