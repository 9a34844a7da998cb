using CoopMarket.DeviceSim;
using CoopMarket.Engine;

namespace CoopMarket.App.Ads;

/// <summary>
/// Everything one panel's layout depends on: its kind, the ad it shows (or the page of further
/// games), the video's countdown as shown, the language and the screen's size in pixels. The same
/// key gives the same panel, whatever else the screen shows.
/// </summary>
internal readonly record struct PanelKey(
    AdPanelKind Kind,
    ShownAd? Ad,
    int Page,
    bool RewardEarned,
    float RewardSecondsShown,
    SystemLanguage Language,
    int Width,
    int Height);
