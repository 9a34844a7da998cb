using CoopMarket.DeviceSim;

namespace CoopMarket.App.Replay;

/// <summary>
/// What the ad inspector's buttons answered in a frame in which they held the pointer: they are
/// hit where they were drawn, which a headless replay has not, so the recording keeps the answer.
/// Written just before its frame: the tag, a byte (1 the inspector holds the pointer, 2 a button
/// was pressed), then for a press the unit's number and the phone action.
/// </summary>
internal static class MonitorAnswerRecord
{
    public const byte Tag = 0x82;

    private const byte Holds = 1, Pressed = 2;

    public static void Write(Stream stream, (bool Holds, (int Param, PhoneAction Action)? Pressed) answer)
    {
        ArgumentNullException.ThrowIfNull(stream);
        stream.WriteByte(Tag);
        stream.WriteByte((byte)((answer.Holds ? Holds : 0) | (answer.Pressed is null ? 0 : Pressed)));
        if (answer.Pressed is { } press)
        {
            ReplayBytes.WriteSigned(stream, press.Param);
            stream.WriteByte((byte)press.Action);
        }
    }

    /// <summary>Reads an answer whose tag has been read.</summary>
    public static (bool Holds, (int Param, PhoneAction Action)? Pressed) Read(ReplayByteReader reader)
    {
        var flags = reader.ReadByte();
        if (flags > (Holds | Pressed))
        {
            throw new InvalidDataException($"an inspector answer of {flags:x2}");
        }
        if ((flags & Pressed) == 0)
        {
            return ((flags & Holds) != 0, null);
        }
        var param = checked((int)reader.ReadSigned());
        var action = (PhoneAction)reader.ReadByte();
        return Enum.IsDefined(action) ? ((flags & Holds) != 0, (param, action)) : throw new InvalidDataException($"no phone action {(int)action}");
    }
}
