/*
 * Checks how the log holds back lines that repeat and sums them up. Faulty raises the same errors
 * every frame until a test switches it off, and a thrown exception reaches the log as an error
 * line. The tests gather what is written through the Written event and tell summaries from full
 * lines by the opening "Repeated ".
 */
namespace CoopMarket.Engine.Tests.Diagnostics;

public sealed class EngineLogTests
{
    private sealed class Faulty : Component
    {
        public bool failing = true;
        public int throwsPerFrame = 1;

        protected internal override void OnFrame()
        {
            if (failing)
            {
                // Counts from 1 because the exception below is one of the errors: at 2, one line
                // is logged and one exception thrown.
                for (var i = 1; i < throwsPerFrame; i++)
                {
                    World.Log.Error("second fault");
                }
                throw new InvalidOperationException("broken every frame");
            }
        }
    }

    private static (World World, Faulty Faulty, List<LogEntry> Written) FaultyWorld()
    {
        var world = new World();
        var written = new List<LogEntry>();
        // Subscribed before the world begins, so that lines written while it starts are gathered
        // too.
        world.Log.Written += written.Add;
        world.Begin();
        Faulty faulty;
        using (world.Enter())
        {
            faulty = world.CreateObject("Broken").Add<Faulty>();
        }
        return (world, faulty, written);
    }

    [Fact]
    public void An_error_thrown_every_frame_is_written_once_then_summed_up_every_600_frames_and_once_after_it_stops()
    {
        var (world, faulty, written) = FaultyWorld();
        faulty.throwsPerFrame = 2;

        world.Run(10_000);
        faulty.failing = false;
        // The quiet frames give the log time to notice that the errors stopped and to write the
        // closing summaries.
        world.Run(1_300);

        Assert.Equal(2, written.Count(e => !e.Text.StartsWith("Repeated ", StringComparison.Ordinal)));
        var summaries = written.Where(e => e.Text.StartsWith("Repeated ", StringComparison.Ordinal)).ToList();
        // Each of the two errors gets 17 summaries: 10,000 frames hold 16 full spells of 600, and
        // one more follows after it stops.
        Assert.Equal(2 * 17, summaries.Count);
        Assert.All(summaries, s => Assert.Equal(LogLevel.Error, s.Level));
        // The closing summary counts from the first occurrence, not from the summary before it.
        Assert.Contains(summaries, s => s.Text == "Repeated 10000 times since frame 1 (last at frame 10000): InvalidOperationException in Faulty.OnFrame on 'Broken': broken every frame");
        Assert.Contains(summaries, s => s.Text == "Repeated 10000 times since frame 1 (last at frame 10000): second fault");
        Assert.Equal(written, world.Log.Entries);
    }

    [Fact]
    public void A_line_back_after_a_quiet_spell_is_written_in_full_again_and_info_lines_always_are()
    {
        var (world, faulty, written) = FaultyWorld();
        world.Tick(0.02f);
        faulty.failing = false;
        world.Run(1_200);
        faulty.failing = true;
        world.Tick(0.02f);
        using (world.Enter())
        {
            world.Log.Info("Eat");
            world.Log.Info("Eat");
        }

        Assert.Equal(
            [LogLevel.Error, LogLevel.Error, LogLevel.Info, LogLevel.Info],
            written.Select(e => e.Level));
        // The error came once before the quiet spell and once after it, so there was nothing to
        // sum up.
        Assert.DoesNotContain(written, e => e.Text.StartsWith("Repeated ", StringComparison.Ordinal));
    }

    [Fact]
    public void Many_distinct_lines_are_each_written_and_those_repeated_are_summed_when_forgotten()
    {
        var log = new EngineLog(10_000);
        var written = new List<LogEntry>();
        log.Written += written.Add;
        log.Warning("first");
        log.Warning("first");
        for (var i = 0; i < 1_000; i++)
        {
            log.Warning($"line {i}");
        }

        // 1,002 is "first" once, the 1,000 distinct lines, and one summary for the second "first",
        // which was held back.
        Assert.Equal(1_002, written.Count);
        // No world drives this log, so both frame numbers stay 0.
        Assert.Equal("Repeated 2 times since frame 0 (last at frame 0): first", Assert.Single(written, e => e.Text.StartsWith("Repeated ", StringComparison.Ordinal)).Text);
    }
}
