using System.Collections.Frozen;

namespace CoopMarket.Game;

/// <summary>The Chinese texts of the shop, by key (see <see cref="Texts"/>). Keep the keys in step with <see cref="TextsEnglish"/>.</summary>
internal static class TextsChinese
{
    public static readonly FrozenDictionary<string, string> Table = new Dictionary<string, string>
    {
        ["goods.egg"] = "鸡蛋",
        ["goods.milk"] = "牛奶",
        ["goods.feed"] = "饲料",
        ["hud.capacity"] = "容量 +1",
    }.ToFrozenDictionary();
}
