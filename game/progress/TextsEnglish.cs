/*
 * Supplies the wording for every language setting other than the two Chinese ones, and also backs
 * up the Chinese table when that lacks a key. Texts.Get tries nothing after this table, so a key
 * dropped here shows as raw text such as "hud.max". HudTexts names the "hud." keys as constants,
 * so renaming one means changing it there and in both tables.
 */
using System.Collections.Frozen;

namespace CoopMarket.Game;

/// <summary>The English texts of the shop, by key (see <see cref="Texts"/>). Keep the keys in step with <see cref="TextsChinese"/>.</summary>
internal static class TextsEnglish
{
    /// <summary>
    /// Holes are filled by position through Texts.Format: LevelText passes the level as {0} and the
    /// top as {1}, so 3 and 5 give "Lv 3/5". A hole numbered beyond the values passed makes
    /// string.Format throw, while text fetched with Texts.Get would show its braces unfilled. The
    /// indexer form lets a repeated key silently replace the earlier entry.
    /// </summary>
    public static readonly FrozenDictionary<string, string> Table = new Dictionary<string, string>
    {
        ["goods.egg"] = "EGG",
        ["goods.milk"] = "MILK",
        ["goods.feed"] = "FEED",
        ["hud.capacity"] = "CAPACITY +1",
        ["goods.apple"] = "APPLE",
        ["unlock.apples"] = "APPLE SHELF",
        ["unlock.cashier"] = "CASHIER",
        ["unlock.pen"] = "CHICKEN PEN",
        ["unlock.helpers"] = "HELPER STATION",
        ["unlock.farmer"] = "FARMER",
        ["bin.sign"] = "TRASH",
        ["station.sign"] = "HELPERS",
        ["station.title"] = "HELPER STATION",
        ["station.hire"] = "HIRE A HELPER",
        ["station.capacity"] = "HELPER CAPACITY",
        ["station.speed"] = "HELPER SPEED",
        ["station.full"] = "MAX",
        ["hud.level"] = "Lv {0}",
        ["away.title"] = "While you were away",
        ["away.body"] = "your workers earned",
        ["away.collect"] = "Collect",
        ["away.twice"] = "Video",
        ["hud.level_of"] = "Lv {0}/{1}",
        ["hud.seconds"] = "{0} s",
        ["hud.drag"] = "Drag to move",
        ["hud.not_saved"] = "Progress not saved",
        ["hud.no_video"] = "No video available right now",
        ["hud.free_cash"] = "FREE",
        ["hud.max"] = "MAX",
        ["hud.settings.title"] = "Settings",
        ["hud.settings.music"] = "Music",
        ["hud.settings.sound"] = "Sound",
        ["hud.settings.reload"] = "Reload",
        ["hud.settings.privacy"] = "Privacy Policy",
        ["hud.settings.age"] = "Age Rating",
        ["hud.settings.more_games"] = "More Games",
        ["hud.settings.close"] = "Close",
        ["guide.feed"] = "Pick up feed",
        ["guide.trough"] = "Fill a trough with feed",
        ["guide.nests"] = "Take the eggs from the nests",
        ["guide.shelf"] = "Put the goods on their shelf",
        ["guide.counter"] = "Stand behind the counter to serve",
        ["guide.cash"] = "Take the cash from the desk",
        ["guide.unlock"] = "Stand on the yellow spot to unlock",
    }.ToFrozenDictionary();
}
