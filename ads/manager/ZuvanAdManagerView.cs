using CoopMarket.Ads.ZuvType;

namespace CoopMarket.Ads.ZuvAdManager;

/// <summary>One placement as the manager sees it now: its unit, its counts, and what its next request meets.</summary>
/// <param name="IntervalEvery">Every how many requests the placement shows; null without an interval.</param>
/// <param name="CoolDownLength">Seconds of its cool-down; null without one.</param>
/// <param name="RefreshLeft">Seconds until the key re-requests itself; null while it does not.</param>
/// <param name="Ready">The unit's readiness as reported by the device; null while never reported.</param>
public sealed record PlacementView(
    string Key,
    bool IsClose,
    ShowAdType Kind,
    int Param,
    RequestOutlook Next,
    int? IntervalEvery,
    int? CoolDownLength,
    float? RefreshLeft,
    bool? Ready);

/// <summary>One entry of the manager's callback tables: the unit, the table, whether it holds a callback or none.</summary>
public sealed record FiledCallbackView(int Param, string Table, bool HoldsCallback);

/// <summary>A full-screen ad the manager waits on: the unit, the report awaited, seconds until it is given up, whether it holds the pause.</summary>
public sealed record AwaitedCloseView(int Param, string Awaits, float SecondsLeft, bool HoldsPause);

/// <summary>The banner-refresh mode: the switch, the current banner and the seconds until its re-request.</summary>
public sealed record BannerRefreshView(bool On, float Interval, string? SwitchKey, bool SwitchOn, string? CurrentKey, int? CurrentParam, float SecondsToRequest);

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
