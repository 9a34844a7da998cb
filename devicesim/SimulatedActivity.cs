/*
 * Maps Java method names onto actions of the simulated ad network and the device screen. The
 * constructor builds the table of methods once, each entry tying a name to its parameter types,
 * return kind and body. Call and CallText both go through Invoke, which logs the call, finds the
 * entry, checks the signature and only then runs the body. Ad methods pass a fixed ad kind to the
 * network, while jump and onQuitGame just set state on the screen.
 */
using CoopMarket.Engine;

namespace CoopMarket.DeviceSim;

/// <summary>
/// The game's activity with its Java ad glue: exactly the methods the bridge calls, each with its
/// one signature. A call by another name, with other argument types or count, or expecting
/// another return type fails with a <see cref="JavaException"/> naming the method, as the Java
/// interop does. Every call is written to the device log first.
/// </summary>
internal sealed class SimulatedActivity : JavaObject
{
    /// <summary>
    /// Keyed by name alone, so a Java method cannot have overloads here.
    /// </summary>
    private readonly Dictionary<string, JavaMethod> methods;
    private readonly DeviceLog log;

    public SimulatedActivity(SimulatedAdNetwork network, DeviceScreen screen, DeviceLog log)
    {
        this.log = log;
        // Kinds without a Close entry, such as the reward video, cannot be closed by the app: a
        // call to "closeRewardVideo" is refused, and the ad stays until the player or a scripted
        // fault closes it.
        JavaMethod[] all =
        [
            Init("initBanner", AdKind.Banner),
            Show("showBanner", AdKind.Banner),
            Close("closeBanner", AdKind.Banner),
            Init("initInterstitialAd", AdKind.Interstitial),
            Show("showInterstitialAd", AdKind.Interstitial),
            Init("initRewardVideo", AdKind.RewardVideo),
            Show("showRewardVideo", AdKind.RewardVideo),
            Init("initNativeBanner", AdKind.NativeBanner),
            Show("showNativeBanner", AdKind.NativeBanner),
            Close("closeNativeBanner", AdKind.NativeBanner),
            Init("initNativePatch", AdKind.NativePatch),
            Show("showNativePatch", AdKind.NativePatch),
            Close("closeNativePatch", AdKind.NativePatch),
            Init("initNativeInterstitialAd", AdKind.NativeInterstitial),
            Show("showNativeInterstitialAd", AdKind.NativeInterstitial),
            Close("closeNativeInterstitialAd", AdKind.NativeInterstitial),
            Init("initSpecAd", AdKind.SpecAd),
            Show("showSpecAd", AdKind.SpecAd),
            Init("initFullVideo", AdKind.FullVideo),
            Show("showFullVideo", AdKind.FullVideo),
            Init("initWaterFallBannerAd", AdKind.FallsBanner),
            Show("showWaterFallBannerAd", AdKind.FallsBanner),
            Close("closeWaterFallBannerAd", AdKind.FallsBanner),
            Init("initWaterFallInterstitialAd", AdKind.FallsInterstitial),
            Show("showWaterFallInterstitialAd", AdKind.FallsInterstitial),
            Init("initWaterFallFloatIconAd", AdKind.FallsFloatIcon),
            Show("showWaterFallFloatIconAd", AdKind.FallsFloatIcon),
            Close("closeWaterFallFloatIconAd", AdKind.FallsFloatIcon),
            Init("initWaterFallRewardAd", AdKind.FallsRewardVideo),
            Show("showWaterFallRewardAd", AdKind.FallsRewardVideo),
            Init("initWaterFallPatchAd", AdKind.FallsPatch),
            Show("showWaterFallPatchAd", AdKind.FallsPatch),
            Close("closeWaterFallPatchAd", AdKind.FallsPatch),
            Void("jump", [JavaMethod.Int], a => screen.MoreGamesPage = a[0].Int),
            Void("onQuitGame", [], _ => screen.QuitDialogOpen = true),
            new("getWaterFallSetting", [JavaMethod.Int, JavaMethod.Int], true, a => network.WaterfallSetting(a[0].Int, a[1].Int)),
        ];
        // A name listed twice throws here, at construction. Lookup is case-sensitive.
        methods = all.ToDictionary(m => m.Name, StringComparer.Ordinal);

        // Arguments are read by position: ad id, open id, unit number, limit. The signature check
        // cannot notice the two ints being swapped.
        JavaMethod Init(string name, AdKind kind) =>
            Void(name, [JavaMethod.Text, JavaMethod.Text, JavaMethod.Int, JavaMethod.Int], a => network.Initialise(kind, a[0].Text, a[1].Text, a[2].Int, a[3].Int));

        // A show that fails does not throw; the app learns of it through an "onAdFailed" callback.
        JavaMethod Show(string name, AdKind kind) => Void(name, [JavaMethod.Int], a => network.Show(kind, a[0].Int));

        JavaMethod Close(string name, AdKind kind) => Void(name, [JavaMethod.Int], a => network.Close(kind, a[0].Int));
    }

    /// <summary>Every method's Java signature, such as "void initBanner(String, String, int, int)".</summary>
    public IEnumerable<string> Signatures => methods.Values.Select(m => m.Signature);

    public override void Call(string methodName, params ReadOnlySpan<JavaArg> arguments) => Invoke(methodName, arguments, returnsText: false);

    /// <summary>
    /// Null is a valid answer, as when no unit has the requested code or the selector is neither 0
    /// nor 1.
    /// </summary>
    public override string? CallText(string methodName, params ReadOnlySpan<JavaArg> arguments) => Invoke(methodName, arguments, returnsText: true);

    /// <summary>
    /// Adapts an action to the text-returning body that JavaMethod expects; Call discards the null.
    /// </summary>
    private static JavaMethod Void(string name, string[] parameters, Action<ReadOnlySpan<JavaArg>> body) =>
        new(name, parameters, false, a =>
        {
            body(a);
            return null;
        });

    private string? Invoke(string methodName, ReadOnlySpan<JavaArg> arguments, bool returnsText)
    {
        // Must precede the body: the network's Show attaches the log's latest entry to a scripted
        // fault as the Java call it answered.
        log.Add(DeviceLogKind.JavaCall, methodName, DeviceLogArguments.Java(arguments));
        // Bodies index their arguments unchecked, so they rely on Accepts having matched count and
        // types.
        if (!methods.TryGetValue(methodName, out var method) || !method.Accepts(arguments, returnsText))
        {
            // Calling showBanner with a string gives "no method void showBanner(String); the
            // activity has void showBanner(int)".
            var wanted = JavaMethod.Describe(methodName, TypesOf(arguments), returnsText);
            var known = method is null ? "the activity has no method of that name" : $"the activity has {method.Signature}";
            var error = $"java.lang.NoSuchMethodError: {methodName}: no method {wanted}; {known}";
            log.Add(DeviceLogKind.Note, "call refused", DeviceLogArguments.Text(error));
            throw new JavaException(error);
        }
        return method.Body(arguments);
    }

    /// <summary>
    /// Needed only for a refusal's message, so accepted calls do not pay for the array.
    /// </summary>
    private static string[] TypesOf(ReadOnlySpan<JavaArg> arguments)
    {
        var types = new string[arguments.Length];
        for (var i = 0; i < arguments.Length; i++)
        {
            types[i] = arguments[i].JavaType;
        }
        return types;
    }
}
