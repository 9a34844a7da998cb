using CoopMarket.Engine;
using Raylib_cs;

namespace CoopMarket.App.Audio;

/// <summary>
/// A voice that plays its clip once, through its own alias of the clip's uploaded sound, so two
/// voices can play one clip at once. Should it be told to loop while it plays, it starts again
/// on the frame after its round has ended.
/// </summary>
internal sealed class SoundVoice(AudioClip clip, Sound sound) : Voice(clip)
{
    private readonly Sound alias = Raylib.LoadSoundAlias(sound);

    public override bool Streams => false;

    public override void Update()
    {
        if (!Playing || Settings.Paused || Raylib.IsSoundPlaying(alias))
        {
            return;
        }
        if (Settings.Loop)
        {
            Raylib.PlaySound(alias);
        }
        else
        {
            Playing = false;
        }
    }

    public override void Dispose() => Raylib.UnloadSoundAlias(alias);

    protected override void Restart() => Raylib.PlaySound(alias);

    protected override void Halt() => Raylib.StopSound(alias);

    protected override void SetVolume(float volume) => Raylib.SetSoundVolume(alias, volume);

    protected override void Pause() => Raylib.PauseSound(alias);

    protected override void Resume() => Raylib.ResumeSound(alias);
}
