namespace CoopMarket.Ads;

/// <summary>
/// Asks the ad manager for placements by key; every call returns the same resolver so calls chain.
/// A resolver holds nothing, so it is a value: asking for one, and through it for an ad, allocates nothing.
/// </summary>
public readonly struct ZuvResolve
{
    /// <summary>Requests <paramref name="key"/>; <paramref name="callBack"/> runs when the ad pays out or closes. The failure callback is never run.</summary>
    public ZuvResolve CallAds(string key, Action? callBack = null, Action? failCallBack = null)
    {
        ZuvGlobal.Manager?.ShowAD(key, callBack, null);
        return this;
    }

    /// <summary>Switches the refreshed banner to <paramref name="key"/>, or off.</summary>
    public ZuvResolve CallRefreshBanner(string key, bool isShow)
    {
        if (ZuvGlobal.Manager is { } manager)
        {
            manager.ShowBannerAble = (key, isShow);
        }
        return this;
    }
}
