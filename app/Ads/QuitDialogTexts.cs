using CoopMarket.Engine;

namespace CoopMarket.App.Ads;

/// <summary>What the quit dialog says, in the device's language: Chinese on a Chinese system, English elsewhere.</summary>
internal sealed record QuitDialogTexts(string Question, string Quit, string Stay)
{
    private static readonly QuitDialogTexts English = new("Leave the game?", "Quit", "Stay");
    private static readonly QuitDialogTexts Chinese = new("要离开游戏吗？", "退出", "继续玩");

    public static QuitDialogTexts In(SystemLanguage language) =>
        language is SystemLanguage.ChineseSimplified or SystemLanguage.ChineseTraditional ? Chinese : English;
}
