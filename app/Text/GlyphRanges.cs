namespace CoopMarket.App.Text;

/// <summary>
/// Which of the two fonts draws a character. The Latin font covers Basic Latin, Latin-1, Latin
/// Extended-A and the common punctuation, currency and arrow signs; every other character (Chinese,
/// full-width punctuation) comes from the fallback font, which has no Latin glyphs of its own.
/// </summary>
internal static class GlyphRanges
{
    private static readonly (int First, int Last)[] LatinRanges =
    [
        (0x20, 0x7E),
        (0xA0, 0x17F),
        (0x2010, 0x2027),
        (0x2030, 0x203A),
        (0x20AC, 0x20AC),
        (0x2190, 0x2193),
    ];

    public static bool IsLatin(int codepoint)
    {
        foreach (var (first, last) in LatinRanges)
        {
            if (codepoint >= first && codepoint <= last)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Every character the Latin atlas holds, ascending.</summary>
    public static int[] LatinCodepoints()
    {
        var codepoints = new List<int>();
        foreach (var (first, last) in LatinRanges)
        {
            for (var codepoint = first; codepoint <= last; codepoint++)
            {
                codepoints.Add(codepoint);
            }
        }
        return [.. codepoints];
    }

    /// <summary>Characters that take no glyph: line breaks and other control characters.</summary>
    public static bool IsControl(int codepoint) => codepoint < 0x20 || codepoint is >= 0x7F and < 0xA0;
}
