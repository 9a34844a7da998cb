/*
 * Checks the Java-facing side of the simulated device: which methods its activity offers, how it
 * refuses calls that do not match, and what the calls without an ad message do. Calls go through
 * the activity object with Call for void methods and CallText for those that return text. Results
 * are then read from the device's screen, units and log. Tests that need only lookups or
 * signatures build a bare SimulatedDevice; the others use DeviceWorld, which adds a world and a
 * message receiver.
 */
using CoopMarket.Engine;

namespace CoopMarket.DeviceSim.Tests;

public class SimulatedActivityTests
{
    [Fact]
    public void The_activity_has_exactly_the_methods_the_bridge_calls_each_with_one_signature()
    {
        string[] fourArguments =
        [
            "initBanner", "initInterstitialAd", "initRewardVideo", "initNativeBanner", "initNativePatch",
            "initNativeInterstitialAd", "initSpecAd", "initFullVideo", "initWaterFallBannerAd",
            "initWaterFallInterstitialAd", "initWaterFallFloatIconAd", "initWaterFallRewardAd", "initWaterFallPatchAd",
        ];
        string[] oneNumber =
        [
            "showBanner", "closeBanner", "showInterstitialAd", "showRewardVideo", "showNativePatch", "closeNativePatch",
            "showNativeBanner", "closeNativeBanner", "showNativeInterstitialAd", "closeNativeInterstitialAd", "showSpecAd",
            "showWaterFallFloatIconAd", "closeWaterFallFloatIconAd", "showWaterFallPatchAd", "closeWaterFallPatchAd",
            "showWaterFallBannerAd", "closeWaterFallBannerAd", "showWaterFallInterstitialAd", "showWaterFallRewardAd",
            "showFullVideo", "jump",
        ];
        // The lists give 13 + 21 signatures and the two appended ones bring the total to 36, so an
        // added overload fails the test as surely as a missing method.
        var expected = fourArguments.Select(m => $"void {m}(String, String, int, int)")
            .Concat(oneNumber.Select(m => $"void {m}(int)"))
            .Append("void onQuitGame()")
            .Append("String getWaterFallSetting(int, int)");

        // Both sides are sorted by ordinal value, which leaves the order of declaration free.
        Assert.Equal(expected.Order(StringComparer.Ordinal), new SimulatedDevice().ActivitySignatures.Order(StringComparer.Ordinal));
    }

    /// <summary>
    /// Each row holds a label, the method, its arguments and whether to call it through CallText.
    /// The return type counts as part of the signature: showBanner with a correct number is still
    /// wrong when text is asked for, and getWaterFallSetting is wrong when called as void.
    /// </summary>
    public static TheoryData<string, string, JavaArg[], bool> WrongCalls => new()
    {
        { "too few arguments", "initBanner", ["A1", "O1", 7], false },
        { "a number where the open id goes", "initRewardVideo", ["A1", 5, 7, 1], false },
        { "arguments in the wrong order", "initWaterFallBannerAd", [7, 1, "A1", ""], false },
        { "a text for the ad unit number", "showBanner", ["7"], false },
        { "one argument too many", "showRewardVideo", [7, 1], false },
        { "an argument where none is taken", "onQuitGame", [1], false },
        { "a text for the page number", "jump", ["3"], false },
        { "a text call of a void method", "showBanner", [7], true },
        { "a void call of a text method", "getWaterFallSetting", [0, 40], false },
        { "a name the activity does not have", "showBannerAd", [7], false },
        { "a name in the wrong case", "ShowBanner", [7], false },
    };

    [Theory]
    [MemberData(nameof(WrongCalls))]
    public void A_call_with_another_signature_is_a_java_error_naming_the_method(string wrong, string method, JavaArg[] arguments, bool expectsText)
    {
        var setup = new DeviceWorld();

        var error = Assert.Throws<JavaException>(() =>
        {
            if (expectsText)
            {
                setup.Activity.CallText(method, arguments);
            }
            else
            {
                setup.Activity.Call(method, arguments);
            }
        });

        Assert.Contains(method, error.Message);
        // A refused call must leave no trace, so units, page and dialog are checked too; the row's
        // label is the failure message.
        Assert.True(setup.Device.Units.Count == 0 && setup.Device.Screen.MoreGamesPage is null && !setup.Device.Screen.QuitDialogOpen, wrong);
    }

    [Fact]
    public void Only_the_player_class_and_its_current_activity_are_found()
    {
        var java = new SimulatedDevice().Java;

        // An unknown class or static object is answered with null, whereas an unknown method
        // raises a JavaException.
        Assert.Null(java.FindClass("org.coopmarket.engine.Other"));
        Assert.Null(java.FindClass("org.coopmarket.engine.AndroidPlayer")!.GetStaticObject("otherField"));
        Assert.NotNull(java.FindClass("org.coopmarket.engine.AndroidPlayer")!.GetStaticObject("currentActivity"));
    }

