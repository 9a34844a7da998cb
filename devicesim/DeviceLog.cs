namespace CoopMarket.DeviceSim;

public enum DeviceLogKind
{
    /// <summary>A Java call the app made on the activity.</summary>
    JavaCall,

    /// <summary>A callback message the device sent to the app.</summary>
    Callback,

    /// <summary>Something the device noticed, such as a call it refused.</summary>
    Note,
}

/// <summary>One line of the device log, stamped with the device time it happened at.</summary>
public sealed record DeviceLogEntry(float At, DeviceLogKind Kind, string Name, IReadOnlyList<string> Arguments)
{
    public override string ToString() => $"{At,8:0.00}  {Kind,-8} {Name}({string.Join(", ", Arguments)})";
}

/// <summary>The latest Java calls and callback messages with their arguments, oldest first, for an inspector.</summary>
public sealed class DeviceLog(int capacity)
{
    private readonly Queue<DeviceLogEntry> entries = new();

    public IReadOnlyList<DeviceLogEntry> Entries => [.. entries];

    /// <summary>Device time: the seconds the host has advanced the device by.</summary>
    internal float Now { get; set; }

    internal void Add(DeviceLogKind kind, string name, IReadOnlyList<string> arguments)
    {
        entries.Enqueue(new DeviceLogEntry(Now, kind, name, arguments));
        while (entries.Count > capacity)
        {
            entries.Dequeue();
        }
    }
}
