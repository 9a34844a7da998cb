/*
 * Records sessions of the app into memory through ReplaySessions, replays their bytes headless,
 * and checks the exit code, the closing line and the digests. RecordBusySession makes the
 * recording that most tests start from. The tests of drift and damage then alter its header or
 * single bytes, using ReplaySessions.WithHeader, With and FirstFrameLength, and expect a message
 * that names the frame or the reason. A drift comes back as exit code 3 with one line, while a
 * file that cannot be read as a replay throws ReplayFileException.
 */
using System.Numerics;
using CoopMarket.App.Ads;
using CoopMarket.App.Replay;
using CoopMarket.DeviceSim;
using CoopMarket.Engine;
using CoopMarket.Game;

namespace CoopMarket.App.Tests.Replay;

/// <summary>Sessions recorded into memory and replayed headless: the same digests, or the first frame that drifts and what differs there.</summary>
public sealed class ReplayTests
{
    /// <summary>
    /// With a digest every 200 frames these make 1200 / 200 = 6 digests, the last on the final
    /// frame. The expected counts and messages below are built from both constants.
    /// </summary>
    private const int Frames = 1200;
    private const int DigestEvery = 200;

    /// <summary>
    /// Forty seconds on the simulated phone with a scripted hand: the joystick dragged with
    /// fractional and whole positions, keys held and tapped, frame times that change every frame
    /// (one a stall beyond the clock's cap), the window resized twice, all on a store with progress.
    /// </summary>
    private static (byte[] Bytes, IReadOnlyList<string> Digests) RecordBusySession()
    {
        var store = new MemoryKeyValueStore();
        // The Drifts cases count on this 75: one of them changes it to 80 in the header and
        // expects both numbers in the message.
        store.SetInt(SavedKeys.MoneyAmount, 75);
        store.SetString(SavedKeys.Music, "off");
        var input = new ScriptedInput()
            .At(60, i => i.PointerDownAt(new Vector2(640f, 360f)))
            .At(61, i => i.MovePointer(new Vector2(700.25f, 330.5f)))
            .At(240, i => i.MovePointer(new Vector2(600f, 420f)))
            .At(420, i => i.PointerUp())
            .At(450, i => i.Hold(Key.D).Hold(Key.W))
            .At(600, i => i.Release(Key.W).Press(Key.Space))
            .At(700, i => i.Release(Key.D))
            .At(800, i => i.PointerDownAt(new Vector2(10f, 700f)))
            .At(801, i => i.PointerUp());
        var options = ReplaySessions.Options(AdOptions.Default with { Requests = [new PlannedAdRequest("ban", 2f)] }, DigestEvery);
        return ReplaySessions.Record(options, store, input, session =>
        {
            for (var frame = 1; frame <= Frames; frame++)
            {
                // The size changes between ticks, to 1000 by 640 and later to 1920 by 1080, so the
                // frames before and after carry different sizes.
                if (frame is 300 or 900)
                {
                    session.World.Screen.Resize(frame == 300 ? 1000 : 1920, frame == 300 ? 640 : 1080);
                }
                // The step runs through seven lengths, from 0.012 s when the frame number divides
                // by 7 up to 0.0306 s. Frame 8, for example, has 8 % 7 = 1 and takes 0.0151 s.
                // Frame 500 is the stall.
                session.Tick(frame == 500 ? 0.9f : 0.012f + (frame % 7 * 0.0031f));
            }
        });
    }

    private sealed class SteppingClock(DateTimeOffset start) : IWallClock
    {
        /// <summary>
        /// Counted up after use, so the first read gives the start itself and the third gives two
        /// minutes later.
        /// </summary>
        private long reads;

        /// <summary>Every read a minute on from the one before: a machine's clock as far from the replay's as can be.</summary>
        public DateTimeOffset UtcNow => start.AddMinutes(reads++);
    }

    [Fact]
    public void A_replay_reads_the_wall_clock_the_recording_read_not_the_machines()
    {
        // A store last seen an hour before the recording: the start reads the clock for the time away,
        // and the shop stamps it again every minute of play.
        var recordedAt = new DateTimeOffset(2026, 5, 1, 12, 0, 0, TimeSpan.Zero);
        var store = new MemoryKeyValueStore();
        // The stamp goes in before the recording starts, so it is part of the store the replay
        // begins with.
        store.SetInt(SavedKeys.LastSeen, AwayEarnings.StampOf(recordedAt.AddHours(-1)));
        var options = ReplaySessions.Options(ReplaySessions.Desktop, DigestEvery);
        var (bytes, recorded) = ReplaySessions.Record(options, store, input: null, session =>
        {
            // 7000 ticks of 0.02 s are 140 s of play, enough for the stamps at one and at two
            // minutes but not for a third.
            for (var frame = 0; frame < 7000; frame++)
            {
                session.Tick(0.02f);
            }
        }, new SteppingClock(recordedAt));

        // The start takes the clock's first read and the two stamps the next two, so the last
        // stamp is two minutes after recordedAt. A replay that read the machine's clock would
        // leave another value here.
        var (code, line, replayed) = ReplaySessions.Replay(bytes, after: session =>
            Assert.Equal(AwayEarnings.StampOf(recordedAt.AddMinutes(2)), session.World.Store.GetInt(SavedKeys.LastSeen)));

        Assert.True(code == 0, line);
        Assert.Equal(recorded, replayed);
    }

