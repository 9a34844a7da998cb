using CoopMarket.Engine;

namespace CoopMarket.TestSupport;

/// <summary>An audio backend that notes the name of every clip started, in order.</summary>
public sealed class RecordingAudio : IAudioBackend
{
    public List<string> Started { get; } = [];

    public int Count(string clipName) => Started.Count(name => name == clipName);

    public void Start(int voice, AudioClip clip, VoiceSettings settings) => Started.Add(clip.Name);

    public void Stop(int voice) { }

    public void Change(int voice, VoiceSettings settings) { }
}
