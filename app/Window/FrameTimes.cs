using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace CoopMarket.App.Window;

/// <summary>
/// Each frame's time in its three parts, measured on the wall clock: the world's tick, drawing
/// the frame, and the swap (handing the frame to the window system and waiting for it). At the
/// end it prints the percentiles of each part and of whole frames, in milliseconds.
/// </summary>
internal sealed class FrameTimes(int frames)
{
    private static readonly double[] Percentiles = [50, 90, 99, 100];

    // One slot more than the frames asked for, so that a longer run never writes past the end.
    private readonly double[] tick = new double[frames + 1];
    private readonly double[] draw = new double[frames + 1];
    private readonly double[] swap = new double[frames + 1];
    private int count;
    private long mark;

    public void Start() => mark = Stopwatch.GetTimestamp();

    public void TickDone() => tick[count] = Lap();

    public void DrawDone() => draw[count] = Lap();

    public void SwapDone()
    {
        swap[count] = Lap();
        count = Math.Min(count + 1, tick.Length - 1);
    }

    /// <summary>The table of percentiles, one row per part.</summary>
    public string Report(int extraCustomers)
    {
        var text = new StringBuilder();
        text.AppendLine(CultureInfo.InvariantCulture, $"Frame times over {count} frames, {extraCustomers} extra customers (ms):");
        text.AppendLine("part    p50     p90     p99     max");
        Row(text, "tick", tick);
        Row(text, "draw", draw);
        Row(text, "swap", swap);
        double[] whole = [.. Enumerable.Range(0, count).Select(i => tick[i] + draw[i] + swap[i])];
        Row(text, "frame", whole);
        text.AppendLine(CultureInfo.InvariantCulture, $"median frame rate: {1000.0 / Percentile(whole, 50):0.0} fps");
        return text.ToString();
    }

    private double Lap()
    {
        var now = Stopwatch.GetTimestamp();
        var elapsed = Stopwatch.GetElapsedTime(mark, now).TotalMilliseconds;
        mark = now;
        return elapsed;
    }

    private void Row(StringBuilder text, string part, double[] values)
    {
        var taken = values[..Math.Min(count, values.Length)];
        text.Append(part.PadRight(6));
        foreach (var p in Percentiles)
        {
            text.Append(CultureInfo.InvariantCulture, $"{Percentile(taken, p),8:0.00}");
        }
        text.AppendLine();
    }

    private static double Percentile(double[] values, double percent)
    {
        if (values.Length == 0)
        {
            return 0;
        }
        var sorted = values.Order().ToArray();
        var index = (int)Math.Ceiling(percent / 100.0 * sorted.Length) - 1;
        return sorted[Math.Clamp(index, 0, sorted.Length - 1)];
    }
}
