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

/// <summary>
/// The latest Java calls and callback messages with their arguments, oldest first, for an inspector.
/// </summary>
/// <remarks>
/// A ring of the latest lines as they were given: a line becomes an entry with its texts only
/// when it is read, and keeps that entry while it stays in the ring, so that the traffic of
/// steady play is logged without allocating.
/// </remarks>
public sealed class DeviceLog(int capacity)
{
    private readonly Line[] lines = new Line[capacity];
    private int first;
    private int count;

    /// <summary>The lines kept, oldest first, as entries.</summary>
    public IReadOnlyList<DeviceLogEntry> Entries
    {
        get
        {
            var entries = new DeviceLogEntry[count];
            for (var i = 0; i < count; i++)
            {
                entries[i] = EntryAt((first + i) % lines.Length);
            }
            return entries;
        }
    }

    /// <summary>Device time: the seconds the host has advanced the device by.</summary>
    internal float Now { get; set; }

    /// <summary>How many entries have been written, including those the log no longer keeps.</summary>
    public long Written { get; private set; }

    /// <summary>The entry written last; null before the first.</summary>
    internal DeviceLogEntry? Latest => count == 0 ? null : EntryAt((first + count - 1) % lines.Length);

    /// <summary>Writes a line; one with a cause joins that phone action's traffic.</summary>
    internal void Add(DeviceLogKind kind, string name, in DeviceLogArguments arguments, ScriptedFault? cause = null)
    {
        int slot;
        if (count < lines.Length)
        {
            slot = (first + count) % lines.Length;
            count++;
        }
        else
        {
            slot = first;
            first = (first + 1) % lines.Length;
        }
        lines[slot] = new Line(Now, kind, name, arguments, cause);
        Written++;
        cause?.Caused(EntryAt(slot));
    }

    private DeviceLogEntry EntryAt(int slot)
    {
        ref var line = ref lines[slot];
        return line.Entry ??= new DeviceLogEntry(line.At, line.Kind, line.Name, line.Arguments.Write()) { Cause = line.Cause?.Label };
    }

    private struct Line(float at, DeviceLogKind kind, string name, DeviceLogArguments arguments, ScriptedFault? cause)
    {
        public readonly float At = at;
        public readonly DeviceLogKind Kind = kind;
        public readonly string Name = name;
        public readonly DeviceLogArguments Arguments = arguments;
        public readonly ScriptedFault? Cause = cause;

        /// <summary>The line as read, made at its first reading.</summary>
        public DeviceLogEntry? Entry;
    }
}
