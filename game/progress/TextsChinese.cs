/*
 * Holds the wording that Texts.TableFor picks for both Simplified and Traditional Chinese, so one
 * set of strings serves the two settings. Texts.Get looks here first and turns to the English
 * table only when a key is absent. An entry left empty still counts as found and would show as
 * blank.
 */
using System.Collections.Frozen;

namespace CoopMarket.Game;

/// <summary>The Chinese texts of the shop, by key (see <see cref="Texts"/>). Keep the keys in step with <see cref="TextsEnglish"/>.</summary>
internal static class TextsChinese
{
    /// <summary>
    /// Built once, when the table is first needed, and read-only from then on. Keys match by exact
    /// case, and a key written twice keeps its later text without an error. Numbered holes may move
    /// within the wording: level 3 gives "3级" here and "Lv 3" in English.
    /// </summary>
    public static readonly FrozenDictionary<string, string> Table = new Dictionary<string, string>
    {
        ["goods.egg"] = "鸡蛋",
        ["goods.milk"] = "牛奶",
        ["goods.feed"] = "饲料",
        ["hud.capacity"] = "容量 +1",
        ["goods.apple"] = "苹果",
        ["unlock.apples"] = "苹果货架",
        ["unlock.cashier"] = "收银员",
        ["unlock.pen"] = "鸡舍",
        ["unlock.helpers"] = "帮手站",
        ["unlock.farmer"] = "农夫",
        ["bin.sign"] = "垃圾桶",
        ["station.sign"] = "帮手",
        ["station.title"] = "帮手站",
        ["station.hire"] = "雇佣帮手",
        ["station.capacity"] = "帮手容量",
        ["station.speed"] = "帮手速度",
        ["station.full"] = "已满",
        ["hud.level"] = "{0}级",
        ["away.title"] = "离开期间",
        ["away.body"] = "你的员工赚了",
        ["away.collect"] = "领取",
        ["away.twice"] = "看视频",
        ["hud.level_of"] = "{0}/{1}级",
        ["hud.seconds"] = "{0} 秒",
        ["hud.drag"] = "按住拖动来行走",
        ["hud.not_saved"] = "进度未保存",
        ["hud.no_video"] = "暂时没有可播放的视频",
        ["hud.free_cash"] = "免费",
        ["hud.max"] = "已满",
        ["hud.settings.title"] = "设置",
        ["hud.settings.music"] = "音乐",
        ["hud.settings.sound"] = "音效",
        ["hud.settings.reload"] = "重新加载",
        ["hud.settings.privacy"] = "隐私政策",
        ["hud.settings.age"] = "适龄提示",
        ["hud.settings.more_games"] = "更多游戏",
        ["hud.settings.close"] = "关闭",
        ["guide.feed"] = "拿起饲料",
        ["guide.trough"] = "把饲料倒进食槽",
        ["guide.nests"] = "去鸡窝拿鸡蛋",
        ["guide.shelf"] = "把货物摆上货架",
        ["guide.counter"] = "站到柜台后面结账",
        ["guide.cash"] = "收走柜台上的现金",
        ["guide.unlock"] = "站上黄色地块来解锁",
    }.ToFrozenDictionary();
}
