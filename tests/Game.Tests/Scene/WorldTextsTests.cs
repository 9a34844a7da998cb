using System.Numerics;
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

    /// <summary>
    /// In the default window, in either language, with every unlock point but the last paid off
    /// (so the last point's caption and the helper station's sign both show) and the player at
    /// the front, the middle and the back of the room, every text standing in the shop that is on
    /// screen is drawn with a font size of at least 17 pixels: a Chinese character's ink is about
    /// three quarters of its font size, so it stands at least 13 pixels tall, as the bubbles' names.
    /// </summary>
    [Theory]
    [InlineData(SystemLanguage.English, 0)]
    [InlineData(SystemLanguage.ChineseSimplified, 0)]
    [InlineData(SystemLanguage.English, 4)]
    [InlineData(SystemLanguage.ChineseSimplified, 4)]
    public void Every_text_standing_in_the_shop_is_drawn_large_enough_to_read(SystemLanguage language, int paidOff)
    {
        var store = new MemoryKeyValueStore();
        for (var srNo = 1; srNo <= paidOff; srNo++)
        {
            store.SetString(SavedKeys.Unlocked(srNo), SavedKeys.True);
        }
        var faults = new List<string>();
        foreach (var spot in new Vector3[] { new(0f, 0.05f, -6f), new(1f, 0.05f, 0f), new(0f, 0.05f, 5f) })
        {
            var world = new World(new WorldOptions { Seed = 1, Language = language, Store = store });
            ShopGame.Register(world);
            world.Screen.Resize(1280, 720);
            world.Begin();
            world.Tick(0.02f);
            world.FindFirst<Game.Player>()!.Transform.Position = spot;
            world.Run(150);
            var camera = Camera.Main(world)!;
            foreach (var text in world.FindAll<WorldText>().Where(t => t.IsDrawn))
            {
                var bottom = camera.WorldToScreenPoint(text.WorldPosition, world.Screen);
                var top = camera.WorldToScreenPoint(text.WorldPosition + (camera.Transform.Up * text.WorldFontSize), world.Screen);
                var onScreen = bottom.Z > 0f && bottom.X >= 0f && bottom.X <= 1280f && bottom.Y >= 0f && bottom.Y <= 720f;
                if (onScreen && top.Y - bottom.Y < 17f)
                {
                    faults.Add($"\"{text.Text}\" ({text.Name}) is {top.Y - bottom.Y:0.#} px with the player at {spot}");
                }
            }
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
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
