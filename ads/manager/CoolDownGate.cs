using System.Runtime.InteropServices;

namespace CoopMarket.Ads.ZuvAdManager;

/// <summary>
/// The cool-downs of the manager's <see cref="ZuvanAdManager.CDTimePool"/>: seconds of real time
/// per key before it may show again. A key's entry, once made, stays for good and only counts down
/// to 0.
/// </summary>
internal sealed class CoolDownGate(ZuvanAdManager manager)
{
    private Dictionary<string, float> Pool => manager.CDTimePool;

    /// <summary>Seconds left of the placement's running cool-down; 0 when it has none or it has run out.</summary>
    public float Left(ZuvShowAD record) =>
        record.isCD && record.key is { } key && Pool.TryGetValue(key, out var left) && left > 0f ? left : 0f;

    /// <summary>Whether the running cool-down refuses this dispatch; a refusal says how long it still runs.</summary>
    public bool Refuses(ZuvShowAD record)
    {
        var left = Left(record);
        if (!(left > 0f))
        {
            return false;
        }
        manager.ShowLog("存在间隔剩余间隔", left, "秒");
        return true;
    }

    /// <summary>The first request of a locked placement starts its cool-down without showing.</summary>
    public void Arm(ZuvShowAD record)
    {
        manager.ShowLog("lock!!!，open timekeeper");
        Pool[record.key!] = record.CDTime;
    }

    /// <summary>A show starts the cool-down again; with <c>stopCDTime</c>, the first show after one ran out ends the cool-downs.</summary>
    public void Start(ZuvShowAD record)
    {
        manager.ShowLog("无间隔 ，弹出 ，开始计时");
        var ranBefore = Pool.ContainsKey(record.key!);
        Pool[record.key!] = record.CDTime;
        if (ranBefore && record.stopCDTime)
        {
            record.isCD = false;
        }
    }

    /// <summary>Counts every cool-down down by <paramref name="elapsed"/> seconds, never below 0.</summary>
    public void CountDown(float elapsed)
    {
        foreach (var key in Pool.Keys)
        {
            ref var left = ref CollectionsMarshal.GetValueRefOrNullRef(Pool, key);
            left = Math.Max(left - elapsed, 0f);
        }
    }
}
