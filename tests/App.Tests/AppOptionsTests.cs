/*
 * Checks how command-line arguments become an AppOptions, from refused input through defaults to
 * options that depend on one another. The tests share the Parse helper, which hands the command a
 * handler that only keeps the options it is given, so no game starts. Three tests go round it: one
 * calls AppOptions.Invoke for the exit code and error text, one sends the help into a writer, and
 * one asks for the default language directly. Expected messages are matched as fragments, so
 * wording around them may change but the fragments may not.
 */
using CoopMarket.Ads.ZuvType;
using CoopMarket.App.Ads;
using CoopMarket.Engine;

namespace CoopMarket.App.Tests;

public sealed class AppOptionsTests
{
    /// <summary>
    /// Gives back what a run would have received. Options stay null unless the handler was reached,
    /// so a null there proves that the command stopped before starting anything.
    /// </summary>
    internal static (int ExitCode, AppOptions? Options, IReadOnlyList<string> Errors) Parse(params string[] args)
    {
        AppOptions? captured = null;
        var result = AppOptions.Command(options =>
        {
            captured = options;
            return 0;
        }).Parse(args);
        var errors = result.Errors.Select(e => e.Message).ToList();
        // The result is invoked only when parsing found no errors, since invoking a failed parse
        // would print its problems to the test's console. The 1 is this helper's own mark for a
        // refusal; the app's own exit code is checked through AppOptions.Invoke.
        var exitCode = errors.Count == 0 ? result.Invoke() : 1;
        return (exitCode, captured, errors);
    }

    /// <summary>
    /// Each row holds the arguments and a fragment that one error must contain. Some values are
    /// good alone and fail only in company: "--frames 0" passes the "0 or more" rule, yet with
    /// "--screenshot" it counts as having no frames, so the message is the one about the
    /// screenshot. Likewise a fill rate of 0.5 is in range but is refused with the desktop device.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--frames", "-1" }, "--frames takes a number of 0 or more")]
    [InlineData(new[] { "--headless" }, "--headless needs --frames N")]
    [InlineData(new[] { "--screenshot", "shot.png" }, "--screenshot needs --frames N")]
    [InlineData(new[] { "--screenshot", "shot.png", "--frames", "0" }, "--screenshot needs --frames N")]
    [InlineData(new[] { "--screenshot", "shot.png", "--frames", "5", "--headless" }, "--screenshot needs the window")]
    [InlineData(new[] { "--screenshot", "/no/such/folder/shot.png", "--frames", "5" }, "does not exist")]
    [InlineData(new[] { "--width", "0" }, "--width takes a number of pixels")]
    [InlineData(new[] { "--height", "99999" }, "--height takes a number of pixels")]
    [InlineData(new[] { "--language", "fr" }, "fr")]
    [InlineData(new[] { "--frames", "many" }, "--frames takes a whole number, not \"many\"")]
    [InlineData(new[] { "--width", "12.5" }, "--width takes a whole number, not \"12.5\"")]
    [InlineData(new[] { "--seed", "x" }, "--seed takes a whole number")]
    [InlineData(new[] { "--fill-rate", "half" }, "--fill-rate takes a number such as 0.5, not \"half\"")]
    [InlineData(new[] { "--channel", "oppo7" }, "--channel takes one of NONE, OPPO, VIVO, XIAOMI, HUAWEI, TOPON, P_233, P_4399, not \"oppo7\"")]
    [InlineData(new[] { "--device", "phone" }, "--device takes one of android-sim, desktop, not \"phone\"")]
    [InlineData(new[] { "--scene", "" }, "--scene takes one of Shop, Demo")]
    [InlineData(new[] { "--fill-rate", "1.5" }, "--fill-rate takes a share from 0 to 1")]
    [InlineData(new[] { "--device", "desktop", "--fill-rate", "0.5" }, "--fill-rate needs --device android-sim")]
    [InlineData(new[] { "--request", "ban@" }, "--request takes KEY or KEY@SECONDS")]
    [InlineData(new[] { "--request", "ban@-1" }, "--request takes KEY or KEY@SECONDS")]
    [InlineData(new[] { "--request", "ban@soon" }, "--request takes KEY or KEY@SECONDS")]
    [InlineData(new[] { "--switch-server", "http://switch.test" }, "--switch-server takes an absolute https address")]
    [InlineData(new[] { "--switch-server", "switch.test" }, "--switch-server takes an absolute https address")]
    [InlineData(new[] { "--request", "bogus@2" }, "unknown placement key \"bogus\"; the keys are ban, flo, ins, video, pat, cpat")]
    [InlineData(new[] { "--customers", "-3" }, "--customers takes a number of 0 or more")]
    [InlineData(new[] { "--frame-times" }, "--frame-times needs the window and --frames N")]
    [InlineData(new[] { "--frame-times", "--frames", "10", "--headless" }, "--frame-times needs the window")]
    [InlineData(new[] { "--record", "a.cmreplay", "--replay", "b.cmreplay" }, "--record and --replay go one at a time")]
    [InlineData(new[] { "--record", "/no/such/folder/a.cmreplay" }, "--record takes the path of a file to write in a folder that exists")]
    [InlineData(new[] { "--digest-every", "0" }, "--digest-every takes a number of frames of 1 or more")]
    public void Bad_input_is_refused_with_a_message_that_names_the_problem(string[] args, string expected)
    {
        var (exitCode, options, errors) = Parse(args);

        // A refusal has to show in all three results: a failing code, no options handed on, and a
        // message with the expected fragment among the errors.
        Assert.NotEqual(0, exitCode);
        Assert.Null(options);
        Assert.Contains(errors, e => e.Contains(expected, StringComparison.Ordinal));
        // A .NET type name such as System.Int32 in a message would mean that the parser's stock
        // conversion error reached the player in place of the app's own wording.
        Assert.DoesNotContain(errors, e => e.Contains("System.", StringComparison.Ordinal));
    }