    [Fact]
    public void A_recorded_session_replays_to_the_digests_it_printed()
    {
        var (bytes, recorded) = RecordBusySession();
        var (code, line, replayed) = ReplaySessions.Replay(bytes);

        Assert.True(code == 0, line);
        Assert.Equal(Frames / DigestEvery, recorded.Count);
        Assert.Equal(recorded, replayed);
        // The hand moved the shop: its digests are not one idle state over and over.
        Assert.Equal(recorded.Count, recorded.Select(digest => digest.Split(": ")[1]).Distinct().Count());
        Assert.Contains($"Replayed {Frames} frames", line, StringComparison.Ordinal);
    }

    /// <summary>The inspector's buttons are hit where they were drawn; a headless replay has drawn none, and gets the recorded answers.</summary>
    [Fact]
    public void Presses_on_the_ad_inspector_replay_headless_with_their_phone_actions()
    {
        var input = new ScriptedInput()
            .At(100, i => i.PointerDownAt(new Vector2(510f, 410f)))
            .At(110, i => i.PointerUp())
            .At(150, i => i.PointerDownAt(new Vector2(700f, 300f)))
            .At(200, i => i.PointerUp());
        var options = ReplaySessions.Options(AdOptions.Default with { InspectorOpen = true }, 100);
        // Fails unless the phone holds exactly one fault, so it also shows that the second press
        // of the script added none.
        static ScriptedFault TheFault(GameSession session) => Assert.Single(session.Device!.Faults);
        var (bytes, recorded) = ReplaySessions.Record(options, new MemoryKeyValueStore(), input, session =>
        {
            // Where the drawing pass would have put the panel and one button.
            session.Inspector.Drawn.Panel(new Rect(new Vector2(400f, 300f), new Vector2(600f, 400f)));
            // The button starts at (500, 400) and is 60 by 20, so the press at (510, 410) lands on
            // it and the later one at (700, 300) does not. The 3 comes back as the fault's Param.
            session.Inspector.Drawn.Add(new Rect(new Vector2(500f, 400f), new Vector2(60f, 20f)), 3, DeviceSim.PhoneAction.FailNextShow);
            for (var frame = 0; frame < 300; frame++)
            {
                session.Tick(Clock.FixedStep);
            }
            Assert.Equal(3, TheFault(session).Param);
        });
        ScriptedFault? replayedFault = null;

        // Nothing is put into Drawn for this session, so the fault can only come from the answers
        // in the recording.
        var (code, line, replayed) = ReplaySessions.Replay(bytes, session => replayedFault = TheFault(session));

        Assert.True(code == 0, line);
        Assert.Equal(recorded, replayed);
        Assert.Equal((3, DeviceSim.PhoneAction.FailNextShow), (replayedFault!.Param, replayedFault.Action));
    }

    /// <summary>
    /// Each case has a name, a change to the recording's header and the start of the expected line.
    /// The frames stay as recorded, so the replay begins from another state than they describe.
    /// Money is compared in every frame and shows at frame 1, while a saved value the game never
    /// reads shows only at the first digest, frame 200. For the other seed the frame is left open.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>, string> Drifts => new()
    {
        {
            "another start of the money",
            bytes => ReplaySessions.WithHeader(bytes, header => header with { Store = [.. header.Store.Where(e => e.Key != SavedKeys.MoneyAmount), StoreEntry.OfInt(SavedKeys.MoneyAmount, 80)] }),
            $"Replay drifted at frame 1: the money is 80, the recording's 75; at the digest of frame {DigestEvery}: saved value \"MoneyAmount\" is 80, the recording's 75."
        },
        {
            "another seed",
            bytes => ReplaySessions.WithHeader(bytes, header => header with { Options = header.Options with { Seed = 4 } }),
            "Replay drifted at frame "
        },
        {
            "a saved value the game never reads until a digest",
            bytes => ReplaySessions.WithHeader(bytes, header => header with { Store = [.. header.Store, StoreEntry.OfText("Unread", "x")] }),
            $"Replay drifted at frame {DigestEvery}: saved value \"Unread\" is \"x\", the recording's not saved."
        },
    };

    [Theory]
    [MemberData(nameof(Drifts))]
    public void A_replay_that_drifts_says_at_which_frame_and_in_what(string change, Func<byte[], byte[]> alter, string expected)
    {
        var (bytes, _) = RecordBusySession();
        var (code, line, _) = ReplaySessions.Replay(alter(bytes));

        // Code 3 stands for a drift, apart from the 0 of a clean replay and the 1 of a file that
        // cannot be replayed.
        Assert.True(code == 3, $"{change}: {line}");
        Assert.True(line.StartsWith(expected, StringComparison.Ordinal), line);
        Assert.DoesNotContain('\n', line);
        Assert.EndsWith(".", line, StringComparison.Ordinal);
    }

