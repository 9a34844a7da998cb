/*
 * Builds the registered shop for a given device language and reads the texts standing in it, first
 * two shelf signs by name and then every WorldText found.
 */
using CoopMarket.Engine;

namespace CoopMarket.Game.Tests.Scene;

public sealed class WorldTextsTests
{
    [Theory]
    [InlineData(SystemLanguage.English, "EGG", "MILK")]
    [InlineData(SystemLanguage.ChineseSimplified, "鸡蛋", "牛奶")]
    public void Shelf_signs_read_in_the_device_language(SystemLanguage language, string egg, string milk)
    {
        var world = Shop(language);

        Assert.Equal(egg, Sign(world, "Egg Shelf"));
        Assert.Equal(milk, Sign(world, "Milk Shelf"));
    }

    [Fact]
    public void No_text_standing_in_the_shop_shows_latin_letters_on_a_chinese_device()
    {
        var world = Shop(SystemLanguage.ChineseSimplified);

        var texts = world.FindAll<WorldText>();
        // Assert.All passes on an empty list, so this keeps the letter check from succeeding with
        // no texts at all.
        Assert.NotEmpty(texts);
        Assert.All(texts, text => Assert.DoesNotContain(text.Text, char.IsAsciiLetter));
    }

    private static World Shop(SystemLanguage language)
    {
        var world = new World(new WorldOptions { Seed = 1, Language = language });
        ShopGame.Register(world);
        world.Begin();
        // One frame is run after the start, so the texts are read from a running scene.
        world.Tick(0.02f);
        return world;
    }

    private static string Sign(World world, string shelf) =>
        world.FindByName(shelf)!.Transform.FindChild("Sign")!.Owner.Get<WorldText>()!.Text;
}
