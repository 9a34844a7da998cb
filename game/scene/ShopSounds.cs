using CoopMarket.Engine;

namespace CoopMarket.Game;

/// <summary>The shop's effects and its music, synthesised so that no sound file ships.</summary>
public static class ShopSounds
{
    public const string MusicName = "ShopMusic";

    public static AudioClip[] Effects() =>
    [
        AudioSynth.Chirp(SoundNames.FoodCollect, 660f, 1320f, 0.12f, Waveform.Triangle, Envelope.Blip, 0.4f),
        AudioSynth.Tone(SoundNames.FoodPlace, 520f, 0.1f, Waveform.Sine, Envelope.Pluck, 0.45f),
        AudioSynth.Tone(SoundNames.PlaceFood, 440f, 0.1f, Waveform.Sine, Envelope.Pluck, 0.4f),
        AudioSynth.Melody(SoundNames.MoneyCollect, Note.Line("E6:0.5 B6:1"), 480f, Waveform.Square, Envelope.Pluck, 0.25f),
        AudioSynth.Melody(SoundNames.Upgrade, Note.Line("C5 E5 G5 C6:2"), 520f, Waveform.Triangle, Envelope.Pluck, 0.4f),
        AudioSynth.Tone(SoundNames.BuyPoint, 990f, 0.05f, Waveform.Square, Envelope.Blip, 0.2f),
        AudioSynth.Melody(SoundNames.Unlock, Note.Line("G4 C5 E5 G5:2 E5 G5:3"), 400f, Waveform.Triangle, Envelope.Pluck, 0.45f),
    ];

    public const string HandOverName = "HandOver";

    /// <summary>The checkout desk's own sound as a box lands in a customer's hand: a bright till chime.</summary>
    public static AudioClip HandOver() =>
        AudioSynth.Melody(HandOverName, Note.Line("G5:0.5 C6:0.5 E6:1"), 520f, Waveform.Sine, Envelope.Pluck, 0.35f);

    /// <summary>A light, looping shop tune.</summary>
    public static AudioClip Music() => AudioSynth.Melody(
        MusicName,
        Note.Line("C5 E5 G5 E5 F5 A5 G5:2 E5 G5 C6 G5 F5 D5 C5:2 A4 C5 F5 C5 G4 B4 D5:2 E5 D5 C5 B4 C5:4"),
        132f,
        Waveform.Triangle,
        Envelope.Pluck,
        0.25f);
}
