namespace CoopMarket.Engine;

/// <summary>
/// How a voice sounds: its volume in [0, 1], whether it is muted (silent but still running),
/// whether it loops, and whether it is paused (held where it is, to go on from there).
/// </summary>
public readonly record struct VoiceSettings(float Volume, bool Mute, bool Loop, bool Paused = false)
{
    /// <summary>The volume to output: 0 while muted.</summary>
    public float Audible => Mute ? 0f : Volume;
}