    [Fact]
    public void A_frame_whose_places_differ_is_named_with_its_number()
    {
        var (bytes, _) = RecordBusySession();
        var (_, framesStart) = ReplayFile.ReadStart(bytes);
        // The first frame ends with its places' check byte, and the second frame starts after it.
        var secondFrame = framesStart + FirstFrameLength(bytes, framesStart);
        var altered = (byte[])bytes.Clone();
        // An XOR with a value other than zero changes the byte whatever it held. The rest of the
        // frame stays intact, so it still decodes and only the places differ.
        altered[secondFrame - 1] ^= 0x5A;

        var (code, line, _) = ReplaySessions.Replay(altered);

        Assert.Equal(3, code);
        Assert.StartsWith("Replay drifted at frame 1: the scene's objects are not where the recording has them", line, StringComparison.Ordinal);
    }

    [Fact]
    public void A_recording_cut_short_anywhere_replays_up_to_its_last_whole_frame()
    {
        var (bytes, recorded) = RecordBusySession();
        // Two cuts fall somewhere inside the recording and the last takes off just the final byte.
        // No cut is placed on a frame's edge by design, so the replay must cope with a broken
        // tail.
        foreach (var length in new[] { bytes.Length / 3, (bytes.Length / 2) + 1, bytes.Length - 1 })
        {
            var (code, line, replayed) = ReplaySessions.Replay(bytes[..length]);

            Assert.True(code == 0, line);
            Assert.Contains("cut short", line, StringComparison.Ordinal);
            // The last digest printed is the closing one, at whatever frame the cut left, where
            // the recording may have none. Only those before it are compared.
            var checkedDigests = replayed.Take(replayed.Count - 1).ToList();
            Assert.Equal(recorded.Take(checkedDigests.Count), checkedDigests);
        }
    }

    /// <summary>
    /// Each case has a name, a way to make the bytes and the start of the expected message. The
    /// format number is the byte right after the magic, so writing 9 there gives another format.
    /// The damaged start has a brace written four bytes further on, and the short one ends 20 bytes
    /// after the magic.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>, string> BadFiles => new()
    {
        { "an empty file", _ => [], "it is not a replay file of this game" },
        { "a text file", _ => "hello, this is not a replay"u8.ToArray(), "it is not a replay file of this game" },
        { "another format", bytes => With(bytes, ReplayFile.Magic.Length, 9), "it is in replay format 9, and this build reads format 1" },
        { "another version of the game", bytes => ReplaySessions.WithHeader(bytes, header => header with { GameVersion = "0.0.1" }), "it was recorded by version 0.0.1 of the game, and this is version " },
        { "a damaged start", bytes => With(bytes, ReplayFile.Magic.Length + 4, (byte)'}'), "its start is damaged" },
        { "a start cut short", bytes => bytes[..(ReplayFile.Magic.Length + 20)], "its start is damaged" },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_file_that_is_no_replay_of_this_build_says_why_in_one_line(string what, Func<byte[], byte[]> make, string expected)
    {
        var (bytes, _) = RecordBusySession();
        // The problem surfaces as an exception out of Replay, not as an exit code. Its message is
        // the reason alone, which the command line puts after the file's name.
        var problem = Assert.Throws<ReplayFileException>(() => ReplaySessions.Replay(make(bytes)));

        Assert.True(problem.Message.StartsWith(expected, StringComparison.Ordinal), $"{what}: {problem.Message}");
        Assert.DoesNotContain('\n', problem.Message);
    }

    [Fact]
    public void Damage_past_the_start_is_named_with_the_frame_it_stops_at()
    {
        var (bytes, _) = RecordBusySession();
        var (_, framesStart) = ReplayFile.ReadStart(bytes);
        // The byte just after the first frame is overwritten, so frame 1 still reads whole and the
        // message must name frame 2.
        var problem = Assert.Throws<ReplayFileException>(() => ReplaySessions.Replay(With(bytes, framesStart + FirstFrameLength(bytes, framesStart), 0xFF)));

        Assert.StartsWith("it is damaged at frame 2 ", problem.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Works on a copy, so the caller's recording stays as it was. The index must lie inside the
    /// array.
    /// </summary>
    private static byte[] With(byte[] bytes, int index, byte value)
    {
        var copy = (byte[])bytes.Clone();
        copy[index] = value;
        return copy;
    }

    /// <summary>The length of the first frame with the wall-clock time read before it (the session's start reads the clock).</summary>
    private static int FirstFrameLength(byte[] bytes, int start)
    {
        var reader = new ReplayByteReader(bytes, start);
        if (reader.PeekByte() == WallClockRecord.Tag)
        {
            reader.ReadByte();
            WallClockRecord.Read(reader, DateTimeOffset.UnixEpoch);
        }
        // A new codec fits here because the first frame has none before it. The frame is read only
        // to move the reader to its end.
        new FrameCodec().Read(reader);
        return reader.Position - start;
    }
}
