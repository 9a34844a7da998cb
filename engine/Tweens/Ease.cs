namespace CoopMarket.Engine;

internal static class Ease
{
    public static float OutQuad(float t) => 1f - (1f - t) * (1f - t);

    /// <summary>An oscillation starting and ending at 0 that fades out over <paramref name="vibrato"/> swings.</summary>
    public static float Punch(float t, int vibrato, float elasticity)
    {
        if (t <= 0f || t >= 1f)
        {
            return 0f;
        }
        var swing = MathF.Sin(t * vibrato * MathF.PI);
        var fade = 1f - t;
        // Swings to the far side are damped by the elasticity.
        return swing >= 0f ? swing * fade : swing * fade * elasticity;
    }
}
