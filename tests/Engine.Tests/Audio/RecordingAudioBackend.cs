/*
 * Stands in for a sound device by turning calls into lines of text, which tests compare in
 * sequence.
 */
namespace CoopMarket.Engine.Tests.Audio;

/// <summary>Writes down every order the world gives, as "start 1 Coin", "stop 1", "change 1 mute", "change 2 loop paused".</summary>
internal sealed class RecordingAudioBackend : IAudioBackend
{
    public List<string> Orders { get; } = [];

    public bool Fail { get; set; }

    public void Start(int voice, AudioClip clip, VoiceSettings settings) => Record($"start {voice} {clip.Name}{Describe(settings)}");

    public void Stop(int voice) => Record($"stop {voice}");

    public void Change(int voice, VoiceSettings settings) => Record($"change {voice}{Describe(settings)}");

    private void Record(string order)
    {
        // Throws before the line is added, so a failed order leaves no trace in Orders.
        if (Fail)
        {
            throw new IOException("device lost");
        }
        Orders.Add(order);
    }

    /// <summary>
    /// Flags keep this order whatever order they were set in; expected texts such as "mute paused"
    /// rely on it.
    /// </summary>
    private static string Describe(VoiceSettings settings) =>
        (settings.Mute ? " mute" : "") + (settings.Loop ? " loop" : "") + (settings.Paused ? " paused" : "") + (settings.Volume < 1f ? $" {settings.Volume}" : "");
}
