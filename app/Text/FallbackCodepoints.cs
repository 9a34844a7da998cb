namespace CoopMarket.App.Text;

/// <summary>
/// The characters the fallback (Chinese) atlas must hold: it starts empty and grows by the
/// non-Latin characters of the texts the game draws, so the atlas rasterises a few hundred glyphs
/// rather than the font's twenty thousand.
/// </summary>
internal sealed class FallbackCodepoints
{
    private readonly HashSet<int> known = [];

    public int Count => known.Count;

    /// <summary>Adds the characters of <paramref name="text"/> the atlas lacks; true when any was new.</summary>
    public bool AddMissing(string text)
    {
        var grew = false;
        foreach (var rune in text.EnumerateRunes())
        {
            var codepoint = rune.Value;
            if (!GlyphRanges.IsLatin(codepoint) && !GlyphRanges.IsControl(codepoint) && known.Add(codepoint))
            {
                grew = true;
            }
        }
        return grew;
    }

    /// <summary>The characters in ascending order, as the atlas is built from them.</summary>
    public int[] ToSortedArray()
    {
        var codepoints = known.ToArray();
        Array.Sort(codepoints);
        return codepoints;
    }
}
