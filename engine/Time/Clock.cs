namespace CoopMarket.Engine;

/// <summary>
/// The world's only source of time. Scaled time follows <see cref="TimeScale"/> and drives game
/// logic, physics, tweens, delayed invocations and routines; unscaled time keeps running while
/// the scale is 0 (the ad layer's countdowns use it). Time is counted in whole microseconds, so
/// fifty frames of 0.02 s make exactly one second and waits end on the frame they should.
/// </summary>
public sealed class Clock
{
    /// <summary>Length of one physics step, in seconds of scaled time.</summary>
    public const float FixedStep = 0.02f;

    private const long MicrosPerSecond = 1_000_000;
    private const long FixedStepMicros = 20_000;

    private float timeScale = 1f;
    private float maxDelta = 1f / 3f;
    private long elapsedMicros;
    private long unscaledElapsedMicros;
    private long fixedAccumulatorMicros;

    /// <summary>Seconds of scaled time this frame (one physics step while a physics step runs).</summary>
    public float Delta => InFixedStep ? FixedStep : FrameDelta;

    /// <summary>Seconds of scaled time of the whole frame.</summary>
    public float FrameDelta { get; private set; }

    /// <summary>Seconds of real time this frame, after the cap.</summary>
    public float UnscaledDelta { get; private set; }

    /// <summary>Scaled seconds since the world began.</summary>
    public double Elapsed => elapsedMicros / (double)MicrosPerSecond;

    /// <summary>Real seconds since the world began, counted from capped frame times.</summary>
    public double UnscaledElapsed => unscaledElapsedMicros / (double)MicrosPerSecond;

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
        var unscaledMicros = (long)Math.Round(Math.Min(realSeconds, maxDelta) * (double)MicrosPerSecond);
        var scaledMicros = (long)Math.Round(unscaledMicros * (double)timeScale);
        UnscaledDelta = unscaledMicros / (float)MicrosPerSecond;
        FrameDelta = scaledMicros / (float)MicrosPerSecond;
        unscaledElapsedMicros += unscaledMicros;
        elapsedMicros += scaledMicros;
        fixedAccumulatorMicros += scaledMicros;
    }

    /// <summary>How many physics steps this frame owes; the remainder carries over.</summary>
    internal int TakeFixedSteps()
    {
        var steps = (int)(fixedAccumulatorMicros / FixedStepMicros);
        fixedAccumulatorMicros -= steps * FixedStepMicros;
        return steps;
    }
}
