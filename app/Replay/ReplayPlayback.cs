using System.Globalization;
using CoopMarket.Engine;

namespace CoopMarket.App.Replay;

/// <summary>
/// Plays a replay file back into a world: before each frame it sets the recorded screen size and
/// input (<see cref="ReplayInput"/>) and gives the recorded frame time; after each frame it
/// compares the state with the recording's and, at every recorded digest, prints the same
/// "Digest at frame N: …" line that the recording printed. The first difference ends the replay
/// with one line that says at which frame and in what.
/// </summary>
internal sealed class ReplayPlayback
{
    private readonly ReplayByteReader reader;
    private readonly FrameCodec codec = new();
    private readonly TextWriter console;
    private Checkpoint? lastDigest;

    // The first frame that differs, said at once; what differs is told in full at the digest after it.
    private string? firstDrift;
    private FrameRecord expected;
    private long frames;
    private bool endDigestPrinted;
    private bool ended;
    private (bool Holds, (int Param, DeviceSim.PhoneAction Action)? Pressed) inspectorAnswer;

    private ReplayPlayback(string path, byte[] bytes, TextWriter console)
    {
        Path = path;
        this.console = console;
        (Header, var start) = ReplayFile.ReadStart(bytes);
        reader = new ReplayByteReader(bytes, start);
        WallClock = new ReplayWallClock(Header.RecordedAt);
    }

    public string Path { get; }
    public ReplayHeader Header { get; }
    public ReplayInput Input { get; } = new();

    /// <summary>The wall clock the replayed world reads: the times the recording read.</summary>
    public ReplayWallClock WallClock { get; }

    /// <summary>The line that says how the replay drifted; null while it follows the recording.</summary>
    public string? Drift { get; private set; }

    /// <summary>Whether the file ends without its end tag, as a recording cut short by a crash or a kill does.</summary>
    public bool CutShort { get; private set; }

