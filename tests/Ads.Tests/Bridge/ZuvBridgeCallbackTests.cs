/*
 * Sends ad callback messages by name to a bridge and checks which events it raises, in which
 * order, and how its completion flag ends up. Each test builds its own BridgeWorld, whose Deliver
 * queues one message and runs one frame, so assertions can follow at once. Two pieces of bridge
 * state carry over between messages: a wait that ShowRewardVideo opens and a rewarded completion
 * or failure ends, and isComplete, which a rewarded completion sets. The routing table sets both
 * beforehand and sends one message; the other tests send sequences to show how one message alters
 * what the next one does.
 */
using CoopMarket.Engine;

namespace CoopMarket.Ads.Tests.Bridge;

public class ZuvBridgeCallbackTests
{
    /// <summary>
    /// The toast text for English, which is the language BridgeWorld takes by default; the language
    /// test spells out its texts instead.
    /// </summary>
    private const string Failed = "Advertisement request failed";

    // One message through one entry method, with the flags set beforehand: a rewarded video asked
    // for (requested) and a completion seen (complete). Expected: the events raised, in order,
    // and the completion flag afterwards.
    public static TheoryData<string, string, bool, bool, string, bool> Routing => new()
    {
        { "onAdReady", "40", false, false, "IsRewardAdAvaliable(7)", false },
        { "onAdReady", "140", true, false, "", false },
        { "onAdReady", "30", false, false, "", false },
        { "onAdReady", "60", false, true, "", true },
        { "onAdReady", "999", false, false, "", false },

        { "onAdComplete", "40", true, false, "RewardCompleteCallBack(7)", true },
        { "onAdComplete", "140", false, false, "RewardCompleteCallBack(7)", true },
        { "onAdComplete", "30", true, false, "", false },
        { "onAdComplete", "61", false, false, "", false },

        { "onAdClose", "60", false, false, "NativeBannerCloseCallBack(7)", false },
        { "onAdClose", "60", false, true, "", false },
        { "onAdClose", "80", false, true, "NativePatchCloseCallBack(7)", true },
        { "onAdClose", "61", false, false, "NativeInterstitialCloseCallBack(7)", false },
        { "onAdClose", "120", false, false, "NativeInterstitialCloseCallBack(7)", false },
        { "onAdClose", "30", false, false, "InterstitialCloseCallBack(7)", false },
        { "onAdClose", "40", true, false, "", false },
        { "onAdClose", "140", true, true, "", true },
        { "onAdClose", "999", false, false, "", false },

        { "onAdFailed", "40", true, false, $"ShowToast({Failed}),RewardFailCallBack(7)", false },
        { "onAdFailed", "140", true, true, $"ShowToast({Failed}),RewardFailCallBack(7)", true },
        { "onAdFailed", "40", false, false, "", false },
        { "onAdFailed", "140", false, false, "", false },
        { "onAdFailed", "60", false, true, "NativeBannerCloseCallBack(7)", true },
        { "onAdFailed", "60", false, false, "NativeBannerCloseCallBack(7)", false },
        { "onAdFailed", "80", false, false, "NativePatchCloseCallBack(7)", false },
        { "onAdFailed", "61", false, false, "NativeInterstitialCloseCallBack(7)", false },
        { "onAdFailed", "120", false, false, "NativeInterstitialCloseCallBack(7)", false },
        { "onAdFailed", "30", true, false, "InterstitialCloseCallBack(7)", false },
        { "onAdFailed", "999", true, false, "", false },
    };

    /// <summary>
    /// Takes one Routing row per run. The message carries the default param "7", hence the 7 in the
    /// expected events. For example, onAdFailed with "40" raises a toast and then a failure when a
    /// video was requested, and nothing when none was.
    /// </summary>
    [Theory]
    [MemberData(nameof(Routing))]
    public void A_message_raises_the_event_of_its_code(string entry, string type, bool requested, bool complete, string expected, bool completeAfter)
    {
        var setup = new BridgeWorld();
        if (requested)
        {
            setup.Bridge.ShowRewardVideo(7);
        }
        // Set after the request, so the message meets the row's value whatever the request itself
        // does to the flag.
        setup.Bridge.isComplete = complete;

        setup.Deliver(entry, BridgeWorld.Message(type));

        // Several events join with a comma, and no events join to "", which is how the table
        // writes a message that raises nothing.
        Assert.Equal(expected, string.Join(",", setup.Events));
        Assert.Equal(completeAfter, setup.Bridge.isComplete);
    }

