/*
 * Checks the outgoing half of the bridge: what each operation asks of the Java activity, and what
 * the bridge does when it is created. Every test builds a fresh BridgeWorld, whose constructor has
 * already created the bridge, and then reads what RecordingJava noted down. The Operations table
 * drives both the Android test, where each entry must make exactly its one call, and the desktop
 * test, where the same entries must make none. Tests that care about timing hook DuringCall, which
 * runs inside the Java call, so they see the bridge's state at that moment and not after it
 * returns.
 */
using CoopMarket.Engine;

namespace CoopMarket.Ads.Tests.Bridge;

public class ZuvBridgeCallTests
{
    /// <summary>
    /// The two strings differ from each other, as do the two numbers below, so a bridge method that
    /// swaps its ids or its numbers fails the comparison.
    /// </summary>
    private const string Id = "A1";
    private const string Open = "O2";
    private const int Unit = 7;
    private const int Limit = 9;

    // Each operation with the one Java call it must make: method name, then the arguments in order.
    private static readonly Dictionary<string, (Action<ZuvBridge> Call, string Method, JavaArg[] Arguments)> Operations = new()
    {
        ["InitBanner"] = (b => b.InitBanner(Id, Open, Unit, Limit), "initBanner", [Id, Open, Unit, Limit]),
        ["ShowBanner"] = (b => b.ShowBanner(Unit), "showBanner", [Unit]),
        ["CloseBanner"] = (b => b.CloseBanner(Unit), "closeBanner", [Unit]),
        ["InitInterstitialAd"] = (b => b.InitInterstitialAd(Id, Open, Unit, Limit), "initInterstitialAd", [Id, Open, Unit, Limit]),
        ["ShowInterstitialAd"] = (b => b.ShowInterstitialAd(Unit), "showInterstitialAd", [Unit]),
        ["InitRewardVideo"] = (b => b.InitRewardVideo(Id, Open, Unit, Limit), "initRewardVideo", [Id, Open, Unit, Limit]),
        ["ShowRewardVideo"] = (b => b.ShowRewardVideo(Unit), "showRewardVideo", [Unit]),
        ["InitNativeBanner"] = (b => b.InitNativeBanner(Id, Open, Unit, Limit), "initNativeBanner", [Id, Open, Unit, Limit]),
        ["InitNativePatch"] = (b => b.InitNativePatch(Id, Open, Unit, Limit), "initNativePatch", [Id, Open, Unit, Limit]),
        ["ShowNativePatch"] = (b => b.ShowNativePatch(Unit), "showNativePatch", [Unit]),
        ["CloseNativePatch"] = (b => b.CloseNativePatch(Unit), "closeNativePatch", [Unit]),
        ["ShowNativeBanner"] = (b => b.ShowNativeBanner(Unit), "showNativeBanner", [Unit]),
        ["CloseNativeBanner"] = (b => b.CloseNativeBanner(Unit), "closeNativeBanner", [Unit]),
        ["InitNativeInterstitialAd"] = (b => b.InitNativeInterstitialAd(Id, Open, Unit, Limit), "initNativeInterstitialAd", [Id, Open, Unit, Limit]),
        ["ShowNativeInterstitialAd"] = (b => b.ShowNativeInterstitialAd(Unit), "showNativeInterstitialAd", [Unit]),
        ["CloseNativeInterstitialAd"] = (b => b.CloseNativeInterstitialAd(Unit), "closeNativeInterstitialAd", [Unit]),
        ["InitSpecAd"] = (b => b.InitSpecAd(Id, Open, Unit, Limit), "initSpecAd", [Id, Open, Unit, Limit]),
        ["ShowSpecAd"] = (b => b.ShowSpecAd(Unit), "showSpecAd", [Unit]),
        ["InitFallsBanner"] = (b => b.InitFallsBanner(Id, Unit, Limit), "initWaterFallBannerAd", [Id, "", Unit, Limit]),
        ["InitFallsInterstitial"] = (b => b.InitFallsInterstitial(Id, Unit, Limit), "initWaterFallInterstitialAd", [Id, "", Unit, Limit]),
        ["InitFallsFloatIconAd"] = (b => b.InitFallsFloatIconAd(Id, Unit, Limit), "initWaterFallFloatIconAd", [Id, "", Unit, Limit]),
        ["InitFallsRewardVideo"] = (b => b.InitFallsRewardVideo(Id, Unit, Limit), "initWaterFallRewardAd", [Id, "", Unit, Limit]),
        ["InitFallsPatch"] = (b => b.InitFallsPatch(Id, Unit, Limit), "initWaterFallPatchAd", [Id, "", Unit, Limit]),
        ["ShowFallsIcon"] = (b => b.ShowFallsIcon(Unit), "showWaterFallFloatIconAd", [Unit]),
        ["CloseFallsIcon"] = (b => b.CloseFallsIcon(Unit), "closeWaterFallFloatIconAd", [Unit]),
        ["ShowFallsPatch"] = (b => b.ShowFallsPatch(Unit), "showWaterFallPatchAd", [Unit]),
        ["CloseFallsPatch"] = (b => b.CloseFallsPatch(Unit), "closeWaterFallPatchAd", [Unit]),
        ["ShowFallsBanner"] = (b => b.ShowFallsBanner(Unit), "showWaterFallBannerAd", [Unit]),
        ["CloseFallsBanner"] = (b => b.CloseFallsBanner(Unit), "closeWaterFallBannerAd", [Unit]),
        ["ShowFallsInterstitial"] = (b => b.ShowFallsInterstitial(Unit), "showWaterFallInterstitialAd", [Unit]),
        ["ShowFallsRewardVideo"] = (b => b.ShowFallsRewardVideo(Unit), "showWaterFallRewardAd", [Unit]),
        ["InitFullVideo"] = (b => b.InitFullVideo(Id, Open, Unit, Limit), "initFullVideo", [Id, Open, Unit, Limit]),
        ["ShowFullVideo"] = (b => b.ShowFullVideo(Unit), "showFullVideo", [Unit]),
        ["OnQuitGame"] = (b => b.OnQuitGame(), "onQuitGame", []),
        ["MoreGame"] = (b => b.MoreGame(), "jump", [3]),
    };

