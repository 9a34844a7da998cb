/*
 * Platform and language values that PlatformInfo carries; its IsAndroid tests for Android, and
 * Desktop and English are the zero defaults.
 */
namespace CoopMarket.Engine;

public enum RuntimePlatform
{
    Desktop,
    Android,
}

public enum SystemLanguage
{
    English,
    ChineseSimplified,
    ChineseTraditional,
    Other,
}
