/*
 * Exercises the keyed timers behind ZuvGlobal's schedule calls. A request first waits out its
 * start delay, then enters the tools object's eventPool under its key, and from there fires at its
 * interval until it is cancelled or, for a once entry, has fired. The nested Scheduler builds a
 * world with only the tools object, keeps it entered for the whole test and counts firings by
 * name. Time moves only when a test ticks the world, in steps of Frame, so the expected counts
 * follow from the numbers passed in.
 */
using CoopMarket.Engine;

namespace CoopMarket.Ads.Tests.Tools;

public class SchedulerTests
{
    /// <summary>
    /// At 0.02 seconds a step, 50 ticks make one second.
    /// </summary>
    private const float Frame = 0.02f;

    /// <summary>A world with only the tools object, entered so that the facade finds it.</summary>
    private sealed class Scheduler : IDisposable
    {
        private readonly World.RunningScope scope;

        /// <summary>
        /// The tools template has to be registered before it can be loaded, and the world entered
        /// before the facade is used, because ZuvGlobal works on the entered world.
        /// </summary>
        public Scheduler()
        {
            World = new World();
            World.Scenes.Register("Shop", _ => { });
            ZuvToolsResource.Register(World);
            World.Begin();
            scope = World.Enter();
            Tools = World.Instantiate(World.Resources.LoadTemplate(ZuvToolsResource.Path)!).Get<ZuvTools>()!;
        }

        public World World { get; }
        public ZuvTools Tools { get; }
        public Dictionary<string, int> Fired { get; } = [];

        /// <summary>An action that counts its firings under <paramref name="name"/>.</summary>
        public Action Count(string name) => () => Fired[name] = Fired.GetValueOrDefault(name) + 1;

        public int Times(string name) => Fired.GetValueOrDefault(name);

        /// <summary>
        /// Rounding guards against a float quotient just under a whole number, which a plain cast
        /// would cut by one frame; 2.9 seconds become 145 ticks.
        /// </summary>
        public void Advance(float seconds) => World.Run((int)MathF.Round(seconds / Frame), Frame);

        public void Dispose() => scope.Dispose();
    }

    [Fact]
    public void A_repeating_entry_first_fires_after_its_delay_plus_its_interval_and_then_every_interval()
    {
        using var s = new Scheduler();

        // The interval comes before the delay in the arguments. With interval 2 and delay 1 the
        // firings fall at 3, 5 and 7 seconds, and the checks are made at 2.9, 3.1 and 7.1.
        ZuvGlobal.Schedule("k", s.Count("a"), 2f, 1f);
        s.Advance(2.9f);
        var beforeFirst = s.Times("a");
        s.Advance(0.2f);
        var afterFirst = s.Times("a");
        s.Advance(4f);

        Assert.Equal((0, 1, 3), (beforeFirst, afterFirst, s.Times("a")));
    }

    [Fact]
    public void A_once_entry_fires_once_and_frees_its_key()
    {
        using var s = new Scheduler();

        // Delay 1 plus interval 3 puts the single firing at 4 seconds, between the checks at 3.9
        // and 4.1.
        ZuvGlobal.ScheduleOnce("k", s.Count("a"), 3f, 1f);
        s.Advance(3.9f);
        var before = s.Times("a");
        s.Advance(0.2f);
        var registeredAfter = s.Tools.eventPool.ContainsKey("k");
        s.Advance(10f);

        Assert.Equal((0, 1), (before, s.Times("a")));
        Assert.False(registeredAfter);
        // Scheduling under the same key again proves that it is free, since a key still registered
        // would drop this request.
        ZuvGlobal.ScheduleOnce("k", s.Count("b"), 1f, 0f);
        s.Advance(1.1f);
        Assert.Equal(1, s.Times("b"));
    }

    [Fact]
    public void A_second_request_under_a_registered_key_is_dropped_and_the_first_keeps_its_phase()
    {
        using var s = new Scheduler();
        ZuvGlobal.Schedule("k", s.Count("a"), 2f, 0f);
        s.Advance(1f);

        ZuvGlobal.Schedule("k", s.Count("b"), 1f, 0f);
        s.Advance(5.5f);

        // The run lasts 6.5 seconds in total, so the first entry fires at 2, 4 and 6. Had the
        // second request restarted it at 1 second, only two firings would fit.
        Assert.Equal((3, 0), (s.Times("a"), s.Times("b")));
        Assert.Equal(2f, s.Tools.eventPool["k"].intervalTime);
    }

    [Fact]
    public void Cancelling_during_the_start_delay_finds_nothing_and_the_entry_still_registers()
    {
        using var s = new Scheduler();

        ZuvGlobal.Schedule("k", s.Count("a"), 5f, 2f);
        // The entry is not in the pool until its 2 second delay ends, so this cancel has nothing
        // to remove. The firings still come at 7 and 12 seconds.
        ZuvGlobal.CancelSchedule("k");
        s.Advance(7.1f);
        var first = s.Times("a");
        s.Advance(5f);

        Assert.Equal((1, 2), (first, s.Times("a")));
    }

