namespace CoopMarket.Engine;

/// <summary>A started tween. Once it has finished or been killed the handle does nothing.</summary>
public readonly struct TweenHandle
{
    private readonly Tween? tween;
    private readonly int version;

    internal TweenHandle(Tween tween)
    {
        this.tween = tween;
        version = tween.Version;
    }

    public bool IsActive => tween is not null && tween.Version == version && !tween.Killed;

    /// <summary>Runs <paramref name="callback"/> when the tween reaches its end (not when it is killed or its target is destroyed).</summary>
    public TweenHandle OnComplete(Action callback)
    {
        if (IsActive)
        {
            tween!.Completed += callback;
        }
        return this;
    }

    /// <summary>
    /// Runs <paramref name="callback"/> with <paramref name="state"/> when the tween reaches its end:
    /// a static lambda and its state allocate nothing, unlike a closure. One such completion per tween.
    /// </summary>
    public TweenHandle OnComplete<TState>(Action<TState> callback, TState state) where TState : class
    {
        ArgumentNullException.ThrowIfNull(callback);
        ArgumentNullException.ThrowIfNull(state);
        if (IsActive)
        {
            tween!.SetStateCompleted(callback, StateCompletion<TState>.Invoke, state, null);
        }
        return this;
    }

    /// <summary>The same with two pieces of state.</summary>
    public TweenHandle OnComplete<TFirst, TSecond>(Action<TFirst, TSecond> callback, TFirst first, TSecond second)
        where TFirst : class
        where TSecond : class
    {
        ArgumentNullException.ThrowIfNull(callback);
        ArgumentNullException.ThrowIfNull(first);
        ArgumentNullException.ThrowIfNull(second);
        if (IsActive)
        {
            tween!.SetStateCompleted(callback, StateCompletion<TFirst, TSecond>.Invoke, first, second);
        }
        return this;
    }

    /// <summary>Stops the tween where it is, without its completion callback.</summary>
    public void Kill()
    {
        if (IsActive)
        {
            tween!.Killed = true;
        }
    }
}