    /// <summary>
    /// The theory data is the operation names alone. Each case stays a plain string that shows up
    /// readably in a test run, and the delegate and expected arguments are looked up by that name
    /// inside the test.
    /// </summary>
    public static TheoryData<string> OperationNames => [.. Operations.Keys];

    [Theory]
    [MemberData(nameof(OperationNames))]
    public void Each_operation_makes_one_void_java_call_with_its_arguments_in_order_and_type(string operation)
    {
        var (call, method, arguments) = Operations[operation];
        var setup = new BridgeWorld();

        call(setup.Bridge);

        // Single fails on no call as well as on two, and hands back the one call for the checks
        // below.
        var made = Assert.Single(setup.Java.Activity.Calls);
        Assert.Equal(method, made.Method);
        // Both order and type count. A waterfall init takes three arguments but must send four,
        // with an empty string in second place: InitFallsBanner("A1", 7, 9) becomes "A1", "", 7,
        // 9.
        Assert.Equal(arguments, made.Arguments);
        Assert.False(made.ReturnsText);
    }

    /// <summary>
    /// Java finds a method by its name and parameter types, so a changed argument type would miss
    /// the method even when the value looks right. Five operations give six signatures, because
    /// reading the waterfall setting takes two calls.
    /// </summary>
    [Fact]
    public void The_java_signatures_follow_from_the_argument_lists()
    {
        var setup = new BridgeWorld();

        setup.Bridge.InitBanner(Id, Open, Unit, Limit);
        setup.Bridge.InitFallsRewardVideo(Id, Unit, Limit);
        setup.Bridge.ShowFallsBanner(Unit);
        setup.Bridge.OnQuitGame();
        setup.Bridge.getWaterFallSetting(40);

        Assert.Equal(
            [
                "initBanner(String, String, int, int)",
                "initWaterFallRewardAd(String, String, int, int)",
                "showWaterFallBannerAd(int)",
                "onQuitGame()",
                "getWaterFallSetting(int, int)",
                "getWaterFallSetting(int, int)",
            ],
            setup.Java.Activity.Calls.Select(c => c.Signature));
    }

