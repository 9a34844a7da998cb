namespace CoopMarket.Ads.ZuvType;

/// <summary>The store channel a build runs on; the member name is also the channel's asset folder.</summary>
public enum Channel
{
    NONE = 0,
    OPPO = 1,
    VIVO = 2,
    XIAOMI = 3,
    HUAWEI = 4,
    TOPON = 5,
    P_233 = 6,
    P_4399 = 7,
}
