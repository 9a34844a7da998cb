namespace CoopMarket.Ads;

/// <summary>A privacy-policy panel's configuration for one channel.</summary>
public sealed class ZuvPrivacyPolicyConfig : ZuvPanelConfig;
