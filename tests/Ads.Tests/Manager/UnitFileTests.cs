/*
 * Checks that bad ad configuration costs one warning per problem and nothing more. The tests write
 * unit files or settings into a temporary ad folder, start an AdWorld on it, and then inspect the
 * world's log and the manager's showAdList. Logging is switched off through isLog in each of them,
 * so the entries left in the log can be counted exactly.
 */
using CoopMarket.Ads.ZuvType;
using CoopMarket.Engine;

namespace CoopMarket.Ads.Tests.Manager;

public sealed class UnitFileTests
{
    /// <summary>Unit files that cannot be used, by what is wrong with them.</summary>
    private static readonly Dictionary<string, string> BadUnits = new()
    {
        ["garbage"] = "\u0001\u00ff not json at all",
        ["empty"] = "",
        ["truncated"] = """{"$type":"OPPOData","adType":"initInterstitialAd","showKey":"ins""",
        ["unknown_type"] = """{"$type":"NoSuchData","showKey":"x"}""",
        ["settings_type"] = """{"$type":"ZuvanAdEditor","channel":"OPPO"}""",
        ["text_for_number"] = """{"$type":"OPPOData","adType":"initBanner","showKey":"ban","param":"twelve"}""",
        ["unknown_kind"] = """{"$type":"OPPOData","adType":"initHologram","showKey":"holo"}""",
        ["array"] = "[]",
    };

    [Fact]
    public void Each_unit_file_that_does_not_read_is_named_in_one_line_and_the_rest_still_pay()
    {
        using var folder = AdWorld.Folder(isLog: false)
            .Oppo("video", new { adType = "initRewardVideo", adId = "R1", showKey = "video", param = 12 });
        // The broken files are placed beside the good unit in the OPPO folder before the start, so
        // that all of them are met in the same load.
        foreach (var (name, text) in BadUnits)
        {
            File.WriteAllText(Path.Combine(folder.Root, "Ad", "Init", "OPPO", name + ".json"), text);
        }

        var ads = AdWorld.Start(folder);
        // The reward callback adds 100, so a total of exactly 100 shows that it ran once.
        var paid = 0;
        ads.Request("video", () => paid += 100);
        ads.Tick();
        ads.Callback("onAdComplete", "40", 12);
        ads.Tick();

        Assert.Equal(100, paid);
        Assert.Equal(["video"], ads.Manager.showAdList.Select(p => p.key));
        var warnings = ads.World.Log.Entries.Where(e => e.Level == LogLevel.Warning).Select(e => e.Text).ToList();
        // The equal count together with one match per file name rules out both a second warning
        // for a file and a warning about anything else.
        Assert.Equal(BadUnits.Count, warnings.Count);
        Assert.All(BadUnits.Keys, name => Assert.Single(warnings, w => w.StartsWith("Ad unit skipped: ", StringComparison.Ordinal) && w.Contains($"{name}.json", StringComparison.Ordinal)));
        Assert.DoesNotContain(ads.World.Log.Entries, e => e.Level == LogLevel.Error);
    }

    /// <summary>
    /// The parameter is an object so that the settings can hold the channel as text or as a bare
    /// number; 42 covers a number that names no channel.
    /// </summary>
    [Theory]
    [InlineData("VIVO", "has no folder Ad/Init/VIVO")]
    [InlineData(42, "Ad channel 42 is not a channel")]
    public void A_channel_without_units_says_so_in_one_line(object channel, string said)
    {
        // Only an OPPO unit exists here, so a load that fell back to another channel's folder
        // would show up in showAdList.
        using var folder = new AdFolder().Settings(new { channel, isLog = false })
            .Oppo("video", new { adType = "initRewardVideo", showKey = "video" });

        var ads = AdWorld.Start(folder);

        var line = Assert.Single(ads.World.Log.Entries);
        Assert.Equal(LogLevel.Warning, line.Level);
        Assert.Contains(said, line.Text);
        Assert.Empty(ads.Manager.showAdList);
    }

    [Fact]
    public void The_no_ads_channel_has_no_folder_and_says_nothing()
    {
        using var folder = new AdFolder().Settings(new { channel = nameof(Channel.NONE), isLog = false });
        var ads = AdWorld.Start(folder);
        Assert.Empty(ads.World.Log.Entries);
    }
}
