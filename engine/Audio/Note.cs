using System.Globalization;

namespace CoopMarket.Engine;

/// <summary>One note of a melody: a pitch in hertz (0 is a rest) held for a number of beats.</summary>
public readonly record struct Note(float Frequency, float Beats)
{
    private const string Letters = "C D EF G A B";

    public bool IsRest => Frequency <= 0f;

    /// <summary>
    /// Reads a line of notes separated by spaces: a pitch such as "C4", "F#5" or "Bb3" (A4 is
    /// 440 Hz), or "-" for a rest, each optionally followed by ":beats" ("G4:2"); one beat by default.
    /// </summary>
    public static Note[] Line(string notes)
    {
        ArgumentNullException.ThrowIfNull(notes);
        var words = notes.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        var line = new Note[words.Length];
        for (var i = 0; i < words.Length; i++)
        {
            line[i] = Parse(words[i]);
        }
        return line;
    }

    /// <summary>One note as written in <see cref="Line"/>.</summary>
    public static Note Parse(string word)
    {
        var colon = word.IndexOf(':');
        var pitch = colon < 0 ? word : word[..colon];
        var beats = colon < 0 ? 1f : float.Parse(word[(colon + 1)..], NumberStyles.Float, CultureInfo.InvariantCulture);
        if (!(beats > 0f))
        {
            throw new FormatException($"Note \"{word}\" must last a positive number of beats.");
        }
        return new Note(pitch == "-" ? 0f : FrequencyOf(pitch), beats);
    }

    /// <summary>The frequency of a pitch name such as "A4" (440 Hz) or "C#5".</summary>
    public static float FrequencyOf(string pitch)
    {
        var letter = pitch.Length > 0 ? Letters.IndexOf(char.ToUpperInvariant(pitch[0])) : -1;
        if (letter < 0 || pitch[0] == ' ')
        {
            throw new FormatException($"\"{pitch}\" is not a pitch: write a letter A–G, an optional # or b, and an octave (\"C#4\").");
        }
        var semitone = letter;
        var rest = pitch.AsSpan(1);
        if (rest.Length > 0 && (rest[0] == '#' || rest[0] == 'b'))
        {
            semitone += rest[0] == '#' ? 1 : -1;
            rest = rest[1..];
        }
        if (!int.TryParse(rest, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var octave))
        {
            throw new FormatException($"\"{pitch}\" has no octave number.");
        }
        var midi = ((octave + 1) * 12) + semitone;
        return 440f * MathF.Pow(2f, (midi - 69) / 12f);
    }
}
