using CoopMarket.Engine;

namespace CoopMarket.App.Replay;

/// <summary>
/// Records a session as it is played: the header when the world is built, then at the end of
/// every frame its time, screen size, the input the world read (<see cref="RecordingInput"/>) and
/// the state it ended in, and every <see cref="ReplayHeader.DigestEvery"/> frames a digest, printed
/// as "Digest at frame N: …" and kept in the file. Each frame goes to the stream as soon as it
/// ends, so a file cut short by a crash or a kill holds every frame before it.
/// </summary>
internal sealed class SessionRecorder : IDisposable
{
    /// <summary>The key that saves the session so far as a replay file in the data folder.</summary>
    public const Key SaveKey = Key.F9;

    private readonly Stream stream;
    private readonly MemoryStream pending = new();
    private readonly FrameCodec codec = new();
    private readonly TextWriter? console;
    private readonly int digestEvery;
    private readonly DateTimeOffset recordedAt;
    // The first digest holds every saved value and group of objects; each after it what changed.
    private Checkpoint? lastDigest;
    private World? world;
    private Ads.AdMonitor? inspector;

    /// <param name="stream">Where the recording goes; a file stream is flushed after every frame.</param>
    /// <param name="console">Where the digest lines are printed; none keeps them quiet.</param>
    /// <param name="wallClock">The calendar time the session is to read, watched as its input is.</param>
    public SessionRecorder(Stream stream, ReplayHeader header, IWallClock wallClock, TextWriter? console)
    {
        ArgumentNullException.ThrowIfNull(header);
        this.stream = stream ?? throw new ArgumentNullException(nameof(stream));
        this.console = console;
        digestEvery = header.DigestEvery;
        recordedAt = header.RecordedAt;
        WallClock = new RecordingWallClock(wallClock);
        ReplayFile.WriteStart(stream, header);
        stream.Flush();
    }

    /// <summary>The start of a recording of a session run with <paramref name="options"/> on <paramref name="store"/> as it is now.</summary>
    public static ReplayHeader HeaderFor(AppOptions options, IKeyValueStore store, DateTimeOffset now)
    {
        ArgumentNullException.ThrowIfNull(options);
        return new ReplayHeader(
            ReplayHeader.CurrentGameVersion,
            options.Replay?.DigestEvery ?? ReplayOptions.DefaultDigestEvery,
            now,
            RecordedOptions.Of(options),
            store is KeyValueStore listed ? listed.Entries() : []);
    }

    /// <summary>What the world reads as its input, watched; nothing until <see cref="Watch"/> names the source.</summary>
    public RecordingInput Input { get; private set; } = new(null);

    /// <summary>The wall clock the world is to read: the inner one, watched.</summary>
    public RecordingWallClock WallClock { get; }

    /// <summary>Frames recorded so far.</summary>
    public long Frames { get; private set; }

    /// <summary>The digest lines printed so far, in order.</summary>
    public List<string> DigestLines { get; } = [];

    /// <summary>Watches <paramref name="inner"/>, the source of the session's input, and gives what the world is to read instead.</summary>
    public IInputSource Watch(IInputSource? inner) => Input = new RecordingInput(inner);

    /// <summary>Starts recording the frames of <paramref name="session"/>, with its inspector's answers.</summary>
    public void Attach(GameSession session)
    {
        ArgumentNullException.ThrowIfNull(session);
        world = session.World;
        inspector = session.Inspector;
        world.FrameEnded += RecordFrame;
    }

    /// <summary>Closes the recording: a closing digest when the last frame took none, then the end tag.</summary>
    public void Finish()
    {
        if (world is not null && Frames > 0 && Frames % digestEvery != 0)
        {
            WriteCheckpoint(stream, world);
        }
        stream.WriteByte(ReplayFile.EndTag);
        Flush();
    }

    /// <summary>
    /// Writes the session so far to <paramref name="path"/> as a replay of its own, closed with a
    /// digest of this frame, so that its replay can check where it ends, and the end tag.
    /// </summary>
    public void SaveCopy(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        stream.Flush();
        using var copy = new FileStream(path, FileMode.Create, FileAccess.Write);
        var position = stream.Position;
        stream.Position = 0;
        stream.CopyTo(copy);
        stream.Position = position;
        if (world is not null && Frames % digestEvery != 0)
        {
            WriteCheckpoint(copy, world, print: false);
        }
        copy.WriteByte(ReplayFile.EndTag);
    }

    public void Dispose()
    {
        if (world is not null)
        {
            world.FrameEnded -= RecordFrame;
        }
        stream.Dispose();
        pending.Dispose();
    }

    private void RecordFrame(World recorded)
    {
        var read = Input.LastRead;
        var frame = read with
        {
            Ticks = FrameRecord.TicksOf(recorded.Time.UnscaledDelta),
            Width = recorded.Screen.Width,
            Height = recorded.Screen.Height,
            State = StateDigest.FrameStateOf(recorded),
        };
        pending.SetLength(0);
        if (inspector?.LastAnswer is { } answer && (answer.Holds || answer.Pressed is not null))
        {
            MonitorAnswerRecord.Write(pending, answer);
        }
        if (WallClock.TakeFrameRead() is { } wallTime)
        {
            WallClockRecord.Write(pending, recordedAt, wallTime);
        }
        codec.Write(pending, frame);
        Frames++;
        if (Frames % digestEvery == 0)
        {
            WriteCheckpoint(pending, recorded, frame.State);
        }
        pending.Position = 0;
        pending.CopyTo(stream);
        Flush();
    }

    private void WriteCheckpoint(Stream target, World recorded, bool print = true) =>
        WriteCheckpoint(target, recorded, StateDigest.FrameStateOf(recorded), print);

    private void WriteCheckpoint(Stream target, World recorded, FrameState state, bool print = true)
    {
        var saved = StateDigest.SavedValuesOf(recorded);
        var checkpoint = new Checkpoint(Frames, StateDigest.Digest(state, saved), state.PlacesHash, saved, StateDigest.PlaceGroupsOf(recorded));
        checkpoint.Write(target, lastDigest);
        if (!print)
        {
            return;
        }
        lastDigest = checkpoint;
        DigestLines.Add(checkpoint.Line);
        console?.WriteLine(checkpoint.Line);
    }

    private void Flush()
    {
        if (stream is FileStream)
        {
            stream.Flush();
        }
    }
}
