using System.Collections.Frozen;

namespace CoopMarket.Game;

/// <summary>The English texts of the shop, by key (see <see cref="Texts"/>). Keep the keys in step with <see cref="TextsChinese"/>.</summary>
internal static class TextsEnglish
{
    public static readonly FrozenDictionary<string, string> Table = new Dictionary<string, string>
    {
        ["goods.egg"] = "EGG",
        ["goods.milk"] = "MILK",
        ["goods.feed"] = "FEED",
        ["hud.capacity"] = "CAPACITY +1",
    }.ToFrozenDictionary();
}
