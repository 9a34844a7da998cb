using CoopMarket.Ads.ZuvType;
using CoopMarket.Engine;

namespace CoopMarket.Ads;

/// <summary>
/// One ad unit of a store channel, authored as a JSON file under Ad/Init/&lt;channel&gt;/. The
/// manager initialises the unit from it and builds up to two placements: one reached by
/// <see cref="showKey"/>, one by <see cref="closeKey"/>. The fields from <see cref="isFirst"/> to
/// <see cref="sceneName"/> are copied by name into <see cref="ZuvShowAD"/>, so both keep the same
/// names and types.
/// </summary>
public abstract class AdData : DataAsset
{
    public Channel channel;
    public InitAdType adType = InitAdType.initNativeBanner;
    public string showKey = "";
    public string closeKey = "";
    public string openId = "";
    /// <summary>The ad unit number every native call carries and every callback echoes; 0 takes one from the asset's instance id.</summary>
    public int param;
    public int limit = -1;
    public string style = "";
    public string adId = "";
    public string testAdId = "";
    /// <summary>False: the first request only arms the placement instead of showing.</summary>
    public bool isFirst = true;
    public bool isInterval;
    /// <summary>Requests swallowed between two shows.</summary>
    public int interval;
    public bool stopInterval;
    /// <summary>Game time stands still while the ad is open.</summary>
    public bool isPause;
    public bool isCD;
    /// <summary>Cool-down in seconds of real time.</summary>
    public int CDTime;
    public bool stopCDTime;
    public bool isDealyTime;
    /// <summary>Delay before dispatch in seconds of game time.</summary>
    public int delayTime;
    public bool isRefresh;
    /// <summary>Seconds of real time between automatic re-requests.</summary>
    public int refreshTime;
    public bool isRemoveKey;
    public string removeKey = "";
    public bool isBannerRefreshForScene;
    public string sceneName = "";
    public string height = "";
    public string width = "";
    public AlignAdType alignAdType = AlignAdType.TOP_LEFT;
    public string top = "";
    public string left = "";
    public string bottom = "";
    public string right = "";

    /// <summary>The channel this subclass is authored for.</summary>
    protected abstract Channel OwnChannel { get; }

    protected override void OnCreated()
    {
        channel = OwnChannel;
        if (param == 0)
        {
            param = Math.Abs(InstanceId);
        }
    }
}
