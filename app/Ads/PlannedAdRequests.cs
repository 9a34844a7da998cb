using CoopMarket.Ads;
using CoopMarket.Engine;

namespace CoopMarket.App.Ads;

/// <summary>
/// Asks the ad layer for placement keys given on the command line, each once, when the game has
/// run for its time of real seconds. The requests go through the same facade as game code, so
/// every rule of the placement applies; this is how an ad developer tries a placement by hand.
/// </summary>
internal sealed class PlannedAdRequests : Component
{
    public const string ObjectName = "PlannedAdRequests";

    private readonly List<PlannedAdRequest> pending = [];

    /// <summary>Makes <paramref name="requests"/> happen in <paramref name="world"/>; call before it begins. Nothing is added for none.</summary>
    public static void Register(World world, IReadOnlyList<PlannedAdRequest> requests)
    {
        if (requests.Count == 0)
        {
            return;
        }
        world.AddStartupHook(w =>
        {
            var holder = w.CreateObject(ObjectName);
            w.KeepAcrossScenes(holder);
            holder.Add<PlannedAdRequests>().pending.AddRange(requests.OrderBy(r => r.AtSeconds));
        });
    }

    protected override void OnFrame()
    {
        var now = World.Time.UnscaledElapsed;
        while (pending.Count > 0 && pending[0].AtSeconds <= now)
        {
            var request = pending[0];
            pending.RemoveAt(0);
            World.Log.Info($"Requesting the ad placement \"{request.Key}\".");
            ZuvGlobal.StartAds().CallAds(request.Key, null, null);
        }
    }
}
