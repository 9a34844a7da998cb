namespace CoopMarket.Engine;

/// <summary>
/// The world's only source of time. Scaled time follows <see cref="TimeScale"/> and drives game
/// logic, physics, tweens, delayed invocations and routines; unscaled time keeps running while
/// the scale is 0 (the ad layer's countdowns use it). Time is counted in whole ticks of
/// 1/3,600,000 s, a unit in which frames of 1/50, 1/60, 1/120 or 1/144 s are whole numbers, so
/// fifty frames of 0.02 s or sixty of 1/60 s make exactly one second. Every timed wait of the
/// runtime (routines, invocations, tweens, delayed destroys) is due at a whole tick, taken by
/// <see cref="DueAfter"/> and compared with the clock's tick count, so it ends on exactly the
/// frame its time says, free of the rounding of sums of seconds.
/// </summary>
public sealed class Clock
{
    /// <summary>Length of one physics step, in seconds of scaled time.</summary>
    public const float FixedStep = 0.02f;

    /// <summary>The clock's unit: ticks in one second.</summary>
    public const long TicksPerSecond = 3_600_000;

    private const long FixedStepTicks = TicksPerSecond / 50;

    // The longest wait counted, about eighty years: longer ones (infinity among them) never fall due, and sums cannot overflow.
    private const long MaxWaitTicks = TicksPerSecond * 3600 * 24 * 366 * 80;

    private float timeScale = 1f;
    private float maxDelta = 1f / 3f;
    private long elapsedTicks;
    private long unscaledElapsedTicks;
    private long fixedAccumulatorTicks;

    /// <summary>Seconds of scaled time this frame (one physics step while a physics step runs).</summary>
    public float Delta => InFixedStep ? FixedStep : FrameDelta;

    /// <summary>Seconds of scaled time of the whole frame.</summary>
    public float FrameDelta { get; private set; }

    /// <summary>Seconds of real time this frame, after the cap.</summary>
    public float UnscaledDelta { get; private set; }

    /// <summary>Scaled seconds since the world began.</summary>
    public double Elapsed => elapsedTicks / (double)TicksPerSecond;

    /// <summary>Real seconds since the world began, counted from capped frame times.</summary>
    public double UnscaledElapsed => unscaledElapsedTicks / (double)TicksPerSecond;

    /// <summary>Scaled time since the world began, in ticks.</summary>
    public long ElapsedTicks => elapsedTicks;

    /// <summary>Real time since the world began, in ticks.</summary>
    public long UnscaledElapsedTicks => unscaledElapsedTicks;

    /// <summary>Frames ticked so far; the first frame is 1.</summary>
    public long FrameCount { get; private set; }

    public bool InFixedStep { get; internal set; }

    /// <summary>0 stops game time (no physics step, no tween, no wait advances); 1 is normal speed.</summary>
    public float TimeScale
    {
        get => timeScale;
        set
        {
            if (!(value >= 0f) || float.IsInfinity(value))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "The time scale is a finite number of 0 or more.");
            }
            timeScale = value;
        }
    }

    /// <summary>The longest real frame time counted; a stall longer than this is not caught up.</summary>
    public float MaxDelta
    {
        get => maxDelta;
        set
        {
            if (!(value > 0f))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "The frame cap is a positive number of seconds.");
            }
            maxDelta = value;
        }
    }

    /// <summary>A span of seconds in whole ticks, to the nearest tick; a negative or NaN span is none.</summary>
    internal static long ToTicks(float seconds)
    {
        if (!(seconds > 0f))
        {
            return 0;
        }
        var ticks = Math.Round(seconds * (double)TicksPerSecond);
        return ticks >= MaxWaitTicks ? MaxWaitTicks : (long)ticks;
    }

    /// <summary>The tick at which a wait of <paramref name="seconds"/> from now falls due, in scaled or real time.</summary>
    public long DueAfter(float seconds, bool scaled = true) => (scaled ? elapsedTicks : unscaledElapsedTicks) + ToTicks(seconds);

    /// <summary>Whether a wait due at <paramref name="dueTick"/> has come, in scaled or real time.</summary>
    public bool HasCome(long dueTick, bool scaled = true) => (scaled ? elapsedTicks : unscaledElapsedTicks) >= dueTick;

    internal static void CheckFrameTime(float realSeconds)
    {
        if (!(realSeconds >= 0f) || float.IsInfinity(realSeconds))
        {
            throw new ArgumentOutOfRangeException(nameof(realSeconds), realSeconds, "A frame lasts a finite number of seconds, 0 or more.");
        }
    }

    internal void BeginFrame() => FrameCount++;

    internal void Advance(float realSeconds)
    {
        var unscaledTicks = ToTicks(Math.Min(realSeconds, maxDelta));
        var scaledTicks = (long)Math.Round(unscaledTicks * (double)timeScale);
        UnscaledDelta = unscaledTicks / (float)TicksPerSecond;
        FrameDelta = scaledTicks / (float)TicksPerSecond;
        unscaledElapsedTicks += unscaledTicks;
        elapsedTicks += scaledTicks;
        fixedAccumulatorTicks += scaledTicks;
    }

    /// <summary>How many physics steps this frame owes; the remainder carries over.</summary>
    internal int TakeFixedSteps()
    {
        var steps = (int)(fixedAccumulatorTicks / FixedStepTicks);
        fixedAccumulatorTicks -= steps * FixedStepTicks;
        return steps;
    }
}
