using CoopMarket.Engine;

namespace CoopMarket.App.Tests;

/// <summary>
/// The device's callbacks name the method they call, so every method a message can reach is a
/// door into the game: across all the components it is built of, only the marked ones are open.
/// </summary>
public sealed class MessageReceiverTests
{
    [Fact]
    public void Messages_reach_only_the_bridges_entries_and_the_close_messages_of_the_ad_layer()
    {
        var reachable = ProcessWideStateTests.Libraries
            .SelectMany(library => library.GetTypes())
            .Where(type => type.IsSubclassOf(typeof(Component)))
            .SelectMany(type => MessageQueue.ReceiverNames(type).Select(name => $"{type.Name}.{name}"))
            .Order(StringComparer.Ordinal);

        Assert.Equal(
            [
                "ZuvBridge.onAdClick", "ZuvBridge.onAdClose", "ZuvBridge.onAdComplete", "ZuvBridge.onAdFailed", "ZuvBridge.onAdReady", "ZuvBridge.onAdShow",
                "ZuvTestAds.CloseNativeBanner", "ZuvanAdManager.NativeInterstitialClose",
            ],
            reachable);
    }
}
