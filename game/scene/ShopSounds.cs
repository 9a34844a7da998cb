using CoopMarket.Engine;

namespace CoopMarket.Game;

/// <summary>
/// The shop's effects and its music, synthesised so that no sound file ships. Each effect name has
/// its own clip, told apart by ear from every other by its pitch line, its number of notes or its
/// length: a pick-up swoops up, the player's place drops down, a worker's place is a soft double
/// tap, the cash is a bright two-note coin, a payment step a short tick, an upgrade a quick
/// arpeggio and an unlock a longer fanfare.
/// </summary>
public static class ShopSounds
{
    public const string MusicName = "ShopMusic";

    public const string HandOverName = "HandOver";

    public static AudioClip[] Effects() =>
    [
        AudioSynth.Chirp(SoundNames.FoodCollect, 660f, 1320f, 0.12f, Waveform.Triangle, Envelope.Blip, 0.4f),
        AudioSynth.Chirp(SoundNames.FoodPlace, 880f, 330f, 0.11f, Waveform.Triangle, Envelope.Pluck, 0.45f),
        AudioSynth.Melody(SoundNames.PlaceFood, Note.Line("A4 E5"), 800f, Waveform.Sine, Envelope.Pluck, 0.4f),
        AudioSynth.Melody(SoundNames.MoneyCollect, Note.Line("E6:0.5 B6:1"), 480f, Waveform.Square, Envelope.Pluck, 0.25f),
        AudioSynth.Melody(SoundNames.Upgrade, Note.Line("C5 E5 G5 C6:2"), 520f, Waveform.Triangle, Envelope.Pluck, 0.4f),
        AudioSynth.Tone(SoundNames.BuyPoint, 990f, 0.05f, Waveform.Square, Envelope.Blip, 0.2f),
        AudioSynth.Melody(SoundNames.Unlock, Note.Line("G4 C5 E5 G5:2 E5 G5:3"), 400f, Waveform.Square, Envelope.Pluck, 0.3f),
    ];

    /// <summary>The checkout desk's own sound as a box lands in a customer's hand: a bright till chime.</summary>
    public static AudioClip HandOver() =>
        AudioSynth.Melody(HandOverName, Note.Line("G5:0.5 C6:0.5 E6:1"), 520f, Waveform.Sine, Envelope.Pluck, 0.35f);

    /// <summary>A light shop tune; it ends where its last note ends and starts silent, so a looping source repeats it without a seam.</summary>
    public static AudioClip Music() => AudioSynth.Melody(
        MusicName,
        Note.Line("C5 E5 G5 E5 F5 A5 G5:2 E5 G5 C6 G5 F5 D5 C5:2 A4 C5 F5 C5 G4 B4 D5:2 E5 D5 C5 B4 C5:4"),
        132f,
        Waveform.Triangle,
        Envelope.Pluck,
        0.25f);
}
