using CoopMarket.Engine;
using Raylib_cs;

namespace CoopMarket.App.Audio;

/// <summary>
/// A looping voice: its clip is streamed from a WAV image in memory, and the stream reads on
/// from the first sample within the same buffer fill once it reaches the last, so a loop comes
/// round without a gap however long the frame was. The image must outlive the stream, which reads
/// it in place.
/// </summary>
internal sealed unsafe class StreamVoice : Voice
{
    private Music music;

    public StreamVoice(AudioClip clip, WavImage image)
        : base(clip)
    {
        ArgumentNullException.ThrowIfNull(image);
        fixed (byte* type = ".wav"u8)
        {
            music = Raylib.LoadMusicStreamFromMemory((sbyte*)type, image.Data, image.Length);
        }
        music.Looping = true;
    }

    public override bool Streams => true;

    public override void Update()
    {
        if (Playing)
        {
            Raylib.UpdateMusicStream(music);
        }
    }

    public override void Dispose() => Raylib.UnloadMusicStream(music);

    protected override void Restart()
    {
        Raylib.StopMusicStream(music);
        Raylib.PlayMusicStream(music);
    }

    protected override void Halt() => Raylib.StopMusicStream(music);

    protected override void SetVolume(float volume) => Raylib.SetMusicVolume(music, volume);

    protected override void SetLoop(bool loop) => music.Looping = loop;

    protected override void Pause() => Raylib.PauseMusicStream(music);

    protected override void Resume() => Raylib.ResumeMusicStream(music);
}
