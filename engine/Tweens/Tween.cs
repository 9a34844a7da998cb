using System.Numerics;

namespace CoopMarket.Engine;

internal enum TweenKind
{
    Jump,
    LocalJump,
    LocalMoveX,
    PunchScale,
}

/// <summary>One pooled motion. Handed out only through <see cref="TweenHandle"/>, which goes stale once the tween is recycled.</summary>
internal sealed class Tween
{
    public int Version { get; private set; }
    public TweenKind Kind { get; private set; }
    public Transform Target { get; private set; } = null!;

    /// <summary>The life of the target's object the tween started in: a pooled object handed out again is no longer its target.</summary>
    public int TargetGeneration { get; private set; }
    public Vector3 From { get; private set; }
    public Vector3 To { get; private set; }
    public float Power { get; private set; }
    public int Count { get; private set; }
    public float Elasticity { get; private set; }
    /// <summary>The clock ticks (scaled time) it started at and ends at.</summary>
    public long StartTick { get; private set; }
    public long EndTick { get; private set; }
    public Action? Completed { get; set; }

    /// <summary>A completion that takes state, so that callers need no capturing closure: the callback, its invoker and its two arguments.</summary>
    public Delegate? StateCompleted { get; private set; }
    public Action<Delegate, object, object?>? StateInvoker { get; private set; }
    public object? FirstState { get; private set; }
    public object? SecondState { get; private set; }
    /// <summary>
    /// Also set when a tween finishes, before its completions run, so its handle is already
    /// inactive inside them.
    /// </summary>
    public bool Killed { get; set; }

    public void Set(TweenKind kind, Transform target, Vector3 from, Vector3 to, float power, int count, float elasticity, long startTick, long endTick)
    {
        Kind = kind;
        Target = target;
        TargetGeneration = target.Owner.Generation;
        From = from;
        To = to;
        Power = power;
        Count = count;
        Elasticity = elasticity;
        StartTick = startTick;
        EndTick = endTick;
        Completed = null;
        Killed = false;
        ClearState();
    }

    public void SetStateCompleted(Delegate callback, Action<Delegate, object, object?> invoker, object first, object? second)
    {
        if (StateCompleted is not null)
        {
            throw new InvalidOperationException("A tween takes one completion with state.");
        }
        StateCompleted = callback;
        StateInvoker = invoker;
        FirstState = first;
        SecondState = second;
    }

    /// <summary>Runs the completions: the plain ones, then the one with state.</summary>
    public void Complete()
    {
        // If a plain callback throws, the one with state is skipped; the runner logs the
        // exception.
        Completed?.Invoke();
        if (StateCompleted is { } callback)
        {
            StateInvoker!(callback, FirstState!, SecondState);
        }
    }

    /// <summary>How far along it is at <paramref name="tick"/>, from 0 to 1.</summary>
    public float Progress(long tick) => tick >= EndTick ? 1f : (float)((tick - StartTick) / (double)(EndTick - StartTick));

    /// <summary>The target's object is in the life the tween started in.</summary>
    public bool TargetIsAlive => Target.IsAlive() && Target.Owner.Generation == TargetGeneration;

    public bool HasCompletion => Completed is not null || StateCompleted is not null;

    public void Recycle()
    {
        Version++;
        // Drops the references so that a pooled tween does not keep them alive.
        Target = null!;
        Completed = null;
        ClearState();
    }

    private void ClearState()
    {
        StateCompleted = null;
        StateInvoker = null;
        FirstState = null;
        SecondState = null;
    }
}