    [Fact]
    public void At_time_scale_0_a_delay_stands_still_while_a_registered_entry_fires_on_real_time()
    {
        using var s = new Scheduler();
        ZuvGlobal.Schedule("early", s.Count("early"), 1f, 0f);
        s.Advance(0.1f);
        s.World.Time.TimeScale = 0f;

        // This entry is requested while time is stopped, so its 3 second delay cannot elapse and
        // it stays out of the pool until the scale returns to 1.
        ZuvGlobal.Schedule("late", s.Count("late"), 1f, 3f);
        s.Advance(10.5f);
        var lateRegisteredWhilePaused = s.Tools.eventPool.ContainsKey("late");
        var earlyWhilePaused = s.Times("early");
        s.World.Time.TimeScale = 1f;
        s.Advance(4.1f);

        Assert.False(lateRegisteredWhilePaused);
        // The early entry has run for 0.1 + 10.5 = 10.6 seconds of unscaled time, which gives 10
        // firings.
        Assert.Equal(10, earlyWhilePaused);
        // After time resumes, the delay of 3 and the interval of 1 end at 4 seconds, just inside
        // the 4.1 that are run.
        Assert.Equal(1, s.Times("late"));
    }

    [Fact]
    public void An_action_cancelling_its_own_key_and_a_later_one_stops_both_and_the_rest_of_the_pass_still_runs()
    {
        using var s = new Scheduler();
        // The action changes the pool while the pool is being worked through: it removes its own
        // entry and one whose turn has not come yet in the same pass.
        ZuvGlobal.Schedule("a", () =>
        {
            s.Fired["a"] = s.Times("a") + 1;
            ZuvGlobal.CancelSchedule("a");
            ZuvGlobal.CancelSchedule("c");
        }, 1f, 0f);
        ZuvGlobal.Schedule("b", s.Count("b"), 1f, 0f);
        ZuvGlobal.Schedule("c", s.Count("c"), 1f, 0f);
        // One tick is enough to register entries with a delay of 0, and the pool keeps them in the
        // order of the requests.
        s.World.Tick(Frame);
        Assert.Equal(["a", "b", "c"], s.Tools.eventPool.Keys);

        var frames = 0;
        while (s.Times("a") == 0)
        {
            s.World.Tick(Frame);
            frames++;
        }
        var bInThatFrame = s.Times("b");
        s.Advance(5.5f);

        // One second is 50 frames; the range allows one frame either way for float error in the
        // summed time.
        Assert.InRange(frames, 49, 51);
        Assert.Equal(1, bInThatFrame);
        // The entry b fires once in the shared frame and five more times in the following 5.5
        // seconds.
        Assert.Equal((1, 6, 0), (s.Times("a"), s.Times("b"), s.Times("c")));
        Assert.Equal(["b"], s.Tools.eventPool.Keys);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    public void An_interval_of_0_or_less_fires_every_frame(float interval)
    {
        using var s = new Scheduler();
        ZuvGlobal.Schedule("k", s.Count("a"), interval, 0f);
        // This tick only registers the entry and does not fire it, so the ten frames that follow
        // give exactly ten firings.
        s.World.Tick(Frame);

        s.World.Run(10, Frame);

        Assert.Equal(10, s.Times("a"));
    }

    [Fact]
    public void An_entry_without_an_action_and_one_that_throws_are_re_armed_and_the_others_still_fire()
    {
        using var s = new Scheduler();
        ZuvGlobal.Schedule("empty", null, 1f, 0f);
        ZuvGlobal.Schedule("throws", () =>
        {
            s.Fired["throws"] = s.Times("throws") + 1;
            throw new InvalidOperationException("broken");
        }, 1f, 0f);
        ZuvGlobal.Schedule("after", s.Count("after"), 1f, 0f);

        s.Advance(3.5f);

        // Firings at 1, 2 and 3 seconds show that the exception neither removes the throwing entry
        // nor stops the one registered after it.
        Assert.Equal((3, 3), (s.Times("throws"), s.Times("after")));
        Assert.True(s.Tools.eventPool.ContainsKey("empty"));
        // The log writes the same error once and sums up its repeats later.
        Assert.Single(s.World.Log.Entries, e => e.Level == LogLevel.Error && e.Text.Contains("broken", StringComparison.Ordinal));
    }

    [Fact]
    public void Without_a_tools_object_the_schedule_calls_do_nothing_and_a_later_tools_object_starts_empty()
    {
        var world = new World();
        world.Scenes.Register("Shop", _ => { });
        ZuvToolsResource.Register(world);
        world.Begin();
        using var _ = world.Enter();

        ZuvGlobal.Schedule("k", () => { }, 1f, 0f);
        ZuvGlobal.ScheduleOnce("k", () => { }, 1f, 0f);
        ZuvGlobal.CancelSchedule("k");
        var tools = world.Instantiate(world.Resources.LoadTemplate(ZuvToolsResource.Path)!).Get<ZuvTools>()!;
        // The ticks give any request kept from before the tools object existed a chance to
        // register, so an empty pool means that nothing was held back.
        world.Run(10);

        Assert.Empty(tools.eventPool);
    }

    [Fact]
    public void Entries_survive_a_scene_load_and_the_reloaded_scene_s_request_for_the_key_is_dropped()
    {
        using var s = new Scheduler();
        ZuvGlobal.Schedule("flo", s.Count("first"), 1f, 0f);
        s.Advance(0.5f);

        s.World.Scenes.Load("Shop");
        s.World.Tick(Frame);
        ZuvGlobal.Schedule("flo", s.Count("second"), 1f, 0f);
        s.Advance(3f);

        // The first entry fires at 1, 2 and 3 seconds, so neither the scene load nor the repeated
        // request reset its half second of progress.
        Assert.Equal((3, 0), (s.Times("first"), s.Times("second")));
    }
}
