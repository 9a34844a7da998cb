using System.Collections;
using System.Numerics;
using CoopMarket.Engine;

namespace CoopMarket.Engine.Tests.Time;

/// <summary>
/// Every timed wait of the runtime falls due on exactly the frame its time says: a wait of d
/// seconds started in the frame at time t ends in the first frame at or after t + d, whatever t
/// is and whether frames last 1/50 or 1/60 s. Each case starts every kind of wait in every frame
/// of a long stretch, so start times whose sums of seconds round up or down are all among them.
/// </summary>
public sealed class WaitTimingTests
{
    private const int StartFrames = 7200;

    private sealed class Doomed : Component
    {
        public Action<long>? Destroyed { get; set; }

        protected internal override void OnDestroyed() => Destroyed?.Invoke(World.Time.FrameCount);
    }

    private sealed class Repeater : Component
    {
        public List<long> Runs { get; } = [];

        public void Fire() => Runs.Add(World.Time.FrameCount);
    }

    /// <summary>In each of its first frames, starts a routine wait, an invocation, a tween and a delayed destroy of the same length.</summary>
    private sealed class Starter : Component
    {
        public float Seconds { get; set; }
        public List<long> Starts { get; } = [];
        public List<long> Invoked { get; } = [];
        public List<(long Start, long End)> Routines { get; } = [];
        public List<(long Start, long End)> Tweens { get; } = [];
        public List<(long Start, long End)> Destroys { get; } = [];
        public List<(long Start, Repeater Repeater)> Repeaters { get; } = [];

        public void Fire() => Invoked.Add(World.Time.FrameCount);

        protected internal override void OnFrame()
        {
            var frame = World.Time.FrameCount;
            if (frame > StartFrames)
            {
                return;
            }
            Starts.Add(frame);
            InvokeAfter(nameof(Fire), Seconds);
            StartRoutine(Waiting(frame));
            var target = World.CreateObject("target " + frame);
            World.Tweens.Jump(target.Transform, Vector3.One, 1f, 1, Seconds).OnComplete(() => Tweens.Add((frame, World.Time.FrameCount)));
            var doomed = World.CreateObject("doomed " + frame).Add<Doomed>();
            doomed.Destroyed = end => Destroys.Add((frame, end));
            Destroy(doomed.Owner, Seconds);
            if (frame % 499 == 1)
            {
                var repeater = World.CreateObject("repeater " + frame).Add<Repeater>();
                repeater.InvokeEvery(nameof(Repeater.Fire), Seconds, Seconds);
                Repeaters.Add((frame, repeater));
            }
        }

        private IEnumerator Waiting(long start)
        {
            yield return Wait.Seconds(Seconds);
            Routines.Add((start, World.Time.FrameCount));
        }
    }

    [Theory]
    [InlineData(50, 1f, 50)]
    [InlineData(60, 1f, 60)]
    [InlineData(50, 0.4f, 20)]
    [InlineData(60, 0.4f, 24)]
    [InlineData(50, 0.14f, 7)]
    [InlineData(60, 0.14f, 9)]
    [InlineData(50, 0.07f, 4)]
    [InlineData(60, 0.07f, 5)]
    [InlineData(50, 2.5f, 125)]
    [InlineData(60, 2.5f, 150)]
    public void A_wait_started_in_any_frame_ends_exactly_its_length_of_frames_later(int framesPerSecond, float seconds, int frames)
    {
        var world = TestWorld.Begun();
        Starter starter;
        using (world.Enter())
        {
            starter = world.CreateObject("starter").Add<Starter>();
            starter.Seconds = seconds;
        }
        world.Run(StartFrames + (3 * frames), 1f / framesPerSecond);

        var expected = starter.Starts.Select(start => (start, start + frames)).ToList();
        Assert.Equal(StartFrames, expected.Count);
        Assert.Equal(expected, starter.Starts.Zip(starter.Invoked, (start, end) => (start, end)));
        Assert.Equal(expected, starter.Routines);
        Assert.Equal(expected, starter.Tweens);
        Assert.Equal(expected, starter.Destroys);
        // A repeating call keeps its times: the n-th run is due n lengths after the start, not n times the frames of one.
        var lastFrame = world.Time.FrameCount;
        foreach (var (start, repeater) in starter.Repeaters)
        {
            var due = Enumerable.Range(1, (int)(lastFrame - start))
                .Select(n => start + (long)Math.Ceiling(n * (decimal)seconds * framesPerSecond))
                .TakeWhile(frame => frame <= lastFrame);
            Assert.Equal(due, repeater.Runs);
        }
    }

    [Theory]
    [InlineData(50)]
    [InlineData(60)]
    public void Sixty_frames_of_a_sixtieth_or_fifty_of_a_fiftieth_make_exactly_one_second(int framesPerSecond)
    {
        var world = TestWorld.Begun();
        world.Run(framesPerSecond * 3600, 1f / framesPerSecond);

        Assert.Equal(3600.0, world.Time.Elapsed);
        Assert.Equal(3600 * Clock.TicksPerSecond, world.Time.ElapsedTicks);
    }
}
