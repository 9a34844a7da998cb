using CoopMarket.App.Ads;
using CoopMarket.App.Replay;
using CoopMarket.Engine;

namespace CoopMarket.App.Tests.Replay;

/// <summary>Records sessions of the app into memory and replays them headless, as the command line does.</summary>
internal static class ReplaySessions
{
    /// <summary>A headless session's options on <paramref name="ads"/>, digests every <paramref name="digestEvery"/> frames.</summary>
    public static AppOptions Options(AdOptions ads, int digestEvery, int seed = 3) =>
        new(true, null, null, 1280, 720, seed, null, SystemLanguage.English, null, ads, Replay: new ReplayOptions(null, null, digestEvery));

    public static AdOptions Desktop { get; } = AdOptions.Default with { Device = DeviceChoice.Desktop, Channel = CoopMarket.Ads.ZuvType.Channel.NONE };

    /// <summary>Plays <paramref name="play"/> on a session recorded into memory; the file's bytes and the digest lines the recording printed.</summary>
    /// <param name="wallClock">The calendar time the recorded session reads; the machine's when none is given.</param>
    public static (byte[] Bytes, IReadOnlyList<string> Digests) Record(AppOptions options, IKeyValueStore store, IInputSource? input, Action<GameSession> play, IWallClock? wallClock = null)
    {
        var stream = new MemoryStream();
        using var recorder = new SessionRecorder(stream, SessionRecorder.HeaderFor(options, store, DateTimeOffset.UnixEpoch), wallClock ?? SystemWallClock.Instance, console: null);
        var session = GameSetup.CreateSession(options, store, input, audio: null, wallClock: recorder.WallClock, watchInput: recorder.Watch);
        recorder.Attach(session);
        play(session);
        recorder.Finish();
        return (stream.ToArray(), recorder.DigestLines);
    }

    /// <summary>Replays <paramref name="bytes"/> headless: the exit code, the closing line and the digest lines printed.</summary>
    /// <param name="pools">Whether the replaying world keeps its pools; a replay plays the same with them or without.</param>
    public static (int Code, string Line, IReadOnlyList<string> Digests) Replay(byte[] bytes, Action<GameSession>? after = null, bool pools = true)
    {
        var console = new StringWriter();
        var playback = ReplayPlayback.Of("the test's replay", bytes, console);
        var shown = Options(AdOptions.Default, ReplayOptions.DefaultDigestEvery);
        var options = playback.Header.Options.ToAppOptions(shown) with { Pools = pools };
        var session = GameSetup.CreateSession(options, playback.StartingStore(), playback.Input, audio: null, wallClock: playback.WallClock);
        var (code, line) = playback.PlayHeadless(session);
        after?.Invoke(session);
        return (code, line, console.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
    }

    /// <summary>The frames a replay file holds, its digests skipped.</summary>
    public static List<FrameRecord> FramesOf(byte[] bytes)
    {
        var (_, start) = ReplayFile.ReadStart(bytes);
        var reader = new ReplayByteReader(bytes, start);
        var codec = new FrameCodec();
        var frames = new List<FrameRecord>();
        Checkpoint? digest = null;
        while (!reader.AtEnd && reader.PeekByte() != ReplayFile.EndTag)
        {
            if (reader.PeekByte() == Checkpoint.Tag)
            {
                reader.ReadByte();
                digest = Checkpoint.Read(reader, digest);
                continue;
            }
            if (reader.PeekByte() == MonitorAnswerRecord.Tag)
            {
                reader.ReadByte();
                MonitorAnswerRecord.Read(reader);
            }
            if (reader.PeekByte() == WallClockRecord.Tag)
            {
                reader.ReadByte();
                WallClockRecord.Read(reader, DateTimeOffset.UnixEpoch);
            }
            frames.Add(codec.Read(reader));
        }
        return frames;
    }

    /// <summary>The file with its start rewritten by <paramref name="change"/>, its frames as they were.</summary>
    public static byte[] WithHeader(byte[] bytes, Func<ReplayHeader, ReplayHeader> change)
    {
        var (header, framesStart) = ReplayFile.ReadStart(bytes);
        var stream = new MemoryStream();
        ReplayFile.WriteStart(stream, change(header));
        stream.Write(bytes.AsSpan(framesStart));
        return stream.ToArray();
    }
}
