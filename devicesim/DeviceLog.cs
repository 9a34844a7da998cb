namespace CoopMarket.DeviceSim;

public enum DeviceLogKind
{
    /// <summary>A Java call the app made on the activity.</summary>
    JavaCall,

    /// <summary>A callback message the device sent to the app.</summary>
    Callback,

    /// <summary>Something the device noticed, such as a call it refused.</summary>
    Note,

    /// <summary>A phone action given to the device, or what it did.</summary>
    Script,
}

/// <summary>One line of the device log, stamped with the device time it happened at.</summary>
public sealed record DeviceLogEntry(float At, DeviceLogKind Kind, string Name, IReadOnlyList<string> Arguments)
{
    /// <summary>The phone action that made this happen, such as "fail-next-show #7"; null for ordinary traffic.</summary>
    public string? Cause { get; init; }

    public override string ToString() =>
        $"{At,8:0.00}  {Kind,-8} {Name}({string.Join(", ", Arguments)}){(Cause is null ? "" : "  <- " + Cause)}";
}

/// <summary>The latest Java calls and callback messages with their arguments, oldest first, for an inspector.</summary>
public sealed class DeviceLog(int capacity)
{
    private readonly Queue<DeviceLogEntry> entries = new();

    public IReadOnlyList<DeviceLogEntry> Entries => [.. entries];

    /// <summary>Device time: the seconds the host has advanced the device by.</summary>
    internal float Now { get; set; }

    /// <summary>How many entries have been written, including those the log no longer keeps.</summary>
    public long Written { get; private set; }

    /// <summary>The entry written last; null before the first.</summary>
    internal DeviceLogEntry? Latest { get; private set; }

    internal DeviceLogEntry Add(DeviceLogKind kind, string name, IReadOnlyList<string> arguments, ScriptedFault? cause = null)
    {
        var entry = new DeviceLogEntry(Now, kind, name, arguments) { Cause = cause?.Label };
        entries.Enqueue(entry);
        while (entries.Count > capacity)
        {
            entries.Dequeue();
        }
        Latest = entry;
        Written++;
        cause?.Caused(entry);
        return entry;
    }
}
