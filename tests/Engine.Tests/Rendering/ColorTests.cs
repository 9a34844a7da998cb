/*
 * Checks that Color reads six or eight hex digits, with or without a leading #, and refuses other
 * text.
 */
namespace CoopMarket.Engine.Tests.Rendering;

public class ColorTests
{
    [Theory]
    [InlineData("#FF8000", 255, 128, 0, 255)]
    [InlineData("#11223344", 0x11, 0x22, 0x33, 0x44)]
    [InlineData("aabbcc", 0xAA, 0xBB, 0xCC, 255)]
    public void Parses_hex_colours_with_or_without_alpha(string text, int r, int g, int b, int a)
    {
        var color = Color.Parse(text);

        Assert.Equal(new Color((byte)r, (byte)g, (byte)b, (byte)a), color);
        // The text written by ToString must parse back to the same colour, alpha included.
        Assert.Equal(color, Color.Parse(color.ToString()));
    }

    /// <summary>
    /// Covers five and seven digits, letters outside A–F, empty text and null.
    /// </summary>
    [Theory]
    [InlineData("#12345")]
    [InlineData("#GG0000")]
    [InlineData("#FF00FF0")]
    [InlineData("")]
    [InlineData(null)]
    public void Refuses_anything_else(string? text)
    {
        Assert.False(Color.TryParse(text, out _));
        Assert.Throws<FormatException>(() => Color.Parse(text!));
    }
}
