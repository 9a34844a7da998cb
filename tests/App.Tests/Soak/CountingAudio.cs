/*
 * Plays nothing and tallies starts by clip name, so the soak can compare the money sound's count
 * with the cash pieces saved.
 */
using CoopMarket.Engine;

namespace CoopMarket.App.Tests.Soak;

/// <summary>Silence that counts how often each clip started.</summary>
internal sealed class CountingAudio : IAudioBackend
{
    public Dictionary<string, long> Starts { get; } = [];

    public void Start(int voice, AudioClip clip, VoiceSettings settings) => Starts[clip.Name] = Starts.GetValueOrDefault(clip.Name) + 1;

    public void Stop(int voice)
    {
    }

    public void Change(int voice, VoiceSettings settings)
    {
    }
}
