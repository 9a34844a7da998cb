using CoopMarket.Engine;

namespace CoopMarket.DeviceSim.Tests;

/// <summary>A world on the simulated device, reaching its activity the way the game does, with a receiver on "SDKManager".</summary>
internal sealed class DeviceWorld
{
    public DeviceWorld(DeviceOptions? options = null)
    {
        Device = new SimulatedDevice(options ?? new DeviceOptions { InitSeconds = 0.5f, LoadSeconds = 1f, RewardSeconds = 15f });
        World = new World(new WorldOptions { Platform = RuntimePlatform.Android, Java = Device.Java });
        Device.Connect(World.Messages);
        World.Begin();
        Receiver = World.CreateObject("SDKManager").Add<CallbackReceiver>();
        Activity = World.Platform.Java.FindClass("org.coopmarket.engine.AndroidPlayer")!.GetStaticObject("currentActivity")!;
    }

    public SimulatedDevice Device { get; }
    public World World { get; }
    public CallbackReceiver Receiver { get; }
    public JavaObject Activity { get; }

    /// <summary>Lets time pass on the device, then runs a frame so that its messages arrive.</summary>
    public void Pass(float seconds)
    {
        Device.Advance(seconds);
        World.Tick(0.02f);
    }

    /// <summary>Initialises a unit and waits until its load has been reported.</summary>
    public void InitAndLoad(string initMethod, int param, string adId = "A1")
    {
        Activity.Call(initMethod, adId, "O1", param, 1);
        Pass(1.5f);
    }
}
