namespace CoopMarket.Ads.ZuvAdManager;

/// <summary>
/// The interval counts of the manager's <see cref="ZuvanAdManager.intervalPool"/>: how many further
/// requests of a key are swallowed before it shows again, so that with an interval of N every
/// (N + 1)-th request shows.
/// </summary>
internal sealed class IntervalGate(ZuvanAdManager manager)
{
    private Dictionary<string, int> Pool => manager.intervalPool;

    /// <summary>Requests still to be swallowed; null while the key has no count.</summary>
    public int? Left(string key) => Pool.TryGetValue(key, out var count) ? count : null;

    /// <summary>Whether the placement's interval swallows this request of <paramref name="key"/>.</summary>
    public bool Swallows(string key, ZuvShowAD record) => record.isInterval && Pool.TryGetValue(key, out var count) && count != 0;

    /// <summary>The first request of a locked placement counts as the one that showed.</summary>
    public void Arm(string key, ZuvShowAD record)
    {
        manager.ShowLog("lock!!! , number of intervals - 1.");
        // An interval of 0 leaves nothing to swallow; a negative count would never reach 0 again.
        Pool.TryAdd(key, Math.Max(record.interval - 1, 0));
    }

    public void Swallow(string key)
    {
        manager.ShowLog("lock!!! , number of intervals - 1.");
        Pool[key]--;
    }

    /// <summary>A count used up lets this request show; with <c>stopInterval</c> the placement then shows on every request.</summary>
    public void Release(string key, ZuvShowAD record)
    {
        if (!Pool.ContainsKey(key))
        {
            return;
        }
        manager.ShowLog("unlock!!! , show advertisement.");
        if (record.stopInterval)
        {
            record.isInterval = false;
        }
    }

    /// <summary>A show starts the count again.</summary>
    public void Restart(string key, ZuvShowAD record) => Pool[key] = record.interval;
}