    [Fact]
    public void Absent_ids_pass_as_java_nulls_and_numbers_pass_as_they_are()
    {
        var setup = new BridgeWorld();

        setup.Bridge.InitRewardVideo(null, null, -1, int.MaxValue);
        setup.Bridge.InitFallsPatch(null, int.MinValue, 0);

        // The cast gives the null a string type, so the expected argument is a Java String that is
        // null and not an untyped one.
        Assert.Equal([JavaArg.Of((string?)null), JavaArg.Of((string?)null), -1, int.MaxValue], setup.Java.Activity.Calls[0].Arguments);
        // A null id stays null while the second argument is still the empty string; the two must
        // not be merged into one notion of "absent".
        Assert.Equal([JavaArg.Of((string?)null), "", int.MinValue, 0], setup.Java.Activity.Calls[1].Arguments);
    }

    [Fact]
    public void The_waterfall_settings_are_read_with_selector_0_then_1()
    {
        var setup = new BridgeWorld();
        // The answer repeats both arguments, so the text found in each field shows which of the
        // two calls filled it.
        setup.Java.Activity.Answer = (_, args) => $"setting {args[0].Int} of kind {args[1].Int}";

        var setting = setup.Bridge.getWaterFallSetting(40);

        Assert.Equal("setting 0 of kind 40", setting.adid);
        Assert.Equal("setting 1 of kind 40", setting.openid);
        // Selector first, kind second, and the call for adid before the one for openid. Swapping
        // the arguments would ask for selector 40.
        Assert.Equal(
            [[JavaArg.Of(0), JavaArg.Of(40)], [JavaArg.Of(1), JavaArg.Of(40)]],
            setup.Java.Activity.Calls.Select(c => c.Arguments));
        Assert.All(setup.Java.Activity.Calls, c => Assert.True(c.ReturnsText));
    }

    /// <summary>
    /// In the plain case the wait has begun when the failure arrives, so toast and failure event
    /// are raised. In the waterfall case no wait is begun, so the same kind of failure raises
    /// nothing and the joined events are an empty string.
    /// </summary>
    [Theory]
    [InlineData(true, "ShowToast(Advertisement request failed),RewardFailCallBack(7)")]
    [InlineData(false, "")]
    public void Only_the_plain_reward_video_is_awaited_from_the_moment_before_its_java_call(bool plain, string raisedDuringCall)
    {
        // The device answers from inside the call: a flag set after the call would come too late.
        var setup = new BridgeWorld();
        // The callback is invoked directly because Deliver hands messages over on the next frame,
        // by which time the show call would have returned and the order under test would be
        // hidden.
        setup.Java.Activity.DuringCall = _ => setup.Bridge.onAdFailed(BridgeWorld.Message(plain ? "40" : "140"));

        if (plain)
        {
            setup.Bridge.ShowRewardVideo(Unit);
        }
        else
        {
            setup.Bridge.ShowFallsRewardVideo(Unit);
        }

        Assert.Equal(raisedDuringCall, string.Join(",", setup.Events));
    }

    [Fact]
    public void Closing_the_waterfall_banner_logs_before_the_java_call()
    {
        var setup = new BridgeWorld();
        var loggedBeforeCall = false;
        // The log is inspected from inside the Java call. A line written after the call would
        // leave the flag false, though it would be in the log by the end of the test.
        setup.Java.Activity.DuringCall = _ => loggedBeforeCall = setup.World.Log.Lines.Contains("关闭banner");

        setup.Bridge.CloseFallsBanner(Unit);

        Assert.True(loggedBeforeCall);
    }

