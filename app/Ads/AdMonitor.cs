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
        var view = manager.View;
        var sections = new List<MonitorSection>
        {
            Overview(world, view, device),
            Placements(view, device),
            FiledCallbacks(view),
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

    private static MonitorSection Overview(World world, ZuvanAdManagerView manager, SimulatedDevice? device)
    {
        var scale = Number(world.Time.TimeScale, "0.##");
        IReadOnlyList<IReadOnlyList<string>> rows =
        [
            ["channel", manager.Channel.ToString()],
            ["device", device is null ? "desktop: no Android side, every bridge call does nothing" : $"simulated Android, {Seconds(device.Time)} on its clock"],
            ["time scale", manager.HoldsPause ? $"{scale}, held at 0 by an ad until it closes" : scale],
            ["banner refresh", BannerRefresh(manager.BannerRefresh)],
        ];
        return new MonitorSection("Ad inspector (F2)", rows, false);
    }

    private static string BannerRefresh(BannerRefreshView banner)
    {
        if (!banner.On)
        {
            return "off";
        }
        var switched = banner.SwitchKey is null ? "switch never set" : $"switch {banner.SwitchKey} {(banner.SwitchOn ? "on" : "off")}";
        var current = banner.CurrentParam is { } param ? $", current {banner.CurrentKey} #{Number(param)}" : "";
        var next = banner.SwitchOn ? $", next re-request in {Seconds(banner.SecondsToRequest)}" : "";
        return $"on, every {Seconds(banner.Interval)}; {switched}{current}{next}";
    }

    private static MonitorSection Placements(ZuvanAdManagerView manager, SimulatedDevice? device)
    {
        var rows = new List<IReadOnlyList<string>> { new[] { "key", "way", "kind", "unit", "next request", "interval", "cool-down", "refresh", "ready" } };
        foreach (var placement in manager.Placements)
        {
            var next = placement.Next;
            rows.Add(
            [
                placement.Key,
                placement.IsClose ? "close" : "show",
                placement.Kind.ToString(),
                "#" + Number(placement.Param),
                NextRequest(next),
                next.IntervalLeft is { } count ? $"{Number(count)} to swallow" : placement.IntervalEvery is { } every ? $"every {Number(every)}" : "-",
                CoolDown(placement, next),
                placement.RefreshLeft is { } refresh ? Seconds(refresh) : "-",
                Readiness(placement, device),
            ]);
        }
        return new MonitorSection("Placements", rows, true);
    }

    /// <summary>The manager's own answer to what the next request of the key meets.</summary>
    private static string NextRequest(RequestOutlook next) => next.Gate switch
    {
        RequestGate.NoAds => "no ads: callback runs at once",
        RequestGate.UnknownKey => "no placement",
        RequestGate.ClosePlacement => "dispatches the close",
        RequestGate.FirstShowLock => "swallowed: arms the first-show lock",
        RequestGate.Interval => $"swallowed: interval, {Number(next.IntervalLeft ?? 0)} more",
        RequestGate.CoolDown => $"refused: cool-down, {Seconds(next.CoolDownLeft)} left",
        _ => (next.FirstRequest ? "shows (first request)" : "shows") + (next.Delay > 0f ? $" after {Number(next.Delay, "0.##")} s of game time" : ""),
    };

    private static string CoolDown(PlacementView placement, RequestOutlook next)
    {
        if (placement.CoolDownLength is not { } length)
        {
            return "-";
        }
        return next.CoolDownLeft > 0f || !next.FirstRequest ? Seconds(next.CoolDownLeft) : $"{Number(length)} s, not started";
    }

    private static string Readiness(PlacementView placement, SimulatedDevice? device)
    {
        var reported = placement.Ready is { } ready ? (ready ? "reported ready" : "reported not ready") : null;
        var unit = device?.Units.LastOrDefault(u => u.Param == placement.Param);
        var onDevice = unit is null ? null : "device: " + UnitState(unit);
        return string.Join("; ", new[] { reported, onDevice }.Where(part => part is not null)) is { Length: > 0 } both ? both : "-";
    }

    private static MonitorSection FiledCallbacks(ZuvanAdManagerView manager)
    {
        var rows = new List<IReadOnlyList<string>> { new[] { "unit", "table", "entry" } };
        foreach (var filed in manager.FiledCallbacks)
        {
            rows.Add(["#" + Number(filed.Param), filed.Table, filed.HoldsCallback ? "callback filed" : "none (stays until the next filing)"]);
        }
        foreach (var awaited in manager.AwaitedCloses)
        {
            var pause = awaited.HoldsPause ? ", holds the pause" : "";
            rows.Add(["#" + Number(awaited.Param), "awaits close", $"{awaited.Awaits}{pause}, given up in {Seconds(awaited.SecondsLeft)}"]);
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
