using System.Globalization;
using CoopMarket.DeviceSim;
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
    string RewardedVideo,
    string Badge,
    string NoAdId,
    IReadOnlyDictionary<string, string> KindNames)
{
    private static readonly PhoneTexts English = new(
        "Leave the game?", "Quit", "Stay", "Close", "Skip (no reward)", "Reward earned: close to collect it", "Reward in {0} s",
        "More games", "further games, page {0}", "banner strip", "native patch", "float icon", "interstitial", "rewarded video",
        "AD", "no ad id", new Dictionary<string, string>());

    private static readonly PhoneTexts Chinese = new(
        "要离开游戏吗？", "退出", "继续玩", "关闭", "跳过（无奖励）", "已获得奖励：关闭即可领取", "{0} 秒后获得奖励",
        "更多游戏", "更多游戏，第 {0} 页", "横幅广告", "原生贴片", "悬浮图标", "插屏广告", "激励视频",
        "广告", "无广告编号", new Dictionary<string, string>
        {
            [AdKind.Banner.Name] = "横幅",
            [AdKind.Interstitial.Name] = "插屏",
            [AdKind.RewardVideo.Name] = "激励视频",
            [AdKind.FullVideo.Name] = "全屏视频",
            [AdKind.NativeBanner.Name] = "原生横幅",
            [AdKind.NativeInterstitial.Name] = "原生插屏",
            [AdKind.SpecAd.Name] = "特殊广告",
            [AdKind.NativePatch.Name] = "原生贴片",
            [AdKind.FallsFloatIcon.Name] = "瀑布流悬浮图标",
            [AdKind.FallsBanner.Name] = "瀑布流横幅",
            [AdKind.FallsInterstitial.Name] = "瀑布流插屏",
            [AdKind.FallsRewardVideo.Name] = "瀑布流激励视频",
            [AdKind.FallsPatch.Name] = "瀑布流贴片",
        });

    public static PhoneTexts In(SystemLanguage language) =>
        language is SystemLanguage.ChineseSimplified or SystemLanguage.ChineseTraditional ? Chinese : English;

    /// <summary>An ad's caption, such as "AD · reward video #7 (A1)", with the kind's name in the device's language.</summary>
    public string Title(ShownAd ad) =>
        string.Create(CultureInfo.InvariantCulture, $"{Badge} · {KindName(ad.Kind)} #{ad.Param} ({ad.AdId ?? NoAdId})");

    /// <summary>The kind's name in the device's language; the network's own name where the language has none.</summary>
    public string KindName(AdKind kind) => KindNames.GetValueOrDefault(kind.Name, kind.Name);

    public string RewardIn(float seconds) =>
        string.Format(CultureInfo.InvariantCulture, RewardInFormat, MathF.Ceiling(seconds));

    public string Page(int page) => string.Format(CultureInfo.InvariantCulture, PageFormat, page);
}
