/*
 * Checks the tables that AdMonitor.Describe builds from a world and a simulated device, and the
 * inspector panel's key and buttons. Most tests bring a PhoneSession to a known ad state, take a
 * description and pick cells from it by section title and column position, so a renamed title or a
 * moved column breaks them. Since the tables are read at one moment, a test that goes on running
 * the phone describes it again before its next check. The input tests tick the game between
 * changes, because a press takes effect only when a frame runs.
 */
using System.Globalization;
using CoopMarket.Ads.ZuvType;
using CoopMarket.App.Ads;
using CoopMarket.DeviceSim;
using CoopMarket.Engine;
using System.Numerics;

namespace CoopMarket.App.Tests.Ads;

/// <summary>The inspector's tables read the live manager and device: counts, cool-downs, filed callbacks, traffic.</summary>
public sealed class AdMonitorTests
{
    /// <summary>
    /// Both Single calls throw on a missing or a duplicate match, so a lookup also checks that the
    /// title and the first cell are unique.
    /// </summary>
    private static IReadOnlyList<string> Row(IReadOnlyList<MonitorSection> sections, string section, string first) =>
        sections.Single(s => s.Title == section).Rows.Single(r => r[0] == first);

    /// <summary>
    /// Row 0 is the column headings in the sections that have them, so the first entry of such a
    /// section is at index 1.
    /// </summary>
    private static IReadOnlyList<IReadOnlyList<string>> Rows(IReadOnlyList<MonitorSection> sections, string section) =>
        sections.Single(s => s.Title == section).Rows;

    [Fact]
    public void A_swallowed_request_shows_its_interval_count_and_cool_down_and_a_pending_reward_its_filed_callback()
    {
        var phone = new PhoneSession();
        var video = phone.UnitOf("video").ToString(CultureInfo.InvariantCulture);
        var ins = Row(AdMonitor.Describe(phone.World, phone.Device), "Placements", "ins");
        // Before any request the cell tells what the next request would do, so the text changes as
        // requests are made.
        Assert.Equal("swallowed: arms the first-show lock", ins[4]);

        // The first request arms the lock and the 30 s cool-down; the second passes the interval and meets the cool-down.
        phone.Request("ins");
        phone.Run(1f);
        phone.Request("ins");
        phone.RunUntil(() => phone.Device.Units.Any(u => u.Kind == AdKind.RewardVideo && u.State == AdUnitState.Ready), 5f, "the video to load");
        phone.Request("video", () => { });
        // One second puts the video on screen but is too short to earn its reward, so the reward
        // callback is still filed when the tables are read.
        phone.Run(1f);

        var sections = AdMonitor.Describe(phone.World, phone.Device);
        ins = Row(sections, "Placements", "ins");
        Assert.Equal("1 to swallow", ins[5]);
        Assert.Equal("swallowed: interval, 1 more", ins[4]);
        // The cell ends in a space and the unit, which are trimmed before parsing. The two
        // one-second runs and the video's loading time come off the 30 s, so a range is checked
        // instead of one value.
        var coolDown = float.Parse(ins[6].TrimEnd(' ', 's'), CultureInfo.InvariantCulture);
        Assert.InRange(coolDown, 25f, 29.5f);
        Assert.Contains(Rows(sections, "Filed callbacks"), r => r.SequenceEqual(["#" + video, "reward complete", "callback filed"]));
        Assert.Contains(Rows(sections, "Last Java calls and callbacks, newest first"), r => r[1] == "call" && r[2] == $"showRewardVideo({video})");
        Assert.Contains("reported ready; device: Showing", Row(sections, "Placements", "video")[8], StringComparison.Ordinal);

        phone.RunUntil(() => phone.Device.Screen.RewardEarned, 16f, "the reward");
        // The report reaches the game a frame after the device sends it; the extra 0.2 s lets the
        // callback run and leave the table.
        phone.Run(0.2f);
        Assert.DoesNotContain(Rows(AdMonitor.Describe(phone.World, phone.Device), "Filed callbacks"), r => r[0] == "#" + video && r[1] == "reward complete");
    }

    [Fact]
    public void A_pause_and_the_channel_that_has_no_ads_are_spelled_out()
    {
        var phone = new PhoneSession();
        AdEndToEndTests.ShowInterstitial(phone);
        phone.Run(PhoneSession.Step);
        var text = AdMonitor.Text(AdMonitor.Describe(phone.World, phone.Device));
        // The two spaces are the gap between a row's cells in the text form, so the match covers
        // the label and its value together.
        Assert.Contains("time scale  0, held at 0 by an ad until it closes", text, StringComparison.Ordinal);
        Assert.Contains("native interstitial resume  callback filed", text, StringComparison.Ordinal);

        var none = new PhoneSession(Channel.NONE);
        var overview = AdMonitor.Describe(none.World, none.Device);
        Assert.Equal(["channel", "NONE"], Row(overview, "Ad inspector (F2)", "channel"));
        // With no callbacks filed, the section still has a placeholder row under its headings.
        Assert.Equal(["-", "nothing filed", "-"], Rows(overview, "Filed callbacks")[1]);
    }