    /// <summary>
    /// The completion sets isComplete. The first close with code 60 finds it set, raises nothing
    /// and clears it, so the second identical close gets through: two closes, one event with 5.
    /// </summary>
    [Fact]
    public void A_completion_swallows_the_next_native_banner_close_only()
    {
        var setup = new BridgeWorld();
        setup.Bridge.ShowRewardVideo(3);

        setup.Deliver("onAdComplete", BridgeWorld.Message("40", "3"));
        setup.Deliver("onAdClose", BridgeWorld.Message("60", "5"));
        setup.Deliver("onAdClose", BridgeWorld.Message("60", "5"));

        Assert.Equal(["RewardCompleteCallBack(3)", "NativeBannerCloseCallBack(5)"], setup.Events);
    }

    /// <summary>
    /// The completion comes with code 140 and the failure with 40, so this also shows that both
    /// codes share the one wait opened by the request.
    /// </summary>
    [Fact]
    public void A_completion_ends_the_wait_so_a_later_failure_raises_nothing()
    {
        var setup = new BridgeWorld();
        setup.Bridge.ShowRewardVideo(3);

        setup.Deliver("onAdComplete", BridgeWorld.Message("140", "3"));
        setup.Deliver("onAdFailed", BridgeWorld.Message("40", "3"));

        Assert.Equal(["RewardCompleteCallBack(3)"], setup.Events);
    }

    /// <summary>
    /// The first failure ends the wait, so the second finds no request to report on and adds
    /// neither toast nor event.
    /// </summary>
    [Fact]
    public void One_request_reports_one_failure()
    {
        var setup = new BridgeWorld();
        setup.Bridge.ShowRewardVideo(3);

        setup.Deliver("onAdFailed", BridgeWorld.Message("40", "3"));
        setup.Deliver("onAdFailed", BridgeWorld.Message("40", "3"));

        Assert.Equal([$"ShowToast({Failed})", "RewardFailCallBack(3)"], setup.Events);
    }

    /// <summary>
    /// ShowFallsRewardVideo opens no wait of its own. The earlier request has to be completed
    /// first, or its open wait would let the later failure be reported.
    /// </summary>
    [Fact]
    public void A_waterfall_video_alone_leaves_its_failure_unreported()
    {
        var setup = new BridgeWorld();
        setup.Bridge.ShowRewardVideo(3);
        setup.Deliver("onAdComplete", BridgeWorld.Message("40", "3"));
        // Drops the completion event of the first video, so the final check sees just what
        // followed the waterfall request.
        setup.Events.Clear();

        setup.Bridge.ShowFallsRewardVideo(4);
        setup.Deliver("onAdFailed", BridgeWorld.Message("140", "4"));

        Assert.Empty(setup.Events);
    }

    [Theory]
    [InlineData(SystemLanguage.English, "Advertisement request failed")]
    [InlineData(SystemLanguage.ChineseSimplified, "广告加载失败")]
    [InlineData(SystemLanguage.ChineseTraditional, "广告加载失败")]
    [InlineData(SystemLanguage.Other, "广告加载失败")]
    public void The_failure_toast_speaks_english_only_on_an_english_device(SystemLanguage language, string toast)
    {
        var setup = new BridgeWorld(language: language);
        setup.Bridge.ShowRewardVideo(3);

        setup.Deliver("onAdFailed", BridgeWorld.Message("40", "3"));

        Assert.Equal([$"ShowToast({toast})", "RewardFailCallBack(3)"], setup.Events);
    }

    /// <summary>
    /// The texts range from null and broken JSON to JSON of another shape, a missing or null type,
    /// and "Type" with a capital, which does not count because member names are case-sensitive.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("not json")]
    [InlineData("""["40"]""")]
    [InlineData("\"40\"")]
    [InlineData("""{"param":"3"}""")]
    [InlineData("""{"type":null,"param":"3"}""")]
    [InlineData("""{"Type":"40","param":"3"}""")]
    [InlineData("{\"type\":\"40\",\"param\":\"3\"")]
    public void A_message_that_is_not_a_json_object_with_a_type_raises_nothing_and_keeps_the_flags(string? text)
    {
        var setup = new BridgeWorld();
        setup.Bridge.ShowRewardVideo(3);
        setup.Bridge.isComplete = true;

        foreach (var entry in new[] { "onAdReady", "onAdComplete", "onAdClose", "onAdFailed" })
        {
            setup.Deliver(entry, text);
        }
        // A well-formed failure shows the wait is still open: had an earlier text been read as a
        // "40" completion or failure, the wait would be over and extra events recorded.
        setup.Deliver("onAdFailed", BridgeWorld.Message("40", "3"));

        Assert.Equal([$"ShowToast({Failed})", "RewardFailCallBack(3)"], setup.Events);
        Assert.True(setup.Bridge.isComplete);
    }

