using System.Runtime.InteropServices;
using CoopMarket.Ads.ZuvType;

namespace CoopMarket.Ads.ZuvAdManager;

/// <summary>
/// The automatic re-requests of the manager's <see cref="ZuvanAdManager.adRefreshPool"/>: seconds
/// of real time per key until the key asks for itself again.
/// </summary>
internal sealed class RefreshCountdowns(ZuvanAdManager manager)
{
    private Dictionary<string, float> Pool => manager.adRefreshPool;

    /// <summary>Seconds until the key re-requests itself; null while it does not.</summary>
    public float? Left(string key) => Pool.TryGetValue(key, out var left) ? left : null;

    /// <summary>A refreshing placement starts re-requesting itself with its first request, even one that is swallowed.</summary>
    public void Register(string key, ZuvShowAD record)
    {
        if (record.isRefresh && !Pool.ContainsKey(key))
        {
            Pool[key] = record.refreshTime;
        }
    }

    /// <summary>A dispatch that names another key stops that key's re-requests.</summary>
    public void Cancel(ZuvShowAD record)
    {
        if (record.isRemoveKey && record.removeKey is { } removeKey)
        {
            Pool.Remove(removeKey);
        }
    }

    /// <summary>
    /// Counts every countdown down by <paramref name="elapsed"/> seconds; each one that runs out
    /// starts again and re-requests its key, unless the channel has no ads.
    /// </summary>
    public void CountDown(float elapsed)
    {
        // Re-requests dispatch on a later frame, so nothing adds to or removes from the table here.
        foreach (var key in Pool.Keys)
        {
            ref var left = ref CollectionsMarshal.GetValueRefOrNullRef(Pool, key);
            left -= elapsed;
            if (left > 0f)
            {
                continue;
            }
            left = manager.FindPlacement(key)?.refreshTime ?? 0;
            if (manager.channel != Channel.NONE)
            {
                manager.ShowAdData(key, null);
            }
        }
    }
}
