using CoopMarket.Ads.ZuvType;

namespace CoopMarket.Ads;

// The properties carry the names of the configuration fields they are copied from by name.
#pragma warning disable IDE1006

/// <summary>
/// A placement: one direction (show or close) of one ad unit, reached by <see cref="key"/>. The
/// manager keeps the templates built at start-up and a live copy per requested key.
/// </summary>
public sealed class ZuvShowAD
{
    public ShowAdType showAdType { get; set; }
    public string? key { get; set; }
    public bool isFirst { get; set; } = true;
    public bool isInterval { get; set; }
    public int interval { get; set; }
    public bool stopInterval { get; set; }
    public int param { get; set; }
    public bool isPause { get; set; }
    public bool isCD { get; set; }
    public int CDTime { get; set; }
    public bool stopCDTime { get; set; }
    public bool isDealyTime { get; set; }
    public int delayTime { get; set; }
    public bool isRefresh { get; set; }
    public int refreshTime { get; set; }
    public bool isRemoveKey { get; set; }
    public string? removeKey { get; set; }
    public bool isBannerRefreshForScene { get; set; }
    public string? sceneName { get; set; }
    public bool isClose { get; set; }
}
