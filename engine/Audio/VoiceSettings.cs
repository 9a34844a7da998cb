namespace CoopMarket.Engine;

/// <summary>How a voice sounds: its volume in [0, 1], whether it is muted (silent but still running), whether it loops.</summary>
public readonly record struct VoiceSettings(float Volume, bool Mute, bool Loop)
{
    /// <summary>The volume to output: 0 while muted.</summary>
    public float Audible => Mute ? 0f : Volume;
}