    [Fact]
    public void A_command_line_that_does_not_parse_gets_its_problem_in_one_line_and_a_pointer_to_help_not_the_help_text()
    {
        var error = new StringWriter();
        var ran = false;

        // This goes through the entry that also reports errors, with a writer in place of the
        // error stream. The handler sets a flag, so a run that started in spite of the bad option
        // would be noticed.
        var exitCode = AppOptions.Invoke(["--bogus"], _ => { ran = true; return 0; }, error);

        Assert.Equal(2, exitCode);
        Assert.False(ran);
        // Empty entries are dropped so that the final line break does not count as a third line.
        // The count of two is what keeps the long help text out.
        var lines = error.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(2, lines.Length);
        Assert.Contains("--bogus", lines[0], StringComparison.Ordinal);
        Assert.Contains("--help", lines[1], StringComparison.Ordinal);
    }

    /// <summary>
    /// The input's case is free but the result's is fixed: "p_4399" becomes Channel.P_4399 and
    /// "demo" becomes "Demo". The first row names no scene and no device, so it expects a null
    /// scene and a device other than the desktop.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--channel", "oppo", "--language", "ZH" }, Channel.OPPO, SystemLanguage.ChineseSimplified, false, null)]
    [InlineData(new[] { "--channel", "p_4399", "--language", "En", "--device", "Desktop", "--scene", "demo" }, Channel.P_4399, SystemLanguage.English, true, "Demo")]
    public void Values_from_a_list_are_taken_in_any_case_as_the_list_spells_them(string[] args, Channel channel, SystemLanguage language, bool desktop, string? scene)
    {
        var (exitCode, options, errors) = Parse(args);

        Assert.Empty(errors);
        Assert.Equal(0, exitCode);
        Assert.Equal((channel, language, desktop, scene), (options!.Ads.Channel, options.Language, options.Ads.Device == DeviceChoice.Desktop, options.Scene));
    }

    [Fact]
    public void Help_states_the_language_default_once_as_the_rule_it_is()
    {
        var output = new StringWriter();
        var result = AppOptions.Command(_ => 0).Parse("--help");

        // The help is written by invoking the result, so the output is redirected here; parsing
        // alone prints nothing.
        result.Invoke(new System.CommandLine.InvocationConfiguration { Output = output });

        // Single also demands that no other help line mentions --language, so naming it in another
        // option's description would fail here.
        var line = Assert.Single(output.ToString().Split('\n'), l => l.Contains("--language", StringComparison.Ordinal));
        Assert.Contains("zh when $LANG starts with zh", line, StringComparison.Ordinal);
        // The command-line library can add a "[default: ...]" note of its own, which would state
        // the default a second time, with the value worked out on this machine.
        Assert.DoesNotContain("[default:", line, StringComparison.Ordinal);
    }

