using System.CommandLine;
using CoopMarket.Engine;

namespace CoopMarket.App;

/// <summary>The command line of the game.</summary>
internal sealed record AppOptions(
    bool Headless,
    int? Frames,
    string? Screenshot,
    int Width,
    int Height,
    int Seed,
    string? DataFolder,
    SystemLanguage Language,
    string? Scene)
{
    private static readonly Option<bool> HeadlessOption = new("--headless") { Description = "Run without a window (needs --frames)." };
    private static readonly Option<int?> FramesOption = new("--frames") { Description = "Stop after this many frames." };
    private static readonly Option<string?> ScreenshotOption = new("--screenshot") { Description = "Write the window's last frame to this PNG file and quit (needs --frames).", HelpName = "FILE" };
    private static readonly Option<int> WidthOption = new("--width") { Description = "Width of the window in pixels.", DefaultValueFactory = _ => 1280 };
    private static readonly Option<int> HeightOption = new("--height") { Description = "Height of the window in pixels.", DefaultValueFactory = _ => 720 };
    private static readonly Option<int> SeedOption = new("--seed") { Description = "Seed of the game's random draws.", DefaultValueFactory = _ => 1 };
    private static readonly Option<string?> DataOption = new("--data") { Description = "Folder for saved progress (default: $COOP_MARKET_DATA, else $XDG_DATA_HOME/coop-market, else ~/.local/share/coop-market).", HelpName = "DIR" };
    private static readonly Option<string> LanguageOption = CreateLanguageOption();
    private static readonly Option<string?> SceneOption = CreateSceneOption();

    /// <summary>The largest window side we accept; beyond it no GPU makes a framebuffer.</summary>
    private const int MaxWindowSide = 16384;

    public static RootCommand Command(Func<AppOptions, int> run)
    {
        var root = new RootCommand("Coop Market: a shop-keeping game.")
        {
            HeadlessOption, FramesOption, ScreenshotOption, WidthOption, HeightOption, SeedOption, DataOption, LanguageOption, SceneOption,
        };
        root.Validators.Add(Validate);
        root.SetAction(result => run(new AppOptions(
            result.GetValue(HeadlessOption),
            result.GetValue(FramesOption),
            result.GetValue(ScreenshotOption),
            result.GetValue(WidthOption),
            result.GetValue(HeightOption),
            result.GetValue(SeedOption),
            result.GetValue(DataOption),
            LanguageOf(result.GetValue(LanguageOption)!),
            result.GetValue(SceneOption))));
        return root;
    }

    private static void Validate(System.CommandLine.Parsing.CommandResult result)
    {
        // A value that does not parse is reported by the parser after this check; leave it to that message.
        if (!Parses(result, FramesOption) || !Parses(result, WidthOption) || !Parses(result, HeightOption) || !Parses(result, SeedOption))
        {
            return;
        }
        var frames = result.GetValue(FramesOption);
        var headless = result.GetValue(HeadlessOption);
        var screenshot = result.GetValue(ScreenshotOption);
        if (frames is < 0)
        {
            result.AddError("--frames takes a number of 0 or more.");
        }
        if (headless && frames is null)
        {
            result.AddError("--headless needs --frames N: a headless run has no window to close.");
        }
        if (screenshot is not null)
        {
            ValidateScreenshot(result, screenshot, headless, frames);
        }
        foreach (var option in new[] { WidthOption, HeightOption })
        {
            // An option left out is not checked: its default is in range.
            if (result.GetResult(option) is { Implicit: false } && result.GetValue(option) is < 1 or > MaxWindowSide)
            {
                result.AddError($"{option.Name} takes a number of pixels from 1 to {MaxWindowSide}.");
            }
        }
    }

    private static bool Parses<T>(System.CommandLine.Parsing.CommandResult result, Option<T> option)
    {
        try
        {
            result.GetValue(option);
            return true;
        }
        catch (InvalidOperationException)
        {
            return false;
        }
    }

    private static void ValidateScreenshot(System.CommandLine.Parsing.CommandResult result, string screenshot, bool headless, int? frames)
    {
        if (headless)
        {
            result.AddError("--screenshot needs the window: leave out --headless.");
        }
        if (frames is null or 0)
        {
            result.AddError("--screenshot needs --frames N (1 or more): the picture is taken after the N-th frame.");
        }
        if (screenshot.Length == 0 || Directory.Exists(screenshot))
        {
            result.AddError($"--screenshot takes the path of a PNG file to write, not \"{screenshot}\".");
            return;
        }
        var folder = Path.GetDirectoryName(Path.GetFullPath(screenshot));
        if (folder is not null && !Directory.Exists(folder))
        {
            result.AddError($"--screenshot: the folder \"{folder}\" does not exist.");
        }
    }

    private static Option<string?> CreateSceneOption()
    {
        var option = new Option<string?>("--scene") { Description = "The scene to start in: Shop (the default) or Demo.", HelpName = "NAME" };
        option.AcceptOnlyFromAmong(Game.ShopGame.ShopSceneName, Demo.DemoScene.Name);
        return option;
    }

    private static Option<string> CreateLanguageOption()
    {
        var option = new Option<string>("--language")
        {
            Description = "The device's system language: en or zh (default: zh when $LANG starts with zh, else en).",
            DefaultValueFactory = _ => DefaultLanguageCode(Environment.GetEnvironmentVariable("LANG")),
        };
        option.AcceptOnlyFromAmong("en", "zh");
        return option;
    }

    internal static string DefaultLanguageCode(string? lang) =>
        lang is not null && lang.StartsWith("zh", StringComparison.OrdinalIgnoreCase) ? "zh" : "en";

    private static SystemLanguage LanguageOf(string code) => code == "zh" ? SystemLanguage.ChineseSimplified : SystemLanguage.English;
}
