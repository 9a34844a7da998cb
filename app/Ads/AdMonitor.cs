using System.Globalization;
using System.Text;
using CoopMarket.Ads;
using CoopMarket.Ads.ZuvAdManager;
using CoopMarket.Ads.ZuvType;
using CoopMarket.DeviceSim;
using CoopMarket.Engine;

namespace CoopMarket.App.Ads;

/// <summary>
/// The ad inspector: the ad manager's live state and the device's latest traffic, as tables for
/// an ad developer who wants to know why a request was swallowed. Each placement shows what its
/// next request would meet (first-show lock, interval count, cool-down), beside its refresh
/// countdown and its unit's readiness; then the callbacks filed per unit number, the device's
/// units, and the last Java calls and callback messages with their arguments. It only reads.
/// </summary>
internal sealed class AdMonitor
{
    public const Key ToggleKey = Key.F2;

    /// <summary>How many of the device's latest calls and callbacks are listed.</summary>
    public const int TrafficLines = 12;

    public bool IsOpen { get; set; }

    /// <summary>The inspector's tables for <paramref name="world"/>, with the device's side when there is one.</summary>
    public static IReadOnlyList<MonitorSection> Describe(World world, SimulatedDevice? device)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (world.FindFirst<ZuvanAdManager>() is not { } manager)
        {
            return [new MonitorSection("Ad inspector (F2)", [["no ad manager in this world"]], false)];
        }
        var sections = new List<MonitorSection>
        {
            Overview(world, manager, device),
            Placements(manager, device),
            FiledCallbacks(manager),
        };
        if (device is not null)
        {
            sections.Add(DeviceUnits(device));
            sections.Add(Traffic(device));
        }
        return sections;
    }

    /// <summary>The tables as plain text, one row a line, cells two spaces apart.</summary>
    public static string Text(IReadOnlyList<MonitorSection> sections)
    {
        var text = new StringBuilder();
        foreach (var section in sections)
        {
            text.AppendLine(section.Title);
            foreach (var row in section.Rows)
            {
                text.Append("  ").AppendJoin("  ", row).AppendLine();
            }
        }
        return text.ToString();
    }

    private static MonitorSection Overview(World world, ZuvanAdManager manager, SimulatedDevice? device)
    {
        var scale = Number(world.Time.TimeScale, "0.##");
        IReadOnlyList<IReadOnlyList<string>> rows =
        [
            ["channel", manager.channel.ToString()],
            ["device", device is null ? "desktop: no Android side, every bridge call does nothing" : $"simulated Android, {Seconds(device.Time)} on its clock"],
            ["time scale", manager.isPause ? $"{scale}, held at 0 by an ad until it closes" : scale],
            ["banner refresh", BannerRefresh(manager)],
        ];
        return new MonitorSection("Ad inspector (F2)", rows, false);
    }

    private static string BannerRefresh(ZuvanAdManager manager)
    {
        if (!manager.isRefresh)
        {
            return "off";
        }
        var (key, isShow) = manager.showBannerAble;
        var switched = key is null ? "switch never set" : $"switch {key} {(isShow ? "on" : "off")}";
        var current = manager.bannerParam is { } banner ? $", current {banner.key} #{Number(banner.param)}" : "";
        var next = isShow ? $", next re-request in {Seconds(manager.setBannerIntervalTime - manager.timer)}" : "";
        return $"on, every {Seconds(manager.setBannerIntervalTime)}; {switched}{current}{next}";
    }

    private static MonitorSection Placements(ZuvanAdManager manager, SimulatedDevice? device)
    {
        var rows = new List<IReadOnlyList<string>> { new[] { "key", "way", "kind", "unit", "next request", "interval", "cool-down", "refresh", "ready" } };
        foreach (var template in manager.showAdList)
        {
            var key = template.key ?? "";
            var live = manager.adParamPool.GetValueOrDefault(key);
            var record = live ?? template;
            rows.Add(
            [
                key,
                template.isClose ? "close" : "show",
                template.showAdType.ToString(),
                "#" + Number(record.param),
                NextRequest(manager, key, record, live is null),
                manager.intervalPool.TryGetValue(key, out var count) ? $"{Number(count)} to swallow" : record.isInterval ? $"every {Number(record.interval + 1)}" : "-",
                manager.CDTimePool.TryGetValue(key, out var left) ? Seconds(left) : record.isCD ? $"{Number(record.CDTime)} s, not started" : "-",
                manager.adRefreshPool.TryGetValue(key, out var refresh) ? Seconds(refresh) : "-",
                Readiness(manager, record.param, device),
            ]);
        }
        return new MonitorSection("Placements", rows, true);
    }

    /// <summary>What the next request of the key meets, in the order the manager checks.</summary>
    private static string NextRequest(ZuvanAdManager manager, string key, ZuvShowAD record, bool neverRequested)
    {
        if (manager.channel == Channel.NONE)
        {
            return "no ads: callback runs at once";
        }
        if (record.isClose)
        {
            return "dispatches the close";
        }
        if (!record.isFirst)
        {
            return "swallowed: arms the first-show lock";
        }
        if (record.isInterval && manager.intervalPool.TryGetValue(key, out var count) && count != 0)
        {
            return $"swallowed: interval, {Number(count)} more";
        }
        if (record.isCD && manager.CDTimePool.TryGetValue(key, out var left) && left > 0f)
        {
            return $"refused: cool-down, {Seconds(left)} left";
        }
        var delay = record.isDealyTime ? $" after {Number(record.delayTime)} s of game time" : "";
        return (neverRequested ? "shows (first request)" : "shows") + delay;
    }

    private static string Readiness(ZuvanAdManager manager, int param, SimulatedDevice? device)
    {
        var reported = manager.rewardReadyDict.TryGetValue(param, out var ready) ? (ready ? "reported ready" : "reported not ready") : null;
        var unit = device?.Units.LastOrDefault(u => u.Param == param);
        var onDevice = unit is null ? null : "device: " + UnitState(unit);
        return string.Join("; ", new[] { reported, onDevice }.Where(part => part is not null)) is { Length: > 0 } both ? both : "-";
    }

    private static MonitorSection FiledCallbacks(ZuvanAdManager manager)
    {
        var tables = new (string Name, Dictionary<int, Action?> Table)[]
        {
            ("reward complete", manager.rewardCompleteDict),
            ("reward fail", manager.rewardFailDict),
            ("interstitial close", manager.interstitialCloseDict),
            ("interstitial resume", manager.interstitialClosePauseDict),
            ("native interstitial close", manager.nativeInterstitialCloseDict),
            ("native interstitial resume", manager.nativeInterstitialClosePauseDict),
        };
        var rows = new List<IReadOnlyList<string>> { new[] { "unit", "table", "entry" } };
        foreach (var (name, table) in tables)
        {
            foreach (var (param, action) in table.OrderBy(entry => entry.Key))
            {
                rows.Add(["#" + Number(param), name, action is null ? "none (stays until the next filing)" : "callback filed"]);
            }
        }
        if (rows.Count == 1)
        {
            rows.Add(["-", "nothing filed", "-"]);
        }
        return new MonitorSection("Filed callbacks", rows, true);
    }

    private static MonitorSection DeviceUnits(SimulatedDevice device)
    {
        var rows = new List<IReadOnlyList<string>> { new[] { "unit", "kind", "state", "ad id" } };
        foreach (var unit in device.Units)
        {
            rows.Add(["#" + Number(unit.Param), unit.Kind.Name, UnitState(unit), unit.AdId ?? "null"]);
        }
        return new MonitorSection("Device ad units", rows, true);
    }

    private static string UnitState(SimulatedAdUnit unit) => unit.State switch
    {
        AdUnitState.Initialising or AdUnitState.Loading => $"{unit.State} ({Seconds(unit.SecondsToNextStep)})",
        _ => unit.State.ToString(),
    };

    private static MonitorSection Traffic(SimulatedDevice device)
    {
        var entries = device.Log.Entries;
        var rows = new List<IReadOnlyList<string>> { new[] { "at", "what", "call" } };
        foreach (var entry in entries.Skip(Math.Max(0, entries.Count - TrafficLines)))
        {
            rows.Add([Seconds(entry.At), Traffic(entry.Kind), $"{entry.Name}({string.Join(", ", entry.Arguments)})"]);
        }
        return new MonitorSection("Last Java calls and callbacks", rows, true);
    }

    private static string Traffic(DeviceLogKind kind) => kind switch
    {
        DeviceLogKind.JavaCall => "call",
        DeviceLogKind.Callback => "callback",
        _ => "note",
    };

    private static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);

    private static string Number(float value, string format) => value.ToString(format, CultureInfo.InvariantCulture);

    private static string Seconds(float value) => Number(value, "0.0") + " s";
}