    [Fact]
    public void Defaults_give_a_1280_by_720_window_that_runs_until_closed()
    {
        var (exitCode, options, _) = Parse();

        Assert.Equal(0, exitCode);
        // Language and Ads are copied from the result, so this comparison says nothing about them.
        // The language depends on the LANG of the machine running the tests, and the ad options
        // are checked one by one below.
        Assert.Equal(new AppOptions(false, null, null, 1280, 720, 1, null, options!.Language, null, options.Ads), options);
        // The channel of the shipped ad settings, on the simulated phone that fills every load.
        var ads = options.Ads;
        Assert.Equal((null, DeviceChoice.AndroidSim, 1.0, false), (ads.Channel, ads.Device, ads.FillRate, ads.InspectorOpen));
        Assert.Empty(ads.Requests);
    }

    [Fact]
    public void Every_option_reaches_the_run()
    {
        // The temporary folder is used because a screenshot path in a folder that does not exist
        // is refused. Nothing is written there, as the handler only keeps the options.
        var shot = Path.Combine(Path.GetTempPath(), "coop-market-options-test.png");

        var (_, options, errors) = Parse("--screenshot", shot, "--frames", "60", "--width", "800", "--height", "600",
            "--seed", "7", "--data", "/tmp/coop", "--language", "zh",
            "--channel", "P_4399", "--fill-rate", "0.25", "--inspector", "--request", "ban", "--request", "video@2.5",
            "--switch-server", "https://switch.test:8443", "--reset-progress");

        Assert.Empty(errors);
        // The language and every value outside the ads are spelled out here, so an option parsed
        // but not passed on shows as a difference. Ads is again copied from the result and checked
        // below.
        Assert.Equal(new AppOptions(false, 60, shot, 800, 600, 7, "/tmp/coop", SystemLanguage.ChineseSimplified, null, options!.Ads, ResetProgress: true, WindowSizeGiven: true), options);
        var ads = options.Ads;
        Assert.Equal((Channel.P_4399, DeviceChoice.AndroidSim, 0.25, true), (ads.Channel, ads.Device, ads.FillRate, ads.InspectorOpen));
        Assert.Equal([new PlannedAdRequest("ban", 0f), new PlannedAdRequest("video", 2.5f)], ads.Requests);
        Assert.Equal("https://switch.test:8443", ads.SwitchServer);
    }

    [Fact]
    public void A_headless_replay_needs_no_frame_count_and_a_recording_takes_its_file_and_digest_interval()
    {
        // Headless without a frame count is normally refused; giving a replay lifts that rule.
        // Recording has no such exception here, so the second line gives its frames.
        var (_, replay, replayErrors) = Parse("--headless", "--replay", "run.cmreplay");
        var (_, record, recordErrors) = Parse("--headless", "--frames", "9", "--record", "run.cmreplay", "--digest-every", "3");

        Assert.Empty(replayErrors);
        Assert.Empty(recordErrors);
        Assert.Equal(new CoopMarket.App.Replay.ReplayOptions(null, "run.cmreplay"), replay!.Replay);
        Assert.Equal(new CoopMarket.App.Replay.ReplayOptions("run.cmreplay", null, 3), record!.Replay);
    }

    [Fact]
    public void A_measured_crowd_run_takes_its_customers_and_frame_times()
    {
        // No "--headless" here, because frame times are refused without the window as well as
        // without a frame count.
        var (_, options, errors) = Parse("--frames", "300", "--customers", "1000", "--frame-times");

        Assert.Empty(errors);
        Assert.Equal((300, 1000, true), (options!.Frames, options.ExtraCustomers, options.FrameTimes));
    }

    /// <summary>
    /// What counts is that the option is present, not its value: "--width 1280" equals the default
    /// width and still counts as given, and one side is enough.
    /// </summary>
    [Theory]
    [InlineData(new string[0], false)]
    [InlineData(new[] { "--width", "1280" }, true)]
    [InlineData(new[] { "--height", "600" }, true)]
    public void A_window_size_counts_as_given_only_when_a_side_is_on_the_command_line(string[] args, bool given) =>
        Assert.Equal(given, Parse(args).Options!.WindowSizeGiven);

    /// <summary>
    /// The decision rests on how the text starts, so a region or encoding after "zh" makes no
    /// difference. An unset LANG arrives as null and gives English, as does the plain "C" locale.
    /// </summary>
    [Theory]
    [InlineData("zh_CN.UTF-8", "zh")]
    [InlineData("zh_TW", "zh")]
    [InlineData("en_GB.UTF-8", "en")]
    [InlineData("C", "en")]
    [InlineData(null, "en")]
    public void The_default_language_follows_LANG(string? lang, string expected) =>
        Assert.Equal(expected, AppOptions.DefaultLanguageCode(lang));
}
