using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;
using CoopMarket.Ads.ZuvType;
using CoopMarket.App.Ads;
using CoopMarket.App.Replay;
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
    string? Scene,
    AdOptions Ads,
    bool Verbose = false,
    int ExtraCustomers = 0,
    bool FrameTimes = false,
    bool ResetProgress = false,
    bool WindowSizeGiven = false,
    ReplayOptions? Replay = null,
    bool Autoplay = false,
    bool Pools = true)
{
    public const string ProgramName = "coop-market";

    private static readonly Option<bool> HeadlessOption = new("--headless") { Description = "Run without a window (needs --frames)." };
    private static readonly Option<int?> FramesOption = new("--frames") { CustomParser = OptionalWholeNumber, Description = "Stop after this many frames." };
    private static readonly Option<string?> ScreenshotOption = new("--screenshot") { Description = "Write the window's last frame to this PNG file and quit (needs --frames).", HelpName = "FILE" };
    private static readonly Option<int> WidthOption = new("--width") { CustomParser = WholeNumber, Description = "Width of the window in pixels (default: the size the window had when last closed, else 1280)." };
    private static readonly Option<int> HeightOption = new("--height") { CustomParser = WholeNumber, Description = "Height of the window in pixels (default: the size the window had when last closed, else 720)." };
    private static readonly Option<int> SeedOption = new("--seed") { CustomParser = WholeNumber, Description = "Seed of the game's random draws.", DefaultValueFactory = _ => 1 };
    private static readonly Option<string?> DataOption = new("--data") { Description = "Folder for saved progress (default: $COOP_MARKET_DATA, else $XDG_DATA_HOME/coop-market, else ~/.local/share/coop-market).", HelpName = "DIR" };
    private static readonly Option<string?> LanguageOption = CreateLanguageOption();
    private static readonly Option<bool> ResetProgressOption = new("--reset-progress") { Description = "Delete the saved progress before the game starts, so it starts fresh." };
    private static readonly Option<bool> VerboseOption = new("--verbose") { Description = "Print every line of the game's log to the console, not only warnings and errors (the log file in the data folder always has them all)." };
    private static readonly Option<string?> SceneOption = CreateSceneOption();
    private static readonly Option<string?> ChannelOption = CreateChannelOption();
    private static readonly Option<string?> DeviceOption = CreateDeviceOption();
    private static readonly Option<double> FillRateOption = new("--fill-rate") { CustomParser = Share, Description = "Share of the simulated ad network's loads that find an ad, from 0 to 1.", DefaultValueFactory = _ => 1.0, HelpName = "SHARE" };
    private static readonly Option<bool> InspectorOption = new("--inspector") { Description = "Start with the ad inspector open (F2 shows and hides it)." };
    private static readonly Option<string?> SwitchServerOption = new("--switch-server")
    {
        Description = "The https base address of the ad layer's switch server. Default: the one of the shipped ad settings.",
        HelpName = "URL",
    };
    private static readonly Option<int> CustomersOption = new("--customers") { CustomParser = WholeNumber, Description = "Extra customers standing in the shop from the start, for measuring a crowd.", HelpName = "N" };
    private static readonly Option<bool> AutoplayOption = new("--autoplay") { Description = "Let a player that follows the guide play the shop, and print its milestones in game time at the end." };
    private static readonly Option<bool> FrameTimesOption = new("--frame-times") { Description = "Run the window uncapped and print percentiles of each frame's tick, draw and swap times at the end (needs --frames)." };
    private static readonly Option<string[]> RequestOption = new("--request")
    {
        Description = "Ask the ad layer for the placement KEY, as game code does, after SECONDS of real time (default 0); may be repeated.",
        HelpName = "KEY[@SECONDS]",
    };

    private static readonly Option<FileInfo?> PhoneScriptOption = new("--phone-script")
    {
        Description = "Play a phone script: timed phone actions, requests and closes, one a line (see README, Ads). Needs --device android-sim.",
        HelpName = "FILE",
    };

    private static readonly Option<string?> RecordOption = new("--record") { Description = "Record the session into FILE as it is played, window or headless: replay it with --replay FILE.", HelpName = "FILE" };
    private static readonly Option<string?> ReplayOption = new("--replay") { Description = "Play back a recorded session from FILE, in the window or --headless, printing its digests and where it drifts.", HelpName = "FILE" };
    private static readonly Option<int> DigestEveryOption = new("--digest-every") { CustomParser = WholeNumber, Description = "How many frames apart a recording takes and prints its digests (default 500).", DefaultValueFactory = _ => ReplayOptions.DefaultDigestEvery, HelpName = "N" };

    private const string DesktopDevice = "desktop";
    private const string AndroidSimDevice = "android-sim";

    /// <summary>The largest window side we accept; beyond it no GPU makes a framebuffer.</summary>
    private const int MaxWindowSide = 16384;

    public static RootCommand Command(Func<AppOptions, int> run)
    {
        var root = new RootCommand("Coop Market: a shop-keeping game.")
        {
            HeadlessOption, FramesOption, ScreenshotOption, WidthOption, HeightOption, SeedOption, DataOption, LanguageOption, SceneOption,
            ChannelOption, DeviceOption, FillRateOption, InspectorOption, RequestOption, SwitchServerOption, VerboseOption, PhoneScriptOption,
            CustomersOption, FrameTimesOption, ResetProgressOption, RecordOption, ReplayOption, DigestEveryOption, AutoplayOption,
        };
        root.Validators.Add(Validate);
        root.SetAction(result => run(new AppOptions(
            result.GetValue(HeadlessOption),
            result.GetValue(FramesOption),
            result.GetValue(ScreenshotOption),
            Given(result, WidthOption) ?? Window.WindowSize.Default.Width,
            Given(result, HeightOption) ?? Window.WindowSize.Default.Height,
            result.GetValue(SeedOption),
            result.GetValue(DataOption),
            LanguageOf(result.GetValue(LanguageOption) ?? DefaultLanguageCode(Environment.GetEnvironmentVariable("LANG"))),
            result.GetValue(SceneOption),
            AdOptionsOf(result),
            result.GetValue(VerboseOption),
            result.GetValue(CustomersOption),
            result.GetValue(FrameTimesOption),
            result.GetValue(ResetProgressOption),
            Given(result, WidthOption) is not null || Given(result, HeightOption) is not null,
            ReplayOptionsOf(result),
            result.GetValue(AutoplayOption))));
        return root;
    }

    /// <summary>
    /// Parses <paramref name="args"/> and runs the game with them; a command line that does not
    /// parse is answered with its problems, one line each, and a pointer to --help, not the whole
    /// help text.
    /// </summary>
    public static int Invoke(string[] args, Func<AppOptions, int> run, TextWriter error)
    {
        ArgumentNullException.ThrowIfNull(error);
        var result = Command(run).Parse(args);
        if (result.Errors.Count == 0)
        {
            return result.Invoke();
        }
        foreach (var problem in result.Errors)
        {
            error.WriteLine($"{ProgramName}: {problem.Message}");
        }
        error.WriteLine($"Run '{ProgramName} --help' (dotnet run --project app -- --help) to see the options.");
        return 2;
    }

    /// <summary>A window side the command line gives; null when it is left out.</summary>
    private static int? Given(ParseResult result, Option<int> option) => result.GetResult(option) is not null ? result.GetValue(option) : null;

    /// <summary>Recording and replaying as asked for; null when neither is.</summary>
    private static ReplayOptions? ReplayOptionsOf(ParseResult result)
    {
        var (record, replay) = (result.GetValue(RecordOption), result.GetValue(ReplayOption));
        var every = result.GetResult(DigestEveryOption) is { Implicit: false } ? result.GetValue(DigestEveryOption) : ReplayOptions.DefaultDigestEvery;
        return record is null && replay is null && every == ReplayOptions.DefaultDigestEvery ? null : new ReplayOptions(record, replay, every);
    }

    private static AdOptions AdOptionsOf(ParseResult result) => new(
        result.GetValue(ChannelOption) is { } channel ? Enum.Parse<Channel>(channel) : null,
        result.GetValue(DeviceOption) == DesktopDevice ? DeviceChoice.Desktop : DeviceChoice.AndroidSim,
        result.GetValue(FillRateOption),
        result.GetValue(InspectorOption),
        [.. (result.GetValue(RequestOption) ?? []).Select(text => PlannedAdRequest.Parse(text)!)],
        result.GetValue(SwitchServerOption))
    {
        Script = result.GetValue(PhoneScriptOption) is { } script ? PhoneScript.Parse(UserFile.TryReadText(script.FullName, UserFile.DefaultCap, out _) ?? "").Steps : [],
    };

    private static void Validate(System.CommandLine.Parsing.CommandResult result)
    {
        // A value that does not parse is reported by the parser after this check; leave it to that message.
        if (!Parses(result, FramesOption) || !Parses(result, WidthOption) || !Parses(result, HeightOption) || !Parses(result, SeedOption) || !Parses(result, FillRateOption) || !Parses(result, RequestOption) || !Parses(result, CustomersOption) || !Parses(result, DigestEveryOption))
        {
            return;
        }
        ValidateAds(result);
        ValidateMeasuring(result);
        var frames = result.GetValue(FramesOption);
        var headless = result.GetValue(HeadlessOption);
        var screenshot = result.GetValue(ScreenshotOption);
        if (frames is < 0)
        {
            result.AddError("--frames takes a number of 0 or more.");
        }
        ValidateReplay(result);
        if (headless && frames is null && result.GetValue(ReplayOption) is null)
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

    private static void ValidateAds(System.CommandLine.Parsing.CommandResult result)
    {
        if (result.GetValue(FillRateOption) is not (>= 0.0 and <= 1.0))
        {
            result.AddError("--fill-rate takes a share from 0 to 1.");
        }
        if (result.GetResult(FillRateOption) is { Implicit: false } && result.GetValue(DeviceOption) == DesktopDevice)
        {
            result.AddError("--fill-rate needs --device android-sim: the desktop has no ad network.");
        }
        ValidatePhoneScript(result);
        if (result.GetValue(SwitchServerOption) is { } server
            && !(Uri.TryCreate(server, UriKind.Absolute, out var address) && address.Scheme == Uri.UriSchemeHttps))
        {
            result.AddError($"--switch-server takes an absolute https address, not \"{server}\".");
        }
        foreach (var request in result.GetValue(RequestOption) ?? [])
        {
            if (PlannedAdRequest.Parse(request) is not { } planned)
            {
                result.AddError($"--request takes KEY or KEY@SECONDS (seconds 0 or more), not \"{request}\".");
            }
            else if (!Game.PlacementKeys.All.Contains(planned.Key))
            {
                result.AddError($"--request: unknown placement key \"{planned.Key}\"; the keys are {string.Join(", ", Game.PlacementKeys.All)}.");
            }
        }
    }

    private static void ValidatePhoneScript(System.CommandLine.Parsing.CommandResult result)
    {
        if (result.GetValue(PhoneScriptOption) is not { } script)
        {
            return;
        }
        if (result.GetValue(DeviceOption) == DesktopDevice)
        {
            result.AddError("--phone-script needs --device android-sim: the desktop has no phone to script.");
        }
        if (!script.Exists)
        {
            result.AddError($"--phone-script: the file \"{script.FullName}\" does not exist.");
            return;
        }
        if (UserFile.TryReadText(script.FullName, UserFile.DefaultCap, out var problem) is not { } text)
        {
            result.AddError($"--phone-script: {problem}.");
            return;
        }
        foreach (var error in PhoneScript.Parse(text).Errors)
        {
            result.AddError($"--phone-script {script.Name}, {error}");
        }
    }

    private static void ValidateReplay(System.CommandLine.Parsing.CommandResult result)
    {
        var (record, replay) = (result.GetValue(RecordOption), result.GetValue(ReplayOption));
        if (record is not null && replay is not null)
        {
            result.AddError("--record and --replay go one at a time: a replay plays a recording back.");
        }
        if (result.GetResult(DigestEveryOption) is { Implicit: false } && result.GetValue(DigestEveryOption) < 1)
        {
            result.AddError("--digest-every takes a number of frames of 1 or more.");
        }
        if (record is not null && (record.Length == 0 || Directory.Exists(record) || Path.GetDirectoryName(Path.GetFullPath(record)) is { } folder && !Directory.Exists(folder)))
        {
            result.AddError($"--record takes the path of a file to write in a folder that exists, not \"{record}\".");
        }
    }

    private static void ValidateMeasuring(System.CommandLine.Parsing.CommandResult result)
    {
        if (result.GetValue(CustomersOption) < 0)
        {
            result.AddError("--customers takes a number of 0 or more.");
        }
        if (result.GetValue(FrameTimesOption) && (result.GetValue(HeadlessOption) || result.GetValue(FramesOption) is null or 0))
        {
            result.AddError("--frame-times needs the window and --frames N (1 or more).");
        }
    }

    private static int WholeNumber(ArgumentResult argument) =>
        int.TryParse(LastToken(argument), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var number)
            ? number
            : Refuse<int>(argument, "a whole number");

    private static int? OptionalWholeNumber(ArgumentResult argument) => WholeNumber(argument);

    private static double Share(ArgumentResult argument) =>
        double.TryParse(LastToken(argument), NumberStyles.Float, CultureInfo.InvariantCulture, out var share)
            ? share
            : Refuse<double>(argument, "a number such as 0.5");

    private static string LastToken(ArgumentResult argument) => argument.Tokens.Count == 0 ? "" : argument.Tokens[^1].Value;

    /// <summary>Says which option wanted what, in words rather than the parser's type names.</summary>
    private static T Refuse<T>(ArgumentResult argument, string wanted)
        where T : struct
    {
        var option = (argument.Parent as OptionResult)?.Option.Name ?? "the option";
        argument.AddError($"{option} takes {wanted}, not \"{LastToken(argument)}\".");
        return default;
    }

    /// <summary>
    /// Takes one of <paramref name="names"/> in any case and gives it as spelled there
    /// (<c>--channel oppo</c> is OPPO, <c>--language ZH</c> is zh); anything else is refused in one line.
    /// </summary>
    private static void AcceptAnyCaseOf(Option<string?> option, params string[] names)
    {
        option.CustomParser = argument => NameAmong(argument, names);
        option.HelpName ??= string.Join('|', names);
        option.CompletionSources.Add(names);
    }

    private static string NameAmong(ArgumentResult argument, string[] names)
    {
        var given = LastToken(argument);
        if (Array.Find(names, name => string.Equals(name, given, StringComparison.OrdinalIgnoreCase)) is { } name)
        {
            return name;
        }
        var option = (argument.Parent as OptionResult)?.Option.Name ?? "the option";
        argument.AddError($"{option} takes one of {string.Join(", ", names)}, not \"{given}\".");
        return given;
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
        AcceptAnyCaseOf(option, Game.ShopGame.ShopSceneName, Demo.DemoScene.Name);
        return option;
    }

    private static Option<string?> CreateChannelOption()
    {
        var names = Enum.GetNames<Channel>();
        var option = new Option<string?>("--channel")
        {
            Description = $"The store channel whose ad units run: {string.Join(", ", names)} (NONE: no ads, rewards pay at once). Default: the channel of the shipped ad settings (assets/Resources/Ad/ZuvanAdEditor.json), OPPO.",
            HelpName = "NAME",
        };
        AcceptAnyCaseOf(option, names);
        return option;
    }

    private static Option<string?> CreateDeviceOption()
    {
        var option = new Option<string?>("--device")
        {
            Description = "android-sim (the default): run as on an Android phone, with a simulated activity and ad network seeded by --seed, its ads drawn over the game. desktop: no Android side, so the ad layer's calls do nothing.",
            DefaultValueFactory = _ => AndroidSimDevice,
        };
        AcceptAnyCaseOf(option, AndroidSimDevice, DesktopDevice);
        return option;
    }

    private static Option<string?> CreateLanguageOption()
    {
        var option = new Option<string?>("--language")
        {
            Description = "The device's system language: en or zh (default: zh when $LANG starts with zh, else en).",
        };
        AcceptAnyCaseOf(option, "en", "zh");
        return option;
    }

    internal static string DefaultLanguageCode(string? lang) =>
        lang is not null && lang.StartsWith("zh", StringComparison.OrdinalIgnoreCase) ? "zh" : "en";

    private static SystemLanguage LanguageOf(string code) => code == "zh" ? SystemLanguage.ChineseSimplified : SystemLanguage.English;
}
