using CoopMarket.Engine;

namespace CoopMarket.App.Tests.Audio;

/// <summary>An audio backend that keeps, for every voice, the clip it last started and how it sounds now.</summary>
internal sealed class VoiceRecorder : IAudioBackend
{
    private readonly Dictionary<int, (string Clip, VoiceSettings Settings, bool Playing)> voices = [];

    /// <summary>How the voice playing <paramref name="clipName"/> sounds now; fails when no voice plays it.</summary>
    public VoiceSettings Of(string clipName)
    {
        var voice = Assert.Single(voices.Values, v => v.Clip == clipName && v.Playing);
        return voice.Settings;
    }

    public void Start(int voice, AudioClip clip, VoiceSettings settings) => voices[voice] = (clip.Name, settings, true);

    public void Stop(int voice) => voices[voice] = voices[voice] with { Playing = false };

    public void Change(int voice, VoiceSettings settings) => voices[voice] = voices[voice] with { Settings = settings };
}
