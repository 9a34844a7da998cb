namespace CoopMarket.Engine;

/// <summary>The backend of a world without a sound device: it accepts everything and plays nothing.</summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    public void Start(int voice, AudioClip clip, VoiceSettings settings) { }

    public void Stop(int voice) { }

    public void Change(int voice, VoiceSettings settings) { }
}
