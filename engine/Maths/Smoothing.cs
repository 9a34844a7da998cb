using System.Numerics;

namespace CoopMarket.Engine;

/// <summary>Critically damped smoothing towards a moving target (a spring that never overshoots on its own).</summary>
public static class Smoothing
{
    /// <summary>
    /// Moves <paramref name="current"/> towards <paramref name="target"/>, reaching it in about
    /// <paramref name="smoothTime"/> seconds; <paramref name="velocity"/> carries over between calls.
    /// </summary>
    public static Vector3 SmoothDamp(Vector3 current, Vector3 target, ref Vector3 velocity, float smoothTime, float deltaTime, float maxSpeed = float.PositiveInfinity)
    {
        if (deltaTime <= 0f)
        {
            return current;
        }
        smoothTime = MathF.Max(0.0001f, smoothTime);
        var omega = 2f / smoothTime;
        var x = omega * deltaTime;
        // A Padé approximation of e^-x, accurate to well under a percent over a frame.
        var decay = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);

        var offset = current - target;
        var maxOffset = maxSpeed * smoothTime;
        if (offset.LengthSquared() > maxOffset * maxOffset)
        {
            offset = Vector3.Normalize(offset) * maxOffset;
        }
        var clampedTarget = current - offset;
        var temp = (velocity + omega * offset) * deltaTime;
        velocity = (velocity - omega * temp) * decay;
        var result = clampedTarget + (offset + temp) * decay;

        // Never pass the target: if this step would cross it, land on it.
        if (Vector3.Dot(target - current, result - target) > 0f)
        {
            result = target;
            velocity = Vector3.Zero;
        }
        return result;
    }
}
