namespace CoopMarket.Game;

/// <summary>The keys of the HUD's texts in the tables of <see cref="Texts"/>.</summary>
public static class HudTexts
{
    public const string Capacity = "hud.capacity";
    public const string Seconds = "hud.seconds";
    public const string DragToMove = "hud.drag";
    public const string FreeCash = "hud.free_cash";
    public const string NoVideo = "hud.no_video";
    public const string Max = "hud.max";
    public const string NotSaved = "hud.not_saved";
    public const string SettingsTitle = "hud.settings.title";
    public const string Music = "hud.settings.music";
    public const string Sound = "hud.settings.sound";
    public const string Reload = "hud.settings.reload";
    public const string PrivacyPolicy = "hud.settings.privacy";
    public const string AgeTips = "hud.settings.age";
    public const string MoreGames = "hud.settings.more_games";
    public const string Close = "hud.settings.close";
    public const string Level = "hud.level";
    public const string LevelOf = "hud.level_of";

    /// <summary>An upgrade's level, with its top where it has one: "Lv 3", "Lv 5/5".</summary>
    public static string LevelText(Engine.World world, int level, int? top) =>
        top is { } last ? Texts.Format(world, LevelOf, level, last) : Texts.Format(world, Level, level);
}