    [Fact]
    public void Jump_opens_the_further_games_page_and_the_quit_request_asks_the_player_without_a_message()
    {
        var setup = new DeviceWorld();

        setup.Activity.Call("jump", 3);
        setup.Activity.Call("onQuitGame");
        setup.Pass(1f);
        // Captured here because the next two calls clear both values.
        var opened = (setup.Device.Screen.MoreGamesPage, setup.Device.Screen.QuitDialogOpen);
        setup.Device.CloseMoreGames();
        setup.Device.AnswerQuit(leave: true);

        Assert.Equal((3, true), opened);
        Assert.Null(setup.Device.Screen.MoreGamesPage);
        Assert.False(setup.Device.Screen.QuitDialogOpen);
        Assert.True(setup.Device.Screen.QuitConfirmed);
        // The frame run above would have delivered a message from jump or onQuitGame.
        Assert.Empty(setup.Receiver.Received);
    }

    [Fact]
    public void Declining_to_quit_keeps_the_game()
    {
        var setup = new DeviceWorld();

        setup.Activity.Call("onQuitGame");
        setup.Device.AnswerQuit(leave: false);

        // Both answers close the dialog, so QuitConfirmed is what tells a refusal from a consent.
        Assert.False(setup.Device.Screen.QuitDialogOpen);
        Assert.False(setup.Device.Screen.QuitConfirmed);
    }

    [Fact]
    public void The_waterfall_settings_are_the_ids_of_the_latest_unit_of_that_code()
    {
        var setup = new DeviceWorld();
        setup.Activity.Call("initWaterFallRewardAd", "W1", "", 4, 1);
        // Unit 5 is a second unit, not a replacement of unit 4, yet its ids take over for the kind
        // whose code is 140.
        setup.Activity.Call("initWaterFallRewardAd", "W2", "", 5, 1);

        // The first number picks the id: 0 gives the ad id and 1 the open id, here an empty text
        // that is kept apart from null. An index of 2, or a code such as 30 with no waterfall unit
        // behind it, gives null.
        Assert.Equal("W2", setup.Activity.CallText("getWaterFallSetting", 0, 140));
        Assert.Equal("", setup.Activity.CallText("getWaterFallSetting", 1, 140));
        Assert.Null(setup.Activity.CallText("getWaterFallSetting", 0, 30));
        Assert.Null(setup.Activity.CallText("getWaterFallSetting", 2, 140));
    }

    [Fact]
    public void The_log_keeps_the_calls_and_messages_with_their_arguments_and_only_the_latest()
    {
        // With room for three entries, the calls to jump and initInterstitialAd have dropped out
        // by the end. Zero initialising and loading times let the load finish within the one pass
        // of 0.25 seconds.
        var setup = new DeviceWorld(new DeviceOptions { LogCapacity = 3, InitSeconds = 0f, LoadSeconds = 0f });

        setup.Activity.Call("jump", 3);
        setup.Activity.Call("initInterstitialAd", null, "O1", 9, 2);
        setup.Pass(0.25f);
        // The text "9" stands where a number belongs; the call is logged with its quotes before
        // the note that refuses it.
        Assert.Throws<JavaException>(() => setup.Activity.Call("showInterstitialAd", "9"));

        Assert.Equal(
            [
                "0.25 Callback onAdReady({\"type\":\"30\",\"param\":\"9\",\"msg\":\"loaded\"})",
                "0.25 JavaCall showInterstitialAd(\"9\")",
                "0.25 Note call refused(" + setup.Device.Log.Entries[^1].Arguments[0] + ")",
            ],
            setup.Device.Log.Entries.Select(e => $"{e.At:0.00} {e.Kind} {e.Name}({string.Join(", ", e.Arguments)})"));
        // The comparison above takes the refusal's wording from the log itself, so this check is
        // what ties that wording to the method.
        Assert.Contains("showInterstitialAd", setup.Device.Log.Entries[^1].Arguments[0]);
    }

    [Fact]
    public void The_log_writes_an_absent_text_as_null()
    {
        var setup = new DeviceWorld();

        setup.Activity.Call("initInterstitialAd", null, "O1", 9, 2);

        // Texts are logged in quotes, so an absent one, written as a bare null, cannot be mistaken
        // for the text "null".
        Assert.Equal(["null", "\"O1\"", "9", "2"], setup.Device.Log.Entries[0].Arguments);
    }
}