    [Fact]
    public void The_param_passes_on_as_text_unchanged_and_a_missing_one_as_null()
    {
        var setup = new BridgeWorld();

        setup.Deliver("onAdClose", BridgeWorld.Message("30", " 0x1F "));
        // With no param the handler gets null, which string interpolation prints as nothing, hence
        // the empty parentheses expected below.
        setup.Deliver("onAdClose", """{"type":"61"}""");

        Assert.Equal(["InterstitialCloseCallBack( 0x1F )", "NativeInterstitialCloseCallBack()"], setup.Events);
    }

    [Fact]
    public void A_message_sent_again_routes_as_the_first_time_past_the_texts_the_bridge_keeps_and_costs_nothing_once_kept()
    {
        var setup = new BridgeWorld();
        // Ten more distinct texts than CallBackMessages.Kept, so they cannot all be kept at once
        // when the second pass sends them again.
        var texts = Enumerable.Range(1, CallBackMessages.Kept + 10).Select(p => BridgeWorld.Message("30", p.ToString(System.Globalization.CultureInfo.InvariantCulture))).ToList();
        List<string> expected = [];
        foreach (var text in texts.Concat(texts).Append("not json").Append("not json"))
        {
            setup.Deliver("onAdClose", text);
        }
        // Both passes must raise 1 to Kept + 10 in order; the two "not json" texts at the end add
        // nothing.
        foreach (var p in Enumerable.Range(1, CallBackMessages.Kept + 10).Concat(Enumerable.Range(1, CallBackMessages.Kept + 10)))
        {
            expected.Add($"InterstitialCloseCallBack({p})");
        }
        Assert.Equal(expected, setup.Events);

        // A text kept from before, with a code that raises nothing: only the reading is measured.
        var quiet = BridgeWorld.Message("999");
        // Calls the entry method directly, since the queue and the frame behind Deliver could
        // allocate too. This first call takes the one-time costs, leaving the second to be
        // measured.
        setup.Bridge.onAdReady(quiet);
        // Counts this thread's allocations alone, so tests running in parallel do not disturb the
        // figure.
        var before = GC.GetAllocatedBytesForCurrentThread();
        setup.Bridge.onAdReady(quiet);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void Shows_and_clicks_are_received_and_change_nothing()
    {
        var setup = new BridgeWorld();
        setup.Bridge.ShowRewardVideo(3);
        setup.Bridge.isComplete = true;

        foreach (var type in new[] { "30", "40", "60", "140" })
        {
            setup.Deliver("onAdShow", BridgeWorld.Message(type));
            setup.Deliver("onAdClick", BridgeWorld.Message(type));
        }
        // Reports a failure only if the wait survived all eight shows and clicks, which include
        // the rewarded codes 40 and 140.
        setup.Deliver("onAdFailed", BridgeWorld.Message("40", "3"));

        Assert.Equal([$"ShowToast({Failed})", "RewardFailCallBack(3)"], setup.Events);
        Assert.True(setup.Bridge.isComplete);
        Assert.DoesNotContain(setup.World.Log.Entries, e => e.Level != LogLevel.Info);
    }

    [Fact]
    public void Handlers_run_in_the_order_added_and_a_removed_one_no_longer_runs()
    {
        var setup = new BridgeWorld();
        var order = new List<string>();
        // Held in a variable because -= needs an equal delegate to remove; a second lambda with
        // the same text would not match.
        ZuvBridge.InterstitialCloseCallBackDelegate first = p => order.Add("first " + p);
        setup.Bridge.InterstitialCloseCallBack += first;
        setup.Bridge.InterstitialCloseCallBack += p => order.Add("second " + p);

        setup.Deliver("onAdClose", BridgeWorld.Message("30", "1"));
        setup.Bridge.InterstitialCloseCallBack -= first;
        setup.Deliver("onAdClose", BridgeWorld.Message("30", "2"));

        Assert.Equal(["first 1", "second 1", "second 2"], order);
    }
}
