using System.Text;

namespace CoopMarket.App.Text;

/// <summary>
/// Breaks text into lines no wider than a width: Latin text breaks at spaces, Chinese text between
/// any two characters (it has no spaces), and a word wider than the whole line is cut where it
/// overflows. Existing line breaks stay; the spaces a break falls on are dropped.
/// </summary>
internal static class TextWrap
{
    /// <param name="advance">How far the pen moves for a character, in the units of <paramref name="width"/>.</param>
    public static string Wrap(string text, float width, Func<int, float> advance)
    {
        ArgumentNullException.ThrowIfNull(text);
        ArgumentNullException.ThrowIfNull(advance);
        var output = new StringBuilder(text.Length + 8);
        var first = true;
        foreach (var line in text.AsSpan().EnumerateLines())
        {
            if (!first)
            {
                output.Append('\n');
            }
            first = false;
            WrapLine(line, width, advance, output);
        }
        return output.ToString();
    }

    private static void WrapLine(ReadOnlySpan<char> line, float width, Func<int, float> advance, StringBuilder output)
    {
        var lineStart = output.Length;
        var lineWidth = 0f;
        var breakAt = -1;
        var widthAfterBreak = 0f;
        var afterWrap = false;
        foreach (var rune in line.EnumerateRunes())
        {
            var codepoint = rune.Value;
            var step = advance(codepoint);
            var isSpace = codepoint == ' ';
            var opensBreak = !GlyphRanges.IsLatin(codepoint);
            if (lineWidth + step > width && !isSpace && output.Length > lineStart)
            {
                if (opensBreak || breakAt < 0)
                {
                    breakAt = output.Length;
                    widthAfterBreak = 0f;
                }
                BreakAt(output, breakAt, ref lineStart);
                lineWidth = widthAfterBreak;
                breakAt = -1;
                afterWrap = output.Length == lineStart;
            }
            if (isSpace && afterWrap)
            {
                continue;
            }
            afterWrap = false;
            if (opensBreak && output.Length > lineStart)
            {
                breakAt = output.Length;
                widthAfterBreak = 0f;
            }
            output.Append(rune.ToString());
            lineWidth += step;
            widthAfterBreak += step;
            if (isSpace || opensBreak)
            {
                breakAt = output.Length;
                widthAfterBreak = 0f;
            }
        }
    }

    /// <summary>Ends the line at <paramref name="position"/>, dropping the spaces before it.</summary>
    private static void BreakAt(StringBuilder output, int position, ref int lineStart)
    {
        var end = position;
        while (end > lineStart && output[end - 1] == ' ')
        {
            end--;
        }
        var rest = output.ToString(position, output.Length - position);
        output.Length = end;
        output.Append('\n');
        lineStart = output.Length;
        output.Append(rest);
    }
}
