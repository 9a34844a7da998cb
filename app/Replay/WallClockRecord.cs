namespace CoopMarket.App.Replay;

/// <summary>
/// The calendar time the game read in a frame, kept so that a replay reads the same: written just
/// before its frame, the tag and then the time's distance from the recording's start in ticks
/// (zigzag), for the frames in which the game read the wall clock at all.
/// </summary>
internal static class WallClockRecord
{
    public const byte Tag = 0x83;

    public static void Write(Stream stream, DateTimeOffset recordedAt, DateTimeOffset read)
    {
        ArgumentNullException.ThrowIfNull(stream);
        stream.WriteByte(Tag);
        ReplayBytes.WriteSigned(stream, (read - recordedAt).Ticks);
    }

    /// <summary>Reads a time whose tag has been read.</summary>
    public static DateTimeOffset Read(ReplayByteReader reader, DateTimeOffset recordedAt)
    {
        ArgumentNullException.ThrowIfNull(reader);
        var ticks = reader.ReadSigned();
        var at = recordedAt.UtcTicks + ticks;
        return at >= 0 && at <= DateTimeOffset.MaxValue.UtcTicks
            ? new DateTimeOffset(at, TimeSpan.Zero)
            : throw new InvalidDataException($"a wall-clock time {ticks} ticks from the start");
    }
}
