using System.Text.Json;
using System.Text.Json.Serialization;

namespace CoopMarket.App.Replay;

/// <summary>
/// The replay file: the magic "COOPRPLY", the format's version byte, the header as a varint
/// length and JSON, then frame records (<see cref="FrameCodec"/>), each after the ad inspector's
/// answer when it held the pointer (<see cref="MonitorAnswerRecord"/>), with a checkpoint
/// (<see cref="Checkpoint"/>) after every frame that took a digest, and <see cref="EndTag"/> once
/// the session has closed the file. A file cut short by a crash or a kill has no end tag and ends
/// in or after its last whole frame.
/// </summary>
internal static class ReplayFile
{
    /// <summary>The byte that closes a recording that ended as it should.</summary>
    public const byte EndTag = 0x81;

    public const byte FormatVersion = 1;

    /// <summary>The ending of the files that F9 saves.</summary>
    public const string Extension = ".cmreplay";

    public static ReadOnlySpan<byte> Magic => "COOPRPLY"u8;

    private static readonly JsonSerializerOptions Json = new()
    {
        Converters = { new JsonStringEnumConverter() },
        WriteIndented = false,
    };

    public static void WriteStart(Stream stream, ReplayHeader header)
    {
        ArgumentNullException.ThrowIfNull(stream);
        stream.Write(Magic);
        stream.WriteByte(FormatVersion);
        var json = JsonSerializer.SerializeToUtf8Bytes(header, Json);
        ReplayBytes.WriteVarint(stream, (ulong)json.Length);
        stream.Write(json);
    }

    /// <summary>Reads the header; a file that is not a replay of this game and format says so in <see cref="ReplayFileException"/>.</summary>
    public static (ReplayHeader Header, int FramesStart) ReadStart(byte[] bytes)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        if (bytes.Length < Magic.Length + 1 || !bytes.AsSpan(0, Magic.Length).SequenceEqual(Magic))
        {
            throw new ReplayFileException("it is not a replay file of this game");
        }
        var format = bytes[Magic.Length];
        if (format != FormatVersion)
        {
            throw new ReplayFileException($"it is in replay format {format}, and this build reads format {FormatVersion}");
        }
        var reader = new ReplayByteReader(bytes, Magic.Length + 1);
        ReplayHeader? header;
        try
        {
            var json = reader.ReadBytes(reader.ReadCount(bytes.Length));
            header = JsonSerializer.Deserialize<ReplayHeader>(json, Json);
        }
        catch (Exception exception) when (exception is EndOfStreamException or InvalidDataException or JsonException or NotSupportedException)
        {
            throw new ReplayFileException($"its start is damaged ({exception.GetType().Name})");
        }
        if (header?.Options?.Ads is null || header.Store is null || header.GameVersion is null || header.DigestEvery < 1)
        {
            throw new ReplayFileException("its start is damaged (settings missing)");
        }
        if (header.GameVersion != ReplayHeader.CurrentGameVersion)
        {
            throw new ReplayFileException($"it was recorded by version {header.GameVersion} of the game, and this is version {ReplayHeader.CurrentGameVersion}");
        }
        return (header, reader.Position);
    }
}

/// <summary>A replay file that cannot be played: <see cref="Exception.Message"/> says why in words for one line.</summary>
internal sealed class ReplayFileException(string message) : Exception(message);