    [Fact]
    public void F2_opens_and_closes_the_inspector()
    {
        var phone = new PhoneSession();

        var open = new List<bool>();
        // Two rounds of the same key: the first must open the panel and the second close it, which
        // gives true, then false.
        foreach (var _ in Enumerable.Range(0, 2))
        {
            phone.Input.Press(AdMonitor.ToggleKey);
            phone.Run(PhoneSession.Step);
            open.Add(phone.Game.Inspector.IsOpen);
        }

        Assert.Equal([true, false], open);
    }

    [Fact]
    public void On_the_bare_desktop_the_ad_layer_runs_and_its_requests_reach_no_device()
    {
        // The request is planned for time 0, so it falls due within the 20 frames run below. Only
        // the device and the requests differ from the default ad options, so the OPPO channel
        // checked later is the default one.
        var options = new AppOptions(true, null, null, PhoneSession.Width, PhoneSession.Height, 1, null, SystemLanguage.English, null,
            AdOptions.Default with { Device = DeviceChoice.Desktop, Requests = [new PlannedAdRequest("video", 0f)] });
        var game = GameSetup.CreateSession(options, new MemoryKeyValueStore(), null, null);

        game.Run(20, PhoneSession.Step);

        Assert.Null(game.Device);
        Assert.Equal(RuntimePlatform.Desktop, game.World.Platform.Kind);
        var sections = AdMonitor.Describe(game.World, null);
        Assert.StartsWith("desktop", Row(sections, "Ad inspector (F2)", "device")[1], StringComparison.Ordinal);
        Assert.Equal("OPPO", Row(sections, "Ad inspector (F2)", "channel")[1]);
        // The ad layer still rates the placement as able to show, although no device is there to
        // show it.
        Assert.Equal("shows", Row(sections, "Placements", "video")[4]);
    }

    [Fact]
    public void A_press_on_an_inspector_button_gives_its_action_once_and_never_reaches_the_game()
    {
        var phone = new PhoneSession();
        phone.Run(2f);
        var video = phone.UnitOf("video");
        var inspector = phone.Game.Inspector;
        inspector.IsOpen = true;
        // Where the drawing pass would have put the panel and one button.
        inspector.Drawn.Panel(new Rect(new Vector2(400f, 300f), new Vector2(600f, 400f)));
        inspector.Drawn.Add(new Rect(new Vector2(500f, 400f), new Vector2(60f, 20f)), video, PhoneAction.FailNextShow);
        var gameSawPress = false;

        phone.Input.PointerDownAt(new Vector2(510f, 410f));
        // Holding the button over five frames proves that the action is given once a press and not
        // once a frame. The flag gathers every frame, so a press leaking to the game for a single
        // one is caught.
        for (var i = 0; i < 5; i++)
        {
            phone.Game.Tick(PhoneSession.Step);
            gameSawPress |= phone.World.Input.PointerHeld;
        }
        phone.Input.PointerUp();
        phone.Game.Tick(PhoneSession.Step);
        // A press that began on the game and is dragged over the button stays the game's.
        phone.Input.PointerDownAt(new Vector2(100f, 100f));
        phone.Game.Tick(PhoneSession.Step);
        phone.Input.MovePointer(new Vector2(510f, 410f));
        phone.Game.Tick(PhoneSession.Step);

        // One fault covers both halves: the held press gave one action, and the drag that ended
        // over the button added none.
        var fault = Assert.Single(phone.Device.Faults);
        Assert.Equal((video, PhoneAction.FailNextShow), (fault.Param, fault.Action));
        Assert.False(gameSawPress);
        // The second press is never released, so the game must still see it held even though the
        // pointer is now over the button.
        Assert.True(phone.World.Input.PointerHeld);
    }

    [Fact]
    public void The_actions_given_are_listed_with_the_traffic_they_caused()
    {
        // The failure is armed at 2 s, before the request at 3 s, so that it is waiting when the
        // video is shown.
        var phone = PhoneSession.AdsOnly(Channel.OPPO, [PhoneScriptStep.Phone(2f, PhoneAction.FailNextShow, "video"), PhoneScriptStep.Request(3f, "video")]);
        phone.Run(4f);

        var sections = AdMonitor.Describe(phone.World, phone.Device);
        var video = phone.UnitOf("video").ToString(CultureInfo.InvariantCulture);

        var given = Rows(sections, "Phone actions given")[1];
        Assert.Equal([$"fail-next-show #{video}", "Used"], given.Skip(1).Take(2));
        // Both times may fall anywhere from 3.0 to 3.9 s, because the request is made on the first
        // frame at or after its planned time.
        Assert.Matches(@"^3\.\d s showRewardVideo, 3\.\d s onAdFailed$", given[3]);
        // The callback row names the phone action that caused it, which ties the failure to the
        // script step.
        Assert.Contains(Rows(sections, "Last Java calls and callbacks, newest first"), r => r[1] == "callback" && r[3] == $"fail-next-show #{video}");
        Assert.Equal(AdMonitor.Buttons.Select(b => b.Label), Rows(sections, "Phone actions (click one)")[0].Skip(1));
    }
}
