namespace CoopMarket.Ads.ZuvType;

/// <summary>A placement under its key; vocabulary that no behaviour reads.</summary>
public record struct CallType(string key, ZuvShowAD call)
{
    public string key = key;
    public ZuvShowAD call = call;
}
