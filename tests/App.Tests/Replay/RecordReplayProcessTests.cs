/*
 * Runs the built game as a separate process to record a session into a file, replays that file in
 * another run, and compares the digest lines the two runs printed. The recordings come from
 * headless runs or from a real window driven through WindowSession. DigestLines picks the
 * comparable lines out of all that a run printed, and the exit code and closing line are checked
 * beside them. A replay of a recording gets a data folder apart from the recording's, so it cannot
 * lean on what that run saved.
 */
using CoopMarket.App.Replay;
using CoopMarket.App.Tests.Window;

namespace CoopMarket.App.Tests.Replay;

/// <summary>The built game recording and replaying from its command line.</summary>
public sealed class RecordReplayProcessTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test, so each test has this folder to itself and
    /// Dispose removes it afterwards.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("coop-market-replay-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void A_headless_recording_replays_headless_to_the_digests_it_printed()
    {
        var file = Path.Combine(folder, "run.cmreplay");
        // 700 is no multiple of 250, so the run prints digests at frames 250 and 500 and a closing
        // one at its last frame.
        var (recordCode, recorded) = AppProcess.RunWithoutDisplay("--headless", "--frames", "700", "--digest-every", "250", "--seed", "5", "--data", Path.Combine(folder, "data"), "--record", file);
        var (replayCode, replayed) = AppProcess.RunWithoutDisplay("--headless", "--replay", file, "--data", Path.Combine(folder, "other"));

        Assert.True(recordCode == 0, recorded);
        Assert.True(replayCode == 0, replayed);
        // The last 12 characters of a line are the digest itself. Cutting them off leaves the
        // frame label, which can be known beforehand.
        Assert.Equal(["Digest at frame 250: ", "Digest at frame 500: ", "Digest at frame 700: "], DigestLines(recorded).Select(line => line[..^12]));
        Assert.Equal(DigestLines(recorded), DigestLines(replayed));
        Assert.Contains("Replayed 700 frames (14.00 s of game time) to the end of the recording: no drift.", replayed, StringComparison.Ordinal);

        var (_, part) = AppProcess.RunWithoutDisplay("--headless", "--replay", file, "--frames", "300", "--data", Path.Combine(folder, "other"));
        // Stopping at frame 300 gives the recorded digest of frame 250 and a closing one. The
        // recording printed none at 300, so those 12 characters are taken from the replay's own
        // output and only the label is checked.
        Assert.Equal([.. DigestLines(recorded).Take(1), "Digest at frame 300: " + DigestLines(part)[^1][^12..]], DigestLines(part));
        Assert.Contains("Replayed 300 frames (6.00 s of game time) and stopped there, before the end of the recording: no drift.", part, StringComparison.Ordinal);
    }

    [Fact]
    public void A_recording_replays_in_the_window_to_the_same_digests()
    {
        AppProcess.SkipWithoutXServer();
        var file = Path.Combine(folder, "run.cmreplay");
        var (_, recorded) = AppProcess.RunWithoutDisplay("--headless", "--frames", "240", "--digest-every", "80", "--data", Path.Combine(folder, "data"), "--record", file);

        var (code, watched) = AppProcess.Run("--replay", file, "--data", Path.Combine(folder, "other"));

        Assert.True(code == 0, watched);
        // 240 frames with a digest every 80 make three. The last falls on the final frame, which
        // gets no second, closing line.
        Assert.Equal(3, DigestLines(recorded).Count);
        Assert.Equal(DigestLines(recorded), DigestLines(watched));
        Assert.Contains("Replayed 240 frames (4.80 s of game time) to the end of the recording: no drift.", watched, StringComparison.Ordinal);
    }

    [Fact]
    public void A_file_that_cannot_be_replayed_gets_one_line_and_exit_code_1()
    {
        var file = Path.Combine(folder, "notes.cmreplay");
        File.WriteAllText(file, "not a replay");

        var (code, output) = AppProcess.RunWithoutDisplay("--headless", "--replay", file, "--data", folder);

        Assert.Equal(1, code);
        var line = Assert.Single(output.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Equal($"coop-market: cannot replay {file}: it is not a replay file of this game.", line);
    }

    /// <summary>
    /// A window under Xvfb with real mouse and keyboard events: the joystick dragged, a key held,
    /// F9 pressed, then the game killed. Both the F9 file and the recording the kill cut short replay
    /// headless to the digests the window printed.
    /// </summary>
    [Fact]
    public void A_window_session_with_real_input_replays_headless_to_the_same_digests()
    {
        if (WindowSession.WhyNot() is { } why)
        {
            Assert.Skip(why);
        }
        var file = Path.Combine(folder, "window.cmreplay");
        var data = Path.Combine(folder, "data");
        string printed;
        using (var session = WindowSession.Start("--record", file, "--data", data, "--reset-progress", "--digest-every", "50", "--width", "960", "--height", "540"))
        {
            session.Drag(150, 40, steps: 20);
            session.HoldKey("w", TimeSpan.FromSeconds(1));
            session.Drag(-120, 90, steps: 15);
            session.Key("F9");
            // The game saves in its own process, so the test polls for the file. The drag that
            // follows is in the killed recording but comes after the F9 file's last frame.
            var saved = session.WaitFor(() => Directory.Exists(Path.Combine(data, ReplaySaver.FolderName)) && Directory.GetFiles(Path.Combine(data, ReplaySaver.FolderName)).Length > 0);
            Assert.True(saved, "F9 saved no replay: " + session.Output);
            session.Drag(60, -60, steps: 10);
            printed = session.Kill();
        }
        var f9File = Assert.Single(Directory.GetFiles(Path.Combine(data, ReplaySaver.FolderName)));
        Assert.Contains($"saved to {f9File}", printed, StringComparison.Ordinal);
        var frames = ReplaySessions.FramesOf(File.ReadAllBytes(f9File));
        Assert.True(frames.Count(frame => frame.PointerHeld) > 20, "the drags reached the game");
        // Held and pressed keys are bit masks, so a key counts in a frame when its bit is set
        // there.
        Assert.Contains(frames, frame => (frame.HeldKeys & FrameRecord.Mask(Engine.Key.W)) != 0);
        Assert.Contains(frames, frame => (frame.PressedKeys & FrameRecord.Mask(Engine.Key.F9)) != 0);
        Assert.True(frames.Select(frame => frame.Ticks).Distinct().Count() > 3, "the window's own frame times");

        var (killedCode, killed) = AppProcess.RunWithoutDisplay("--headless", "--replay", file, "--data", Path.Combine(folder, "other"));
        var (savedCode, fromF9) = AppProcess.RunWithoutDisplay("--headless", "--replay", f9File, "--data", Path.Combine(folder, "other"));

        Assert.True(killedCode == 0, killed);
        Assert.True(savedCode == 0, fromF9);
        Assert.Contains("cut short", killed, StringComparison.Ordinal);
        Assert.Contains("to the end of the recording: no drift.", fromF9, StringComparison.Ordinal);
        // Each replay checked every digest its file holds; the lines it printed are the window's, up to
        // its own closing digest (of the frame F9 was pressed in, or the last one the kill left).
        var windowDigests = DigestLines(printed);
        foreach (var replayed in new[] { DigestLines(killed), DigestLines(fromF9) })
        {
            // A replay's last line is its closing digest, at a frame where the window may have
            // printed none, so it is left out. With 8 window lines and 6 replayed ones, the first
            // 5 are compared.
            var common = Math.Min(windowDigests.Count, replayed.Count - 1);
            Assert.True(common >= 2, printed);
            Assert.Equal(windowDigests.Take(common), replayed.Take(common));
        }
    }

    /// <summary>
    /// Trimming the entries also drops a carriage return at a line's end, so the lines compare
    /// equal whatever the line ending.
    /// </summary>
    private static List<string> DigestLines(string output) =>
        [.. output.Split('\n', StringSplitOptions.TrimEntries).Where(line => line.StartsWith("Digest at frame ", StringComparison.Ordinal))];
}
