using CoopMarket.Engine;

namespace CoopMarket.DeviceSim;

/// <summary>
/// A simulated Android phone for the game to run against: the engine's player class with the
/// game's activity (<see cref="Java"/>, given to the world as its Java side), an ad network
/// behind it, and what the phone shows over the game (<see cref="Screen"/>). It answers only as
/// a phone does, with JSON messages to the object "SDKManager" through the world's message
/// queue. It has no clock or thread of its own: the host advances it by real (unscaled) seconds
/// every frame, so ads keep running while the game's time stands still.
/// </summary>
/// <example>
/// <code>
/// var device = new SimulatedDevice(new DeviceOptions { Seed = 7, FillRate = 0.8 });
/// var world = new World(new WorldOptions { Platform = RuntimePlatform.Android, Java = device.Java });
/// device.Connect(world.Messages);
/// // every frame:
/// world.Tick(seconds);
/// device.Advance(world.Time.UnscaledDelta);
/// </code>
/// </example>
public sealed class SimulatedDevice
{
    /// <summary>
    /// The engine's Android player class. The ad bridge looks the activity up under the same
    /// literal (its AndroidPlayerClassName); the two sides must agree, as a real build's do.
    /// </summary>
    public const string PlayerClassName = "org.coopmarket.engine.AndroidPlayer";

    /// <summary>The static field of the player class holding the current activity.</summary>
    public const string ActivityField = "currentActivity";

    /// <summary>The app's object that every callback message is addressed to.</summary>
    public const string CallbackObjectName = "SDKManager";

    private readonly SimulatedAdNetwork network;
    private readonly SimulatedActivity activity;
    private readonly CallbackSender callbacks;

    public SimulatedDevice(DeviceOptions? options = null)
    {
        options ??= new DeviceOptions();
        options.Validate();
        Log = new DeviceLog(options.LogCapacity);
        callbacks = new CallbackSender(Log);
        network = new SimulatedAdNetwork(options, Screen, Log, callbacks);
        activity = new SimulatedActivity(network, Screen, Log);
        Java = new SimulatedJava(new SimulatedPlayerClass(activity));
    }

    /// <summary>The Java side to give the world (<see cref="WorldOptions.Java"/>).</summary>
    public IJavaInterop Java { get; }

    public DeviceScreen Screen { get; } = new();

    /// <summary>The latest Java calls and callback messages, for an inspector.</summary>
    public DeviceLog Log { get; }

    /// <summary>The ad units the app has initialised, in order.</summary>
    public IReadOnlyList<SimulatedAdUnit> Units => network.Units;

    /// <summary>Every method of the activity with its Java signature.</summary>
    public IEnumerable<string> ActivitySignatures => activity.Signatures;

    /// <summary>Seconds the device has been advanced by.</summary>
    public float Time => Log.Now;

    /// <summary>Routes the device's callback messages into the world; needed before the app's first call.</summary>
    public void Connect(MessageQueue messages) => callbacks.Connect(messages);

    /// <summary>Lets <paramref name="seconds"/> of real time pass on the device: loads finish, the video counts down.</summary>
    public void Advance(float seconds)
    {
        if (!(seconds >= 0f) || float.IsInfinity(seconds))
        {
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "The device moves forward by a finite, non-negative time.");
        }
        Log.Now += seconds;
        network.Advance(seconds);
    }

    /// <summary>Every phone action given so far, oldest first, each with the traffic it caused.</summary>
    public IReadOnlyList<ScriptedFault> Faults => network.Faults;

    /// <summary>
    /// Tells the phone to commit <paramref name="action"/> on the ad unit numbered
    /// <paramref name="param"/> (armed now, acting when its moment comes); <paramref name="seconds"/>
    /// is the length of a <see cref="PhoneAction.DelayNextLoad"/>.
    /// </summary>
    public ScriptedFault Apply(int param, PhoneAction action, float seconds = 0f)
    {
        if (action == PhoneAction.DelayNextLoad && !(seconds >= 0f && float.IsFinite(seconds)))
        {
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "A load is delayed by a finite, non-negative time.");
        }
        return network.Apply(param, action, action == PhoneAction.DelayNextLoad ? seconds : 0f);
    }

    /// <summary>The player closes the banner strip; false when none is shown.</summary>
    public bool CloseBanner() => network.CloseSurface(AdSurface.Banner);

    public bool CloseInterstitial() => network.CloseSurface(AdSurface.Interstitial);

    /// <summary>The player closes the rewarded video; before its countdown ends this forfeits the reward.</summary>
    public bool CloseRewardedVideo() => network.CloseSurface(AdSurface.RewardedVideo);

    public bool CloseNativePatch() => network.CloseSurface(AdSurface.NativePatch);

    public bool CloseFloatIcon() => network.CloseSurface(AdSurface.FloatIcon);

    public void CloseMoreGames() => Screen.MoreGamesPage = null;

    /// <summary>The player answers the quit dialog: yes leaves the game (<see cref="DeviceScreen.QuitConfirmed"/>).</summary>
    public void AnswerQuit(bool leave)
    {
        if (!Screen.QuitDialogOpen)
        {
            return;
        }
        Screen.QuitDialogOpen = false;
        Screen.QuitConfirmed = leave;
    }
}
