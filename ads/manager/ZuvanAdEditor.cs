using CoopMarket.Ads.ZuvType;
using CoopMarket.Engine;

namespace CoopMarket.Ads;

/// <summary>The ad manager's settings: the channel the build runs on, banner refresh and logging.</summary>
public sealed class ZuvanAdEditor : DataAsset
{
    /// <summary>Picks the asset folder; NONE means the build has no ads.</summary>
    public Channel channel;
    public bool isTest;
    /// <summary>Banner-refresh mode: the banner switch, its periodic re-request and per-scene banners.</summary>
    public bool isRefresh;
    /// <summary>Seconds of real time between two banner re-requests.</summary>
    public float setBannerIntervalTime;
    public bool testAds;
    /// <summary>Writes the "zuv:::" diagnostic lines.</summary>
    public bool isLog;
    /// <summary>Seconds of real time a full-screen ad may go without reporting its close before the manager gives it up and the game resumes.</summary>
    public float closeGiveUpTime = ZuvAdManager.ZuvanAdManager.DefaultCloseGiveUpTime;
    /// <summary>Base address (https) of the publisher's switch server.</summary>
    public string? switchServer;
    /// <summary>Seconds a switch request may take, connection and whole answer included, before it gives up.</summary>
    public float switchTimeout = (float)ZuvSwitchClient.DefaultTimeout.TotalSeconds;

    /// <summary>A copy of these settings that runs on another channel.</summary>
    internal ZuvanAdEditor WithChannel(Channel other)
    {
        var copy = (ZuvanAdEditor)MemberwiseClone();
        copy.channel = other;
        return copy;
    }

    /// <summary>A copy of these settings that asks another switch server.</summary>
    internal ZuvanAdEditor WithSwitchServer(string server)
    {
        var copy = (ZuvanAdEditor)MemberwiseClone();
        copy.switchServer = server;
        return copy;
    }
}
