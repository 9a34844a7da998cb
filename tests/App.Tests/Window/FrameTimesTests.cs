/*
 * Takes a FrameTimes through five frames of start, tick, draw and swap marks, then checks its
 * report line by line.
 */
using CoopMarket.App.Window;

namespace CoopMarket.App.Tests.Window;

public sealed class FrameTimesTests
{
    [Fact]
    public void The_report_has_a_row_of_percentiles_for_each_part_of_a_frame_and_counts_every_frame()
    {
        var times = new FrameTimes(5);
        for (var i = 0; i < 5; i++)
        {
            times.Start();
            times.TickDone();
            times.DrawDone();
            times.SwapDone();
        }

        // Dropping blank lines and trimming fixes the indexes: 0 title, 1 header, 2 to 5 the
        // parts, 6 the median rate.
        var lines = times.Report(42).Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);

        Assert.Equal("Frame times over 5 frames, 42 extra customers (ms):", lines[0]);
        Assert.Equal(["part", "p50", "p90", "p99", "max"], lines[1].Split(' ', StringSplitOptions.RemoveEmptyEntries));
        Assert.Equal(["tick", "draw", "swap", "frame"], lines[2..6].Select(l => l.Split(' ')[0]));
        // Five fields are the part's name and four figures; their values are not checked.
        Assert.All(lines[2..6], l => Assert.Equal(5, l.Split(' ', StringSplitOptions.RemoveEmptyEntries).Length));
        Assert.StartsWith("median frame rate:", lines[6], StringComparison.Ordinal);
    }
}
