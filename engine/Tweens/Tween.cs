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
    public Vector3 From { get; private set; }
    public Vector3 To { get; private set; }
    public float Power { get; private set; }
    public int Count { get; private set; }
    public float Elasticity { get; private set; }
    public float Duration { get; private set; }
    public float Elapsed { get; set; }
    public Action? Completed { get; set; }
    public bool Killed { get; set; }

    public void Set(TweenKind kind, Transform target, Vector3 from, Vector3 to, float power, int count, float elasticity, float duration)
    {
        Kind = kind;
        Target = target;
        From = from;
        To = to;
        Power = power;
        Count = count;
        Elasticity = elasticity;
        Duration = Math.Max(0f, duration);
        Elapsed = 0f;
        Completed = null;
        Killed = false;
    }

    public void Recycle()
    {
        Version++;
        Target = null!;
        Completed = null;
    }
}
