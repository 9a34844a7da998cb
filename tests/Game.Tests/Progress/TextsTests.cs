/*
 * Holds the English and Chinese text tables to one set of keys with no blank entries, and pins how
 * Texts.Get falls back: SystemLanguage.Other reads English, and an unknown key returns itself.
 */
using CoopMarket.Engine;

namespace CoopMarket.Game.Tests.Progress;

public class TextsTests
{
    [Fact]
    public void Both_languages_hold_the_same_keys_and_no_empty_text()
    {
        // Sorted on both sides, so the tables may list their keys in different orders.
        Assert.Equal(TextsEnglish.Table.Keys.Order(), TextsChinese.Table.Keys.Order());
        Assert.All(TextsEnglish.Table.Values.Concat(TextsChinese.Table.Values), text => Assert.False(string.IsNullOrWhiteSpace(text)));
    }

    [Theory]
    [InlineData(SystemLanguage.English, "EGG")]
    [InlineData(SystemLanguage.Other, "EGG")]
    [InlineData(SystemLanguage.ChineseSimplified, "鸡蛋")]
    [InlineData(SystemLanguage.ChineseTraditional, "鸡蛋")]
    public void A_text_comes_from_the_table_of_the_device_language(SystemLanguage language, string expected) =>
        Assert.Equal(expected, Texts.Get(language, "goods.egg"));

    [Fact]
    public void An_unknown_key_reads_as_itself() =>
        Assert.Equal("no.such.text", Texts.Get(SystemLanguage.ChineseSimplified, "no.such.text"));
}
