namespace CoopMarket.Ads;

/// <summary>An age-tips panel's configuration for one channel.</summary>
public sealed class ZuvAgeAppropriateConfig : ZuvPanelConfig;
