/*
 * Checks which characters are collected for the fallback font, and that AddMissing returns true
 * only when a call adds a new one.
 */
using CoopMarket.App.Text;

namespace CoopMarket.App.Tests.Text;

public sealed class FallbackCodepointsTests
{
    [Fact]
    public void The_fallback_atlas_grows_only_by_characters_the_latin_font_lacks()
    {
        var codepoints = new FallbackCodepoints();

        Assert.False(codepoints.AddMissing("Money: 120 €, café\n"));
        Assert.True(codepoints.AddMissing("9 秒"));
        Assert.False(codepoints.AddMissing("秒 9"));
        // 秒 is already held, so this call adds the other seven characters, which makes the eight
        // expected below, sorted by code point.
        Assert.True(codepoints.AddMissing("广告加载失败，秒"));

        Assert.Equal("广加告失秒败载，".EnumerateRunes().Select(r => r.Value).Order(), codepoints.ToSortedArray());
    }

    [Theory]
    [InlineData('A', true)]
    [InlineData('é', true)]
    [InlineData('€', true)]
    [InlineData('…', true)]
    [InlineData('秒', false)]
    [InlineData('，', false)]
    public void Each_character_goes_to_one_font(char character, bool latin) =>
        Assert.Equal(latin, GlyphRanges.IsLatin(character));
}
