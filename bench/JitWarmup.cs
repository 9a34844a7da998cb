using System.Diagnostics;
using System.Runtime;

namespace CoopMarket.Bench;

/// <summary>
/// Plays frames until the runtime has stopped compiling: the first thousands of frames run the
/// JIT's quick early code and are then compiled again, optimised, in the background (the open shop
/// takes several times longer a frame before that than after), so a benchmark that measured them
/// would measure the JIT.
/// </summary>
internal static class JitWarmup
{
    private const int FramesPerLook = 500;

    // Longer than the runtime's wait before it starts counting calls, so a quiet stretch means settled.
    private static readonly TimeSpan QuietFor = TimeSpan.FromSeconds(0.5);
    private static readonly TimeSpan GiveUpAfter = TimeSpan.FromSeconds(60);

    /// <summary>Plays <paramref name="frame"/> until no method was compiled for <see cref="QuietFor"/> and two looks in a row.</summary>
    public static void PlayPastJit(Action frame)
    {
        var clock = Stopwatch.StartNew();
        var quietSince = TimeSpan.Zero;
        var quietLooks = 0;
        var compiled = JitInfo.GetCompiledMethodCount();
        while (clock.Elapsed < GiveUpAfter)
        {
            for (var i = 0; i < FramesPerLook; i++)
            {
                frame();
            }
            var now = JitInfo.GetCompiledMethodCount();
            if (now != compiled)
            {
                compiled = now;
                quietLooks = 0;
                quietSince = clock.Elapsed;
            }
            else if (++quietLooks >= 2 && clock.Elapsed - quietSince >= QuietFor)
            {
                return;
            }
        }
    }
}
