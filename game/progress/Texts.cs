using System.Collections.Frozen;
using CoopMarket.Engine;

namespace CoopMarket.Game;

/// <summary>
/// Every text a player of the shop reads, looked up by key in the table of the device's language:
/// the Chinese table on a Chinese system, the English one everywhere else. Both tables hold the
/// same keys; a key missing from the chosen table reads as its English text, and a key missing from
/// both reads as the key itself, so a slip shows on screen instead of stopping the game.
/// </summary>
public static class Texts
{
    public static string Get(World world, string key) => Get(world.Platform.Language, key);

    public static string Get(SystemLanguage language, string key) =>
        TableFor(language).TryGetValue(key, out var text) || TextsEnglish.Table.TryGetValue(key, out text) ? text : key;

    /// <summary>The text of <paramref name="key"/> with its "{0}"-style holes filled, in the invariant culture.</summary>
    public static string Format(World world, string key, params object[] values) =>
        string.Format(System.Globalization.CultureInfo.InvariantCulture, Get(world, key), values);

    public static FrozenDictionary<string, string> TableFor(SystemLanguage language) => language switch
    {
        SystemLanguage.ChineseSimplified or SystemLanguage.ChineseTraditional => TextsChinese.Table,
        _ => TextsEnglish.Table,
    };
}
