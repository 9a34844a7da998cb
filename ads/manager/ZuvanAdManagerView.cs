using CoopMarket.Ads.ZuvType;

namespace CoopMarket.Ads.ZuvAdManager;

/// <summary>
/// A read-only look at the ad manager for tools such as an inspector: every answer is made
/// afresh from the manager's state and decided by the manager's own code, so it cannot drift
/// from what a request would do, and nothing a reader does reaches the manager.
/// </summary>
public sealed class ZuvanAdManagerView(ZuvanAdManager manager)
{
    public Channel Channel => manager.channel;

    /// <summary>An ad holds game time still.</summary>
    public bool HoldsPause => manager.isPause;

    public BannerRefreshView BannerRefresh => new(
        manager.isRefresh,
        manager.setBannerIntervalTime,
        manager.showBannerAble.key,
        manager.showBannerAble.isShow,
        manager.bannerParam?.key,
        manager.bannerParam?.param,
        manager.setBannerIntervalTime - manager.timer);

    /// <summary>Every placement, in the order they were filed, with the live values of the requested ones.</summary>
    public IReadOnlyList<PlacementView> Placements => [.. manager.showAdList.Select(Describe)];

    /// <summary>The callback tables per unit number, in a fixed table order.</summary>
    public IReadOnlyList<FiledCallbackView> FiledCallbacks =>
    [
        .. Filed("reward complete", manager.rewardCompleteDict),
        .. Filed("reward fail", manager.rewardFailDict),
        .. Filed("interstitial close", manager.interstitialCloseDict),
        .. Filed("interstitial resume", manager.interstitialClosePauseDict),
        .. Filed("native interstitial close", manager.nativeInterstitialCloseDict),
        .. Filed("native interstitial resume", manager.nativeInterstitialClosePauseDict),
    ];

    public IReadOnlyList<AwaitedCloseView> AwaitedCloses =>
        [.. manager.AwaitedCloses().Select(a => new AwaitedCloseView(a.Param, a.Awaits, a.SecondsLeft, a.Pauses))];

    /// <summary>What a request of <paramref name="key"/> would meet now.</summary>
    public RequestOutlook OutlookOf(string key) => manager.OutlookOf(key);

    private PlacementView Describe(ZuvShowAD template)
    {
        var key = template.key ?? "";
        var record = manager.adParamPool.GetValueOrDefault(key) ?? template;
        return new PlacementView(
            key,
            template.isClose,
            template.showAdType,
            record.param,
            manager.OutlookOf(key),
            record.isInterval ? record.interval + 1 : null,
            record.isCD ? record.CDTime : null,
            manager.adRefreshPool.TryGetValue(key, out var refresh) ? refresh : null,
            manager.rewardReadyDict.TryGetValue(record.param, out var ready) ? ready : null);
    }

    private static IEnumerable<FiledCallbackView> Filed(string table, Dictionary<int, Action?> entries) =>
        entries.OrderBy(entry => entry.Key).Select(entry => new FiledCallbackView(entry.Key, table, entry.Value is not null));
}
