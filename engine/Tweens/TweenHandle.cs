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

    /// <summary>Stops the tween where it is, without its completion callback.</summary>
    public void Kill()
    {
        if (IsActive)
        {
            tween!.Killed = true;
        }
    }
}