    [Fact]
    public void A_java_error_reaches_the_caller()
    {
        var setup = new BridgeWorld();
        // The throw leaves through RecordingActivity.Call into the bridge, so the test passes just
        // when the bridge lets the exception through unchanged in type and with the method name in
        // its message.
        setup.Java.Activity.DuringCall = method => throw new JavaException($"no method {method}(int)");

        var error = Assert.Throws<JavaException>(() => setup.Bridge.ShowBanner(Unit));
        Assert.Contains("showBanner", error.Message);
    }

    [Fact]
    public void On_android_creation_takes_the_activity_of_the_player_class_renames_and_keeps_the_object()
    {
        // Building the world is the whole action here; the assertions read what creation left
        // behind.
        var setup = new BridgeWorld();

        // Comparing whole lists also rules out a second lookup or an extra field read.
        Assert.Equal([ZuvBridge.AndroidPlayerClassName], setup.Java.ClassLookups);
        Assert.Equal(["currentActivity"], setup.Java.FieldReads);
        Assert.Same(setup.Java.Activity, setup.Bridge.ao);
        Assert.Equal("SDKManager", setup.Bridge.Owner.Name);
        Assert.True(setup.Bridge.isLoad);
        Assert.False(setup.Bridge.isComplete);
    }

    [Fact]
    public void On_desktop_every_call_is_a_no_op_and_the_object_is_still_renamed_and_kept_across_scenes()
    {
        var setup = new BridgeWorld(RuntimePlatform.Desktop);

        // The expected method and arguments are discarded, since on desktop no call may be made
        // whatever the operation.
        foreach (var (call, _, _) in Operations.Values)
        {
            call(setup.Bridge);
        }
        // The result is still an object, with null in both fields, so callers can read it without
        // a null check of their own.
        var setting = setup.Bridge.getWaterFallSetting(40);
        // BridgeWorld registers "Shop" as an empty scene, so a bridge found afterwards must have
        // survived the change and cannot have come from the new scene.
        setup.World.Scenes.Load("Shop");
        setup.World.Tick(0.02f);

        Assert.Empty(setup.Java.ClassLookups);
        Assert.Empty(setup.Java.Activity.Calls);
        Assert.Null(setting.adid);
        Assert.Null(setting.openid);
        Assert.True(setup.Bridge.IsAlive());
        Assert.Same(setup.Bridge, setup.World.FindByName("SDKManager")?.Get<ZuvBridge>());
        Assert.Contains("关闭banner", setup.World.Log.Lines);
    }

    [Fact]
    public void A_bridge_created_already_loaded_removes_its_object_before_taking_any_java_handle()
    {
        var setup = new BridgeWorld();
        // Drops the lookup made by the first bridge, so that the empty list asserted below speaks
        // for the second one alone.
        setup.Java.ClassLookups.Clear();
        // The template sets isLoad while the object is being built, so the bridge's creation step
        // already finds it true.
        var loaded = new Template("ZuvAdBridge", root => root.Add<ZuvBridge>().isLoad = true);

        var second = setup.World.Instantiate(loaded);
        var secondBridge = second.Get<ZuvBridge>()!;
        // The name is read before the tick, while the object still exists. The renaming thus comes
        // even for an object about to be removed, whose removal is checked after the frame.
        var renamed = second.Name;
        setup.World.Tick(0.02f);

        Assert.Equal("SDKManager", renamed);
        Assert.False(second.IsAlive());
        Assert.Empty(setup.Java.ClassLookups);
        Assert.Null(secondBridge.ao);
        // For a while two objects share the name "SDKManager", so this makes sure the first bridge
        // was not the one removed.
        Assert.True(setup.Bridge.IsAlive());
    }
}
