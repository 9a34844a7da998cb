namespace CoopMarket.Ads.ZuvType;

/// <summary>A placement under its key; configuration vocabulary that no behaviour reads.</summary>
public record struct ShowAdParam(string key, ZuvShowAD showAdParam)
{
    public string key = key;
    public ZuvShowAD showAdParam = showAdParam;
}
