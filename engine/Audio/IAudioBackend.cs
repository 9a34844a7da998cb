namespace CoopMarket.Engine;

/// <summary>
/// What makes sound: the app's audio device, or <see cref="SilentAudioBackend"/>. Each
/// <see cref="AudioSource"/> owns one voice, numbered by the world. The world tells the backend
/// what to do on the main thread and never asks it anything back: the backend never calls into
/// game logic, and whether a source is playing is decided by the world's clock, not by the device.
/// An exception thrown here is logged by the world and the game goes on.
/// </summary>
public interface IAudioBackend
{
    /// <summary>Plays <paramref name="clip"/> on the voice from its first sample, cutting whatever the voice was playing.</summary>
    void Start(int voice, AudioClip clip, VoiceSettings settings);

    /// <summary>Silences the voice; the backend may forget it until it is started again.</summary>
    void Stop(int voice);

    /// <summary>The voice's volume, mute or loop changed while it plays.</summary>
    void Change(int voice, VoiceSettings settings);
}
