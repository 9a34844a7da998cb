/*
 * Checks where TextWrap.Wrap puts line breaks, with a measure that gives each character width 1 so
 * the expected lines can be counted by hand. Examples pin the break rules, and a mixed text then
 * checks the width limit alone.
 */
using CoopMarket.App.Text;

namespace CoopMarket.App.Tests.Text;

public sealed class TextWrapTests
{
    /// <summary>Every character one unit wide, so widths are character counts.</summary>
    private static string Wrap(string text, float width) => TextWrap.Wrap(text, width, _ => 1f);

    /// <summary>
    /// Chinese characters can break without a space: "Coop超" fills width 5 exactly, while at width
    /// 4 the break falls between the scripts.
    /// </summary>
    [Theory]
    [InlineData("short", 10, "short")]
    [InlineData("two words", 5, "two\nwords")]
    [InlineData("one two three", 8, "one two\nthree")]
    [InlineData("spaces   between", 9, "spaces\nbetween")]
    [InlineData("abcdefghij", 4, "abcd\nefgh\nij")]
    [InlineData("欢迎光临本店", 4, "欢迎光临\n本店")]
    [InlineData("9 秒后再来", 3, "9 秒\n后再来")]
    [InlineData("Coop超市", 4, "Coop\n超市")]
    [InlineData("Coop超市", 5, "Coop超\n市")]
    [InlineData("kept\nbreak here", 6, "kept\nbreak\nhere")]
    [InlineData("", 5, "")]
    public void Lines_break_at_spaces_between_chinese_characters_and_inside_words_too_long(string text, float width, string expected) =>
        Assert.Equal(expected, Wrap(text, width));

    [Fact]
    public void No_line_is_wider_than_the_width()
    {
        // "running" is 7 long, so widths 3 and 5 also force breaks inside words.
        var text = "The quick brown fox 跳过了 the lazy dog, 然后 keeps running round the shop";
        foreach (var width in new[] { 3f, 5f, 8f, 13f })
        {
            Assert.All(Wrap(text, width).Split('\n'), line => Assert.True(line.Length <= width, $"\"{line}\" is wider than {width}."));
        }
    }
}
