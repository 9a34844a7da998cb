/*
 * Picks a pair of format strings by device language and fills in the path or failure reason for
 * the toast ReplaySaver shows.
 */
using CoopMarket.Engine;

namespace CoopMarket.App.Replay;

/// <summary>What the window says when F9 saves a replay, in the device's language.</summary>
internal sealed record ReplayTexts(string SavedFormat, string NotSavedFormat)
{
    private static readonly ReplayTexts English = new("Replay saved for a bug report: {0}", "The replay could not be saved: {0}");

    private static readonly ReplayTexts Chinese = new("回放已保存，可附在问题报告中：{0}", "回放未能保存：{0}");

    /// <summary>
    /// Traditional Chinese shares the simplified wording; a language without its own texts falls
    /// back to English.
    /// </summary>
    public static ReplayTexts In(SystemLanguage language) =>
        language is SystemLanguage.ChineseSimplified or SystemLanguage.ChineseTraditional ? Chinese : English;

    /// <summary>
    /// The path is an argument, not part of the format, so braces in it stay literal.
    /// </summary>
    public string Saved(string path) => string.Format(System.Globalization.CultureInfo.InvariantCulture, SavedFormat, path);

    public string NotSaved(string why) => string.Format(System.Globalization.CultureInfo.InvariantCulture, NotSavedFormat, why);
}
