using System.Globalization;

namespace CoopMarket.Bench;

/// <summary>
/// What single frames allocate, after the JIT has settled: the mean over many frames, the largest
/// frame, and the share of frames that allocate at all. A mean hides the frame that allocates
/// kilobytes once a second; the largest frame does not. The shop's own rounds are measured twice:
/// straight after the benchmark's set-up, and after half an hour of play more, once the pools hold
/// nearly as many objects as the shop ever has out at once.
/// </summary>
internal static class FrameAllocations
{
    /// <summary>Half an hour of game time, in frames.</summary>
    private const int FilledPools = 90_000;

    /// <summary>The benchmarks' own set-ups, each handing back its frame, and the frames played before measuring.</summary>
    private static readonly (string Name, Func<Action> Start, int WarmUp)[] Cases =
    [
        ("Live play", () => Started(new LivePlayBenchmarks(), b => b.Setup(), b => b.Frame), 0),
        ("Live play, pools filled", () => Started(new LivePlayBenchmarks(), b => b.Setup(), b => b.Frame), FilledPools),
        ("Live play, pools off", () => Started(new LivePlayBenchmarks { Pools = false }, b => b.Setup(), b => b.Frame), 0),
        ("Fully opened shop", () => Started(new OpenShopBenchmarks(), b => b.Setup(), b => b.Frame), 0),
        ("Fully opened shop, pools filled", () => Started(new OpenShopBenchmarks(), b => b.Setup(), b => b.Frame), FilledPools),
        ("Fully opened shop, pools off", () => Started(new OpenShopBenchmarks { Pools = false }, b => b.Setup(), b => b.Frame), 0),
        ("Shop, 1,000 customers", () => Started(new ShopCrowdBenchmarks { Customers = 1000 }, b => b.Setup(), b => b.Frame), 0),
    ];

    /// <summary>Prints one row per case over <paramref name="frames"/> frames each.</summary>
    public static void Print(int frames)
    {
        Console.WriteLine("| Frames of | Frames | Mean B/frame | Max B/frame | Frames that allocate |");
        Console.WriteLine("|---|---:|---:|---:|---:|");
        foreach (var (name, start, warmUp) in Cases)
        {
            var frame = start();
            for (var i = 0; i < warmUp; i++)
            {
                frame();
            }
            var (mean, max, share) = Measure(frame, frames);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"| {name} | {frames:N0} | {mean:F2} | {max:N0} | {share:P2} |"));
        }
    }

    private static (double Mean, long Max, double Share) Measure(Action frame, int frames)
    {
        long total = 0, max = 0;
        var allocating = 0;
        for (var i = 0; i < frames; i++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            frame();
            var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            total += bytes;
            max = Math.Max(max, bytes);
            allocating += bytes > 0 ? 1 : 0;
        }
        return ((double)total / frames, max, (double)allocating / frames);
    }

    private static Action Started<T>(T benchmark, Action<T> setup, Func<T, Action> frame)
    {
        setup(benchmark);
        return frame(benchmark);
    }
}
