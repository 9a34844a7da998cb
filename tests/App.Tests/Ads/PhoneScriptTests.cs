/*
 * Checks phone scripts from text to effect: parsing into steps, the errors for bad lines, loading
 * through the command line, and running on a simulated device. Parse returns the good steps
 * together with the errors, so the tests look at both. The last test needs no shop and uses
 * PhoneSession.AdsOnly, reading the outcome from the device's faults and the world's log.
 */
using CoopMarket.App.Ads;
using CoopMarket.DeviceSim;

namespace CoopMarket.App.Tests.Ads;

/// <summary>Phone scripts as text and on the command line.</summary>
public sealed class PhoneScriptTests
{
    [Fact]
    public void A_script_reads_each_kind_of_step_in_time_order_and_skips_comments()
    {
        // The lines are out of order on purpose. The result is sorted by time, and the two steps
        // at 1 s keep the order they have in the text. A "#" after the target starts a comment,
        // yet "#77" in the target's place is read as a unit number.
        var (steps, errors) = PhoneScript.Parse("""
            # a comment, then a blank line

            20   close            video
            2.5  delay-next-load  ins 4
            1    request          video     # paid once
            1    banner           ban
            3    fail-next-show   #77
            """);

        Assert.Empty(errors);
        Assert.Equal(
            [
                PhoneScriptStep.Request(1f, "video"), PhoneScriptStep.Banner(1f, "ban"), PhoneScriptStep.Phone(2.5f, PhoneAction.DelayNextLoad, "ins", 4f),
                PhoneScriptStep.Phone(3f, PhoneAction.FailNextShow, "#77"), PhoneScriptStep.Close(20f, "video"),
            ],
            steps);
    }

    /// <summary>
    /// In turn: a time that is no number, a negative time, no target, an unknown word, a close of
    /// something other than the video, missing seconds, negative seconds, seconds on a word that
    /// takes none, and a word too many.
    /// </summary>
    [Theory]
    [InlineData("soon request video")]
    [InlineData("-1 request video")]
    [InlineData("1 request")]
    [InlineData("1 explode video")]
    [InlineData("1 close door")]
    [InlineData("1 delay-next-load ins")]
    [InlineData("1 delay-next-load ins -2")]
    [InlineData("1 fail-next-show ins 4")]
    [InlineData("1 request video now")]
    public void A_bad_line_is_named_with_its_number(string line)
    {
        // The good first line puts the bad one at number 2 and shows that one error does not
        // discard the other steps.
        var (steps, errors) = PhoneScript.Parse("1 request ins\n" + line);

        Assert.Single(steps);
        Assert.Equal($"line 2: \"{line}\" is not SECONDS WORD TARGET [SECONDS]", Assert.Single(errors));
    }

    [Theory]
    [InlineData("1 request nosuchkey", "line 2: unknown placement key \"nosuchkey\"")]
    [InlineData("1 banner nosuchkey", "line 2: unknown placement key \"nosuchkey\"")]
    [InlineData("1 request \u001b[2Jvideo", "line 2: unknown placement key \"\\u001B[2Jvideo\"")]
    [InlineData("\u001b]0;owned\u0007 request video", "line 2: \"\\u001B]0;owned\\u0007 request video\" is not")]
    public void A_step_naming_no_placement_key_is_refused_and_control_characters_are_echoed_escaped(string line, string error)
    {
        var (steps, errors) = PhoneScript.Parse("1 request ins\n" + line);

        Assert.Single(steps);
        // Only the beginning is compared, since the last case gives just the first part of its
        // message.
        Assert.StartsWith(error, Assert.Single(errors), StringComparison.Ordinal);
    }

    [Fact]
    public void The_command_line_takes_a_script_file_and_refuses_a_missing_or_bad_one_or_the_bare_desktop()
    {
        var file = Path.GetTempFileName();
        try
        {
            // One temporary file serves the whole test and is overwritten further down with a step
            // that lacks its target.
            File.WriteAllText(file, "2 fail-next-show video\n2 request video\n");
            Assert.Equal(2, Parse("--phone-script", file).Options!.Ads.Script.Count);
            Assert.Contains(Parse("--phone-script", file + ".none").Errors, e => e.Contains("does not exist", StringComparison.Ordinal));
            Assert.Contains(Parse("--phone-script", file, "--device", "desktop").Errors, e => e.Contains("needs --device android-sim", StringComparison.Ordinal));
            File.WriteAllText(file, "2 fail-next-show\n");
            Assert.Contains(Parse("--phone-script", file).Errors, e => e.Contains("line 1", StringComparison.Ordinal));
            // A device file exists but has no end, so it must be refused for its kind and not
            // read. The path ties this check to systems that have it.
            Assert.Contains(Parse("--phone-script", "/dev/zero").Errors, e => e.Contains("/dev/zero is not a regular file", StringComparison.Ordinal));
        }
        finally
        {
            File.Delete(file);
        }
    }

    [Fact]
    public void A_script_step_acts_on_the_unit_behind_its_key_and_logs_itself_and_its_callbacks()
    {
        // The double reward is set at 0 s, ahead of the request at 2 s that uses it up. The step
        // at 3 s names no unit.
        var phone = PhoneSession.AdsOnly(CoopMarket.Ads.ZuvType.Channel.OPPO,
            [PhoneScriptStep.Phone(0f, PhoneAction.DoubleReward, "video"), PhoneScriptStep.Request(2f, "video"), PhoneScriptStep.Phone(3f, PhoneAction.FailNextShow, "nothing")]);

        phone.Run(20f);

        // Single also shows that the step aimed at "nothing" left no fault behind.
        var fault = Assert.Single(phone.Device.Faults);
        Assert.Equal((phone.UnitOf("video"), PhoneAction.DoubleReward, FaultState.Used), (fault.Param, fault.Action, fault.State));
        // The device reports completion twice, while the log below holds one line for the
        // request's callback: the doubled reward runs it once.
        Assert.Equal(2, fault.Traffic.Count(e => e.Name == "onAdComplete"));
        var lines = phone.World.Log.Lines.Where(l => l.StartsWith(PhoneBench.LogPrefix, StringComparison.Ordinal)).ToList();
        Assert.Equal(
            [$"Phone script: double-reward video (#{phone.UnitOf("video")})", "Phone script: request video (request 1)", "Phone script: fail-next-show nothing: no ad unit is called \"nothing\"", "Phone script: the callback of request 1 (video) ran"],
            lines);
    }

    /// <summary>
    /// Drops the first of the three values from AppOptionsTests.Parse; Options may be null, so
    /// tests expecting success read it with "!".
    /// </summary>
    private static (AppOptions? Options, IReadOnlyList<string> Errors) Parse(params string[] args)
    {
        var (_, options, errors) = AppOptionsTests.Parse(args);
        return (options, errors);
    }
}
