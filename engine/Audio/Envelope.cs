namespace CoopMarket.Engine;

/// <summary>
/// How loud a synthesised sound is over its length, from 0 to 1: it rises over
/// <see cref="Attack"/> seconds, falls to <see cref="Sustain"/> over <see cref="Decay"/>, holds,
/// and fades to silence over the last <see cref="Release"/> seconds. Every sound starts and ends
/// at 0, so clips neither click nor jump when one loops or cuts another.
/// </summary>
public readonly record struct Envelope(float Attack, float Decay, float Sustain, float Release)
{
    /// <summary>A short blip: quick rise, quick fall to a soft hold.</summary>
    public static Envelope Blip => new(0.004f, 0.05f, 0.6f, 0.03f);

    /// <summary>A plucked note that dies away.</summary>
    public static Envelope Pluck => new(0.003f, 0.12f, 0.25f, 0.05f);

    /// <summary>A held note with soft edges.</summary>
    public static Envelope Held => new(0.02f, 0.05f, 0.85f, 0.04f);

    /// <summary>The level at <paramref name="time"/> seconds into a sound of <paramref name="length"/> seconds.</summary>
    public float At(float time, float length)
    {
        if (time <= 0f || time >= length)
        {
            return 0f;
        }
        var level = Rise(time);
        var release = Math.Min(Release, length);
        var untilEnd = length - time;
        return untilEnd < release ? level * (untilEnd / release) : level;
    }

    private float Rise(float time)
    {
        var sustain = Math.Clamp(Sustain, 0f, 1f);
        if (time < Attack)
        {
            return time / Attack;
        }
        var intoDecay = time - Attack;
        return intoDecay < Decay ? 1f - ((1f - sustain) * (intoDecay / Decay)) : sustain;
    }
}
