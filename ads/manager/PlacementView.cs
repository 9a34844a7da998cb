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
