using System.Numerics;

namespace CoopMarket.Engine;

/// <summary>
/// Jump, local-jump, local-X and punch-scale tweens, advanced in scaled time once per frame.
/// A tween runs from the clock tick it is started at to that tick plus its duration, and ends in
/// the first tween pass at or after its end, whenever in the frame it was started. It leaves its
/// target alone until some time has passed since its start, so a tween started this frame does
/// not undo what an earlier tween of the same target did in this pass (a doorway restarts its
/// leaves' tweens on every physics step). One started during the tween pass (in a completion
/// callback) first moves in the next frame. Tween objects are pooled (new each time with the
/// world's pools off); a tween whose target was destroyed, or whose target's object has been
/// handed out again by its pool, ends without its callback.
/// </summary>
public sealed class TweenRunner(World world)
{
    private readonly List<Tween> active = [];
    private readonly Stack<Tween> pool = new();

    public int ActiveCount => active.Count;

    /// <summary>Pre-allocates room for this many tweens at once (more still work).</summary>
    public void SetCapacity(int tweens)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(tweens);
        active.Capacity = Math.Max(active.Capacity, tweens);
        while (pool.Count + active.Count < tweens)
        {
            pool.Push(new Tween());
        }
    }

    /// <summary>
    /// Jumps <paramref name="target"/> to the world position <paramref name="end"/> (taken now; the tween does not
    /// follow a target that moves later) in <paramref name="jumps"/> arcs of height <paramref name="power"/>.
    /// </summary>
    public TweenHandle Jump(Transform target, Vector3 end, float power, int jumps, float duration) =>
        Start(TweenKind.Jump, target, target.Position, end, power, Math.Max(1, jumps), 0f, duration);

    /// <summary>The same in the parent's space: <paramref name="localEnd"/> is a local position.</summary>
    public TweenHandle LocalJump(Transform target, Vector3 localEnd, float power, int jumps, float duration) =>
        Start(TweenKind.LocalJump, target, target.LocalPosition, localEnd, power, Math.Max(1, jumps), 0f, duration);

    /// <summary>Moves the local X coordinate to <paramref name="x"/>.</summary>
    public TweenHandle MoveLocalX(Transform target, float x, float duration) =>
        Start(TweenKind.LocalMoveX, target, target.LocalPosition, new Vector3(x, 0f, 0f), 0f, 0, 0f, duration);

    /// <summary>
    /// Punches the local scale by <paramref name="punch"/> and springs back to where it was,
    /// oscillating <paramref name="vibrato"/> times; <paramref name="elasticity"/> in [0, 1] is how far it swings past.
    /// </summary>
    public TweenHandle PunchScale(Transform target, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Start(TweenKind.PunchScale, target, target.LocalScale, punch, 0f, Math.Max(1, vibrato), Math.Clamp(elasticity, 0f, 1f), duration);

    /// <summary>Stops every tween of <paramref name="target"/> where it is, without callbacks.</summary>
    public int Kill(Transform target)
    {
        var killed = 0;
        foreach (var tween in active)
        {
            if (tween.Target == target && !tween.Killed && tween.TargetGeneration == target.Owner.Generation)
            {
                tween.Killed = true;
                killed++;
            }
        }
        return killed;
    }

    internal void Advance()
    {
        var now = world.Time.ElapsedTicks;
        var count = active.Count;
        for (var i = 0; i < count; i++)
        {
            var tween = active[i];
            if (tween.Killed || !tween.TargetIsAlive)
            {
                tween.Killed = true;
                continue;
            }
            var finished = now >= tween.EndTick;
            if (!finished && now == tween.StartTick)
            {
                continue;
            }
            Apply(tween, tween.Progress(now));
            if (finished)
            {
                tween.Killed = true;
                if (tween.HasCompletion)
                {
                    Complete(tween);
                }
            }
        }
        Compact();
    }

    private void Complete(Tween tween)
    {
        try
        {
            tween.Complete();
        }
        catch (Exception exception)
        {
            world.LogException(null, "tween completion", exception);
        }
    }

    private TweenHandle Start(TweenKind kind, Transform target, Vector3 from, Vector3 to, float power, int count, float elasticity, float duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        var tween = world.UsesPools && pool.Count > 0 ? pool.Pop() : new Tween();
        tween.Set(kind, target, from, to, power, count, elasticity, world.Time.ElapsedTicks, world.Time.DueAfter(duration));
        active.Add(tween);
        return new TweenHandle(tween);
    }

    private static void Apply(Tween tween, float t)
    {
        switch (tween.Kind)
        {
            case TweenKind.Jump:
                tween.Target.Position = JumpPoint(tween, t);
                break;
            case TweenKind.LocalJump:
                tween.Target.LocalPosition = JumpPoint(tween, t);
                break;
            case TweenKind.LocalMoveX:
                var local = tween.Target.LocalPosition;
                tween.Target.LocalPosition = new Vector3(tween.From.X + (tween.To.X - tween.From.X) * Ease.OutQuad(t), local.Y, local.Z);
                break;
            case TweenKind.PunchScale:
                tween.Target.LocalScale = tween.From + tween.To * Ease.Punch(t, tween.Count, tween.Elasticity);
                break;
        }
    }

    /// <summary>Straight from start to end, plus arcs over it; exactly at the end when t is 1.</summary>
    private static Vector3 JumpPoint(Tween tween, float t)
    {
        if (t >= 1f)
        {
            return tween.To;
        }
        var ground = Vector3.Lerp(tween.From, tween.To, t);
        var phase = t * tween.Count;
        var withinArc = phase - MathF.Floor(phase);
        var height = tween.Power * 4f * withinArc * (1f - withinArc);
        return ground + new Vector3(0f, height, 0f);
    }

    private void Compact()
    {
        var write = 0;
        for (var read = 0; read < active.Count; read++)
        {
            var tween = active[read];
            if (tween.Killed)
            {
                tween.Recycle();
                if (world.UsesPools)
                {
                    pool.Push(tween);
                }
            }
            else
            {
                active[write++] = tween;
            }
        }
        active.RemoveRange(write, active.Count - write);
    }
}
