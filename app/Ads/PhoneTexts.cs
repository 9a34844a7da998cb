/*
 * Holds one fixed set of wording per language, chosen by In; callers read the plain strings
 * directly, while RewardIn and Page fill the number into the two format strings.
 */
using System.Globalization;
using CoopMarket.Engine;

namespace CoopMarket.App.Ads;

/// <summary>
/// What the simulated phone's own screens say (its ads and its quit dialog), in the device's
/// language: Chinese on a Chinese system, English elsewhere.
/// </summary>
internal sealed record PhoneTexts(
    string Question,
    string Quit,
    string Stay,
    string Close,
    string Skip,
    string RewardEarned,
    string RewardInFormat,
    string MoreGames,
    string PageFormat,
    string Banner,
    string NativePatch,
    string FloatIcon,
    string Interstitial,
    string RewardedVideo)
{
    /// <summary>
    /// The arguments are positional and all strings, so two swapped texts still compile; keep the
    /// record's order in both sets, and keep {0} in the two formats.
    /// </summary>
    private static readonly PhoneTexts English = new(
        "Leave the game?", "Quit", "Stay", "Close", "Skip (no reward)", "Reward earned: close to collect it", "Reward in {0} s",
        "More games", "further games, page {0}", "banner strip", "native patch", "float icon", "interstitial", "rewarded video");

    private static readonly PhoneTexts Chinese = new(
        "要离开游戏吗？", "退出", "继续玩", "关闭", "跳过（无奖励）", "已获得奖励：关闭即可领取", "{0} 秒后获得奖励",
        "更多游戏", "更多游戏，第 {0} 页", "横幅广告", "原生贴片", "悬浮图标", "插屏广告", "激励视频");

    public static PhoneTexts In(SystemLanguage language) =>
        language is SystemLanguage.ChineseSimplified or SystemLanguage.ChineseTraditional ? Chinese : English;

    /// <summary>
    /// Rounds up, so 4.2 seconds left reads as 5 and the countdown shows 1 until the time is used
    /// up.
    /// </summary>
    public string RewardIn(float seconds) =>
        string.Format(CultureInfo.InvariantCulture, RewardInFormat, MathF.Ceiling(seconds));

    public string Page(int page) => string.Format(CultureInfo.InvariantCulture, PageFormat, page);
}