    /// <summary>Opens <paramref name="path"/>; a file that cannot be replayed throws <see cref="ReplayFileException"/> saying why.</summary>
    public static ReplayPlayback Open(string path, TextWriter console)
    {
        ArgumentNullException.ThrowIfNull(path);
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            throw new ReplayFileException($"it cannot be read ({exception.Message})");
        }
        return new ReplayPlayback(path, bytes, console);
    }

    /// <summary>Reads a replay held in memory; <paramref name="name"/> stands for its file in messages.</summary>
    public static ReplayPlayback Of(string name, byte[] bytes, TextWriter console) => new(name, bytes, console);

    /// <summary>
    /// Replays into <paramref name="session"/> (built from <see cref="Header"/> on <see cref="StartingStore"/>
    /// with <see cref="Input"/>) as fast as it goes, or the first <paramref name="frames"/> frames;
    /// returns the exit code and the closing line. A file damaged past its start throws <see cref="ReplayFileException"/>.
    /// </summary>
    public (int ExitCode, string Line) PlayHeadless(GameSession session, int? frames = null)
    {
        ArgumentNullException.ThrowIfNull(session);
        return Play(session, () =>
        {
            for (var frame = 0; (frames is null || frame < frames) && !session.QuitRequested && NextFrame(session.World, out var seconds); frame++)
            {
                session.Tick(seconds);
            }
        });
    }

    /// <summary>Replays into <paramref name="session"/> by <paramref name="run"/>, which calls <see cref="NextFrame"/> before each tick.</summary>
    public (int ExitCode, string Line) Play(GameSession session, Action run)
    {
        ArgumentNullException.ThrowIfNull(session);
        ArgumentNullException.ThrowIfNull(run);
        Attach(session.World);
        session.Inspector.Replayed = () => inspectorAnswer;
        run();
        return Finish(session.World);
    }

    /// <summary>A store holding what the recorded session's store held at its start.</summary>
    public MemoryKeyValueStore StartingStore()
    {
        var store = new MemoryKeyValueStore();
        foreach (var entry in Header.Store)
        {
            entry.WriteTo(store);
        }
        return store;
    }

    private void Attach(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        world.FrameEnded += Compare;
    }

    /// <summary>
    /// Readies the next recorded frame: its input and screen size set, its real time given in
    /// <paramref name="seconds"/>. False once the recording has ended or the replay has drifted.
    /// </summary>
    public bool NextFrame(World world, out float seconds)
    {
        ArgumentNullException.ThrowIfNull(world);
        seconds = 0f;
        if (Drift is not null || CutShort || ended)
        {
            return false;
        }
        if (reader.AtEnd)
        {
            CutShort = true;
            return false;
        }
        if (reader.PeekByte() == ReplayFile.EndTag)
        {
            ended = true;
            return false;
        }
        var start = reader.Position;
        try
        {
            inspectorAnswer = default;
            if (reader.PeekByte() == MonitorAnswerRecord.Tag)
            {
                reader.ReadByte();
                inspectorAnswer = MonitorAnswerRecord.Read(reader);
            }
            if (reader.PeekByte() == WallClockRecord.Tag)
            {
                reader.ReadByte();
                WallClock.Current = WallClockRecord.Read(reader, Header.RecordedAt);
            }
            expected = codec.Read(reader);
        }
        catch (EndOfStreamException)
        {
            reader.Position = start;
            CutShort = true;
            return false;
        }
        catch (Exception exception) when (exception is InvalidDataException or OverflowException)
        {
            throw new ReplayFileException($"it is damaged at frame {frames + 1} ({exception.Message})");
        }
        Input.Current = expected;
        world.Screen.Resize(expected.Width, expected.Height);
        seconds = expected.Seconds;
        return true;
    }

    /// <summary>Ends the replay: the closing digest when the recording has none there, and the one line that sums it up.</summary>
    private (int ExitCode, string Line) Finish(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        world.FrameEnded -= Compare;
        Drift ??= firstDrift is null ? null : firstDrift + ".";
        if (Drift is not null)
        {
            return (3, Drift);
        }
        if (!endDigestPrinted && frames > 0)
        {
            console.WriteLine($"Digest at frame {frames}: {Digest(world, StateDigest.FrameStateOf(world))}");
        }
        var time = world.Time.Elapsed.ToString("0.00", CultureInfo.InvariantCulture);
        var end = ended ? "to the end of the recording"
            : CutShort ? $"to where the recording was cut short, after frame {frames}"
            : "and stopped there, before the end of the recording";
        return (0, $"Replayed {frames} frames ({time} s of game time) {end}: no drift.");
    }

    private void Compare(World world)
    {
        frames++;
        endDigestPrinted = false;
        var state = StateDigest.FrameStateOf(world);
        if (firstDrift is null && FrameDrift(state, expected.State) is { } what)
        {
            firstDrift = $"Replay drifted at frame {frames}: {what}";
        }
        if (NextIsCheckpoint())
        {
            CompareCheckpoint(world, state);
        }
    }

    private static string? FrameDrift(FrameState actual, FrameState recorded)
    {
        if (actual.ObjectCount != recorded.ObjectCount)
        {
            return $"the scene holds {actual.ObjectCount} objects, the recording {recorded.ObjectCount}";
        }
        if (actual.Money != recorded.Money)
        {
            return $"the money is {actual.Money}, the recording's {recorded.Money}";
        }
        return actual.PlacesCheck != (byte)recorded.PlacesHash
            ? $"the scene's objects are not where the recording has them (the same {actual.ObjectCount} objects and money {actual.Money})"
            : null;
    }

    private bool NextIsCheckpoint()
    {
        if (reader.AtEnd || reader.PeekByte() != Checkpoint.Tag)
        {
            return false;
        }
        return true;
    }

    private void CompareCheckpoint(World world, FrameState state)
    {
        var start = reader.Position;
        Checkpoint recorded;
        try
        {
            reader.ReadByte();
            recorded = Checkpoint.Read(reader, lastDigest);
        }
        catch (EndOfStreamException)
        {
            reader.Position = start;
            CutShort = true;
            return;
        }
        catch (Exception exception) when (exception is InvalidDataException or OverflowException or FormatException)
        {
            throw new ReplayFileException($"it is damaged at the digest of frame {frames} ({exception.Message})");
        }
        if (recorded.Frame != frames)
        {
            throw new ReplayFileException($"it is damaged: a digest of frame {recorded.Frame} follows frame {frames}");
        }
        lastDigest = recorded;
        var saved = StateDigest.SavedValuesOf(world);
        var digest = StateDigest.Digest(state, saved);
        if (firstDrift is null && digest == recorded.Digest)
        {
            endDigestPrinted = true;
            console.WriteLine(recorded.Line);
            return;
        }
        var differences = new[] { SavedValuesDrift(saved, recorded.SavedValues), GroupsDrift(StateDigest.PlaceGroupsOf(world), recorded.Groups) }.OfType<string>().ToList();
        var what = differences.Count > 0 ? string.Join("; ", differences) : $"digest {digest}, the recording's {recorded.Digest}";
        Drift = firstDrift is null
            ? $"Replay drifted at frame {frames}: {what}."
            : $"{firstDrift}; at the digest of frame {frames}: {what}.";
    }

    /// <summary>The groups of objects by name that differ, as "3 "Cash", the recording's 4" or ""Customer" (5) stand elsewhere".</summary>
    private static string? GroupsDrift(IReadOnlyList<PlaceGroup> actual, IReadOnlyList<PlaceGroup> recorded)
    {
        var mine = actual.ToDictionary(group => group.Name, StringComparer.Ordinal);
        var theirs = recorded.ToDictionary(group => group.Name, StringComparer.Ordinal);
        var differences = mine.Keys.Union(theirs.Keys).Order(StringComparer.Ordinal)
            .Select(name => (Name: name, Mine: mine.GetValueOrDefault(name), Theirs: theirs.GetValueOrDefault(name)))
            .Where(pair => pair.Mine != pair.Theirs)
            .Select(pair => (pair.Mine?.Count ?? 0) != (pair.Theirs?.Count ?? 0)
                ? $"{pair.Mine?.Count ?? 0} \"{pair.Name}\", the recording {pair.Theirs?.Count ?? 0}"
                : $"\"{pair.Name}\" ({pair.Mine!.Count}) stand elsewhere")
            .ToList();
        return differences.Count == 0 ? null : "objects " + string.Join(", ", differences.Take(4)) + (differences.Count > 4 ? $" (and {differences.Count - 4} more names)" : "");
    }

    /// <summary>The first few saved values that differ, as "saved value "K" is X, the recording's Y".</summary>
    private static string? SavedValuesDrift(IReadOnlyList<StoreEntry> actual, IReadOnlyList<StoreEntry> recorded)
    {
        var mine = actual.ToDictionary(entry => entry.Key, StringComparer.Ordinal);
        var theirs = recorded.ToDictionary(entry => entry.Key, StringComparer.Ordinal);
        var differences = mine.Keys.Union(theirs.Keys).Order(StringComparer.Ordinal)
            .Where(key => mine.GetValueOrDefault(key) != theirs.GetValueOrDefault(key))
            .Select(key => $"saved value \"{key}\" is {Text(mine.GetValueOrDefault(key))}, the recording's {Text(theirs.GetValueOrDefault(key))}")
            .ToList();
        return differences.Count == 0 ? null : string.Join("; ", differences.Take(3)) + (differences.Count > 3 ? $" (and {differences.Count - 3} more)" : "");
    }

    private static string Text(StoreEntry? entry) => entry?.ValueText ?? "not saved";

    private static string Digest(World world, FrameState state) => StateDigest.Digest(state, StateDigest.SavedValuesOf(world));
}
