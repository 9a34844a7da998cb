using CoopMarket.Engine;

namespace CoopMarket.Ads.Tests.Bridge;

/// <summary>A begun world holding one bridge built from its resource template, and a record of the bridge's events.</summary>
internal sealed class BridgeWorld
{
    public BridgeWorld(RuntimePlatform platform = RuntimePlatform.Android, SystemLanguage language = SystemLanguage.English)
    {
        World = new World(new WorldOptions { Platform = platform, Language = language, Java = Java });
        World.Scenes.Register("Shop", _ => { });
        ZuvAdBridgeResource.Register(World);
        World.Begin();
        Bridge = World.Instantiate(World.Resources.LoadTemplate(ZuvAdBridgeResource.Path)!).Get<ZuvBridge>()!;
        Subscribe(Bridge);
    }

    public RecordingJava Java { get; } = new();
    public World World { get; }
    public ZuvBridge Bridge { get; }

    /// <summary>Every event raised, as "EventName(argument)", in order.</summary>
    public List<string> Events { get; } = [];

    public static string Message(string type, string param = "7") =>
        $$"""{"type":"{{type}}","param":"{{param}}","msg":"from the device","extra":1}""";

    /// <summary>Delivers a callback message the way the Android side does: by name, on the next frame.</summary>
    public void Deliver(string entryMethod, string? text)
    {
        World.Messages.Send(ZuvBridge.ObjectName, entryMethod, text!);
        World.Tick(0.02f);
    }

    private void Subscribe(ZuvBridge bridge)
    {
        bridge.RewardCompleteCallBack += p => Events.Add($"RewardCompleteCallBack({p})");
        bridge.RewardFailCallBack += p => Events.Add($"RewardFailCallBack({p})");
        bridge.IsRewardAdAvaliable += p => Events.Add($"IsRewardAdAvaliable({p})");
        bridge.NativeBannerCloseCallBack += p => Events.Add($"NativeBannerCloseCallBack({p})");
        bridge.NativeInterstitialCloseCallBack += p => Events.Add($"NativeInterstitialCloseCallBack({p})");
        bridge.NativePatchCloseCallBack += p => Events.Add($"NativePatchCloseCallBack({p})");
        bridge.InterstitialCloseCallBack += p => Events.Add($"InterstitialCloseCallBack({p})");
        bridge.ShowToast += m => Events.Add($"ShowToast({m})");
    }
}
