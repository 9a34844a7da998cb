namespace CoopMarket.Ads.ZuvType;

/// <summary>A banner of a scene; configuration vocabulary that no behaviour reads.</summary>
public record struct SceneBanner(string sceneName, int bannerId, int interval)
{
    public string sceneName = sceneName;
    public int bannerId = bannerId;
    public int interval = interval;
}
