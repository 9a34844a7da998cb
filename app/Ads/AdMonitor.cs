using System.Globalization;
using System.Numerics;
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
/// units with a button for every phone action, the phone actions given with the traffic each
/// caused, and the last Java calls and callback messages with their arguments. The tables only
/// read; a button acts through the session's <see cref="PhoneBench"/>, as a phone script does.
/// </summary>
internal sealed class AdMonitor
{
    public const Key ToggleKey = Key.F2;

    /// <summary>How many of the device's latest calls and callbacks are listed.</summary>
    public const int TrafficLines = 8;

    /// <summary>How many of the latest phone actions are listed.</summary>
    public const int ActionLines = 4;

    /// <summary>The delay the inspector's delay button gives the next load.</summary>
    public const float InspectorDelaySeconds = 5f;

    /// <summary>The phone-action buttons of each device unit, in order.</summary>
    public static readonly IReadOnlyList<(PhoneAction Action, string Label)> Buttons =
    [
        (PhoneAction.FailNextLoad, "fail load"),
        (PhoneAction.FailLoads, "fail loads"),
        (PhoneAction.ReleaseLoads, "release"),
        (PhoneAction.DelayNextLoad, "delay 5 s"),
        (PhoneAction.FailNextShow, "fail show"),
        (PhoneAction.CloseBeforeReward, "close early"),
        (PhoneAction.DoubleReward, "reward x2"),
        (PhoneAction.NeverReportClose, "lose close"),
        (PhoneAction.ReverseCallbacks, "reverse"),
    ];

    public bool IsOpen { get; set; }

    /// <summary>Where the buttons were last drawn.</summary>
    public AdMonitorButtons Drawn { get; } = new();

    /// <summary>The bench the buttons act through; none on the bare desktop.</summary>
    public PhoneBench? Bench { get; set; }

    /// <summary>What the buttons answered in the last frame: whether the inspector held the pointer, and the action pressed, if any.</summary>
    public (bool Holds, (int Param, PhoneAction Action)? Pressed) LastAnswer { get; private set; }

    /// <summary>
    /// Gives the answers in place of the buttons as drawn, as a replay does with the recorded ones
    /// (a headless replay has no drawn buttons); null follows the drawn buttons.
    /// </summary>
    public Func<(bool Holds, (int Param, PhoneAction Action)? Pressed)>? Replayed { get; set; }

    /// <summary>Follows the pointer through one frame and answers whether the inspector holds it, so that the game must not see it.</summary>
    public bool TakesPointer(bool held, Vector2 position)
    {
        if (!IsOpen)
        {
            Drawn.Clear();
        }
        LastAnswer = Replayed is { } replayed ? replayed() : Drawn.Follow(held, position);
        var (holds, pressed) = LastAnswer;
        if (pressed is { } button)
        {
            Act(button.Param, button.Action);
        }
        return holds;
    }

    /// <summary>Gives <paramref name="action"/> to the phone for unit <paramref name="param"/>, as a script step would.</summary>
    public void Act(int param, PhoneAction action)
    {
        if (Bench is not { } bench)
        {
            return;
        }
        var seconds = action == PhoneAction.DelayNextLoad ? InspectorDelaySeconds : 0f;
        bench.Perform(PhoneScriptStep.Phone((float)bench.World.Time.UnscaledElapsed, action, "#" + Number(param), seconds));
    }

    /// <summary>The inspector's tables for <paramref name="world"/>, with the device's side when there is one.</summary>
    public static IReadOnlyList<MonitorSection> Describe(World world, SimulatedDevice? device)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (world.FindFirst<ZuvanAdManager>() is not { } manager)
        {
            return [new MonitorSection("Ad inspector (F2)", [["no ad manager in this world"]], false)];
        }
        var view = manager.View;
        var sections = new List<MonitorSection> { Overview(world, view, device) };
        // The buttons come right after the fixed overview, so that they stay where they are while the tables below grow.
        if (device is not null)
        {
            sections.Add(PhoneActions(device));
            sections.Add(GivenActions(device));
        }
        sections.Add(Placements(view, device));
        sections.Add(FiledCallbacks(view));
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

    private static MonitorSection PhoneActions(SimulatedDevice device)
    {
        var rows = new List<IReadOnlyList<string>>();
        foreach (var unit in device.Units)
        {
            rows.Add(["#" + Number(unit.Param) + " " + unit.Kind.Name, .. Buttons.Select(b => b.Label)]);
        }
        return new MonitorSection("Phone actions (click one)", rows, false) { ActionUnits = [.. device.Units.Select(u => u.Param)] };
    }

    private static MonitorSection GivenActions(SimulatedDevice device)
    {
        var rows = new List<IReadOnlyList<string>> { new[] { "at", "action", "state", "traffic it caused" } };
        var faults = device.Faults;
        foreach (var fault in faults.Skip(Math.Max(0, faults.Count - ActionLines)))
        {
            var traffic = fault.Traffic.Where(e => e.Kind != DeviceLogKind.Script || e.Name != fault.Label).Select(e => $"{Seconds(e.At)} {e.Name}");
            rows.Add([Seconds(fault.At), fault.Label, fault.State.ToString(), string.Join(", ", traffic) is { Length: > 0 } caused ? caused : "-"]);
        }
        if (rows.Count == 1)
        {
            rows.Add(["-", "none given", "-", "-"]);
        }
        return new MonitorSection("Phone actions given", rows, true);
    }

    private static string UnitState(SimulatedAdUnit unit) => unit.State switch
    {
        AdUnitState.Initialising or AdUnitState.Loading => $"{unit.State} ({Seconds(unit.SecondsToNextStep)})",
        _ => unit.State.ToString(),
    };

    private static MonitorSection Traffic(SimulatedDevice device)
    {
        var entries = device.Log.Entries;
        var rows = new List<IReadOnlyList<string>> { new[] { "at", "what", "call", "caused by" } };
        // Newest first, so that the latest traffic stays in view when the panel runs out of room.
        foreach (var entry in entries.Skip(Math.Max(0, entries.Count - TrafficLines)).Reverse())
        {
            rows.Add([Seconds(entry.At), Traffic(entry.Kind), $"{entry.Name}({string.Join(", ", entry.Arguments)})", entry.Cause ?? ""]);
        }
        return new MonitorSection("Last Java calls and callbacks, newest first", rows, true);
    }

    private static string Traffic(DeviceLogKind kind) => kind switch
    {
        DeviceLogKind.JavaCall => "call",
        DeviceLogKind.Callback => "callback",
        DeviceLogKind.Script => "action",
        _ => "note",
    };

    private static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);

    private static string Number(float value, string format) => value.ToString(format, CultureInfo.InvariantCulture);

    private static string Seconds(float value) => Number(value, "0.0") + " s";
}
