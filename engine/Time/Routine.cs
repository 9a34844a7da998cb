using System.Collections;

namespace CoopMarket.Engine;

/// <summary>
/// A running timed routine: an iterator resumed by the world after each wait it yields. It may
/// also yield another iterator or routine and resume when that one has finished.
/// </summary>
public sealed class Routine
{
    private readonly IEnumerator body;

    internal Routine(Component owner, IEnumerator body)
    {
        Owner = owner;
        this.body = body;
    }

    public Component Owner { get; }
    public bool IsRunning { get; private set; } = true;

    /// <summary>The clock tick its wait falls due at, in scaled or real time.</summary>
    internal long ResumeAt { get; set; }
    internal bool ResumeScaled { get; set; }
    internal long ResumeAfterFrame { get; set; }
    internal Routine? AwaitedRoutine { get; set; }

    public void Stop() => IsRunning = false;

    internal bool MoveNext(out object? yielded)
    {
        if (!body.MoveNext())
        {
            IsRunning = false;
            yielded = null;
            return false;
        }
        yielded = body.Current;
        return true;
    }
}
