namespace CoopMarket.Ads.ZuvAdManager;

/// <summary>The banner-refresh mode: the switch, the current banner and the seconds until its re-request.</summary>
public sealed record BannerRefreshView(bool On, float Interval, string? SwitchKey, bool SwitchOn, string? CurrentKey, int? CurrentParam, float SecondsToRequest);
