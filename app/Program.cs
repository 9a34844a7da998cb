using CoopMarket.App;
using CoopMarket.App.Ads;
using CoopMarket.App.Audio;
using CoopMarket.App.Rendering;
using CoopMarket.App.Replay;
using CoopMarket.App.Text;
using CoopMarket.App.Window;
using CoopMarket.Engine;
using CoopMarket.Game;

return AppOptions.Invoke(args, Run, Console.Error);

static int Run(AppOptions options)
{
    var dataFolder = DataFolder.Resolve(options.DataFolder, Environment.GetEnvironmentVariable);
    if (options.Replay?.Replay is { } replay)
    {
        // A replay plays from the store it recorded: the folder's store and log stay the game's.
        using var replayLog = LogSink.ConsoleOnly(dataFolder, Console.Out, Console.Error, options.Verbose);
        return Guarded(replayLog, () => Replay(options, replay, replayLog));
    }
    // The store first: a second copy of the game on the folder leaves the first one's log alone.
    using var opening = StoreOpener.Open(dataFolder, DateTimeOffset.UtcNow);
    using var log = opening.IsHeldByAnotherCopy
        ? LogSink.ConsoleOnly(dataFolder, Console.Out, Console.Error, options.Verbose)
        : LogSink.Open(dataFolder, Console.Out, Console.Error, options.Verbose);
    return Guarded(log, () => Play(options, dataFolder, opening, log));
}

static int Guarded(LogSink log, Func<int> run)
{
    try
    {
        return run();
    }
    catch (Exception exception)
    {
        log.Write(new LogEntry(0, LogLevel.Error, "The game stopped on an unexpected error.", exception));
        Console.Error.WriteLine($"{AppOptions.ProgramName}: the game stopped on an unexpected error: {exception.Message}" + (log.FilePath is { } path ? $" (details in {path})" : ""));
        return 70;
    }
}

static int Play(AppOptions options, string dataFolder, StoreOpening opening, LogSink log)
{
    var store = opening.Store;
    var notice = StartNotice(opening, log);
    // Where neither the store nor the log could be written, the window's size cannot be either; the start line said so.
    // A second copy on the folder leaves the window's size to the first.
    var folderWritable = (opening.IsPersistent || log.FilePath is not null) && !opening.IsHeldByAnotherCopy;
    if (options.ResetProgress)
    {
        store.DeleteAll();
        store.Commit();
        Console.WriteLine(store is SqliteKeyValueStore saved
            ? $"Saved progress deleted ({saved.FilePath}): the game starts fresh."
            : "The game starts fresh, but nothing saved could be deleted: this run keeps progress in memory only.");
    }
    if (options.Headless)
    {
        using var recorder = StartRecording(options, store);
        var session = GameSetup.CreateSession(options, store, input: null, audio: null, log, notice, recorder?.WallClock, WatchOf(recorder));
        recorder?.Attach(session);
        session.Run(options.Frames!.Value, Clock.FixedStep);
        recorder?.Finish();
        var kept = opening.IsPersistent ? $"progress in {dataFolder}" : "progress kept in memory only";
        PrintMilestones(session);
        Console.WriteLine($"Ran {session.World.Time.FrameCount} frames ({session.World.Time.Elapsed:0.00} s of game time); {kept}.");
        if (session.World.FindFirst<ShopTally>() is { } tally)
        {
            Console.WriteLine(tally.Summary());
        }
        return 0;
    }
    using var display = DisplayProbe.Connect();
    if (display.WhyNoDisplay is { } why)
    {
        Console.Error.WriteLine($"{AppOptions.ProgramName}: cannot open the game's window: {why}. Run it under xvfb-run, or use --headless --frames N.");
        return 1;
    }
    // A run of a set number of frames draws the same picture on any machine: it neither reopens nor remembers a size.
    var remembers = options.Frames is null;
    var remembered = remembers && !options.WindowSizeGiven ? WindowSettings.Load(dataFolder) : null;
    // A remembered size is checked against the screen before the window opens with it.
    var size = remembers && !options.WindowSizeGiven ? WindowSize.Choose(remembered?.Size, display.ScreenSize) : new WindowSize(options.Width, options.Height);
    using var window = GameWindow.Open(size, uncapped: options.FrameTimes);
    if (remembers && !options.WindowSizeGiven)
    {
        window.FitToScreen(remembered?.Size);
    }
    var audio = RaylibAudioBackend.Open(out var audioNotice);
    try
    {
        var input = new CoopMarket.App.Input.RaylibInput();
        // A window run keeps its session in memory when no file is given, so that F9 can save it.
        using var recording = StartRecording(options, store) ?? (options.FrameTimes ? null : RecordInMemory(options, store));
        var game = GameSetup.CreateSession(options, store, input, audio, log, notice, recording?.WallClock, WatchOf(recording));
        recording?.Attach(game);
        if (audioNotice is not null)
        {
            game.World.Log.Warning(audioNotice);
        }
        using var fonts = FontSet.Load(GameSetup.FontFolder);
        using var renderer = new SceneRenderer(fonts);
        var times = options.FrameTimes ? new FrameTimes(options.Frames!.Value) : null;
        var saver = recording is null ? null : new ReplaySaver(recording, dataFolder, options.Language, Console.Out);
        new WindowLoop(window, game, renderer, new AdOverlayPass(fonts), new ReplayToastPass(fonts), audio) { Saver = saver }.Run(options.Frames, options.Screenshot, times);
        recording?.Finish();
        PrintMilestones(game);
        if (times is not null)
        {
            Console.WriteLine(times.Report(options.ExtraCustomers));
        }
        if (remembers && folderWritable && new WindowSettings(window.WindowedSize.Width, window.WindowedSize.Height).Save(dataFolder) is { } notRemembered)
        {
            game.World.Log.Warning(notRemembered);
        }
        return 0;
    }
    finally
    {
        (audio as IDisposable)?.Dispose();
    }
}

static void PrintMilestones(GameSession session)
{
    if (session.AutoPlayer is { } player)
    {
        Console.WriteLine(player.Milestones.Line());
    }
}

// The recording that --record asks for, written to its file as the session goes.
static SessionRecorder? StartRecording(AppOptions options, IKeyValueStore store) =>
    options.Replay?.Record is { } path
        ? new SessionRecorder(new FileStream(path, FileMode.Create, FileAccess.ReadWrite, FileShare.Read), SessionRecorder.HeaderFor(options, store, DateTimeOffset.UtcNow), SystemWallClock.Instance, Console.Out)
        : null;

static SessionRecorder RecordInMemory(AppOptions options, IKeyValueStore store) =>
    new(new MemoryStream(), SessionRecorder.HeaderFor(options, store, DateTimeOffset.UtcNow), SystemWallClock.Instance, console: null);

// The recording watches the input the game plays by, a person's or the autoplay's.
static Func<IInputSource?, IInputSource>? WatchOf(SessionRecorder? recorder) => recorder is null ? null : recorder.Watch;

// Plays a recording back from the store it started with, leaving the saved progress alone.
static int Replay(AppOptions options, string path, LogSink log)
{
    ReplayPlayback playback;
    try
    {
        playback = ReplayPlayback.Open(path, Console.Out);
    }
    catch (ReplayFileException problem)
    {
        Console.Error.WriteLine($"{AppOptions.ProgramName}: cannot replay {path}: {problem.Message}.");
        return 1;
    }
    var replayed = playback.Header.Options.ToAppOptions(options);
    if (options.Headless)
    {
        var session = GameSetup.CreateSession(replayed, playback.StartingStore(), playback.Input, audio: null, log, wallClock: playback.WallClock);
        return Finish(playback, () => playback.PlayHeadless(session, options.Frames));
    }
    using var display = DisplayProbe.Connect();
    if (display.WhyNoDisplay is { } why)
    {
        Console.Error.WriteLine($"{AppOptions.ProgramName}: cannot open the game's window: {why}. Run it under xvfb-run, or replay with --headless.");
        return 1;
    }
    using var window = GameWindow.Open(new WindowSize(replayed.Width, replayed.Height), uncapped: false);
    var audio = RaylibAudioBackend.Open(out _);
    try
    {
        var game = GameSetup.CreateSession(replayed, playback.StartingStore(), playback.Input, audio, log, wallClock: playback.WallClock);
        using var fonts = FontSet.Load(GameSetup.FontFolder);
        using var renderer = new SceneRenderer(fonts);
        var loop = new WindowLoop(window, game, renderer, new AdOverlayPass(fonts), new ReplayToastPass(fonts), audio) { Playback = playback };
        return Finish(playback, () => playback.Play(game, () => loop.Run(options.Frames, options.Screenshot)));
    }
    finally
    {
        (audio as IDisposable)?.Dispose();
    }
}

static int Finish(ReplayPlayback playback, Func<(int ExitCode, string Line)> play)
{
    try
    {
        var (code, line) = play();
        (code == 0 ? Console.Out : Console.Error).WriteLine(line);
        return code;
    }
    catch (ReplayFileException problem)
    {
        Console.Error.WriteLine($"{AppOptions.ProgramName}: cannot replay {playback.Path} further: {problem.Message}.");
        return 1;
    }
}

// What the store had to do about its file, and the log file's problem: one line when both fail,
// as they do together in a folder that cannot be written; the log's alone goes straight to the console.
static string? StartNotice(StoreOpening opening, LogSink log)
{
    // With the log file open, the store's notice passes through unchanged, null included.
    if (log.FileProblem is not { } problem)
    {
        return opening.Notice;
    }
    if (opening.Notice is null)
    {
        // Printed here, so null is returned and the session gets no notice to repeat.
        Console.Error.WriteLine($"{AppOptions.ProgramName}: {problem}; warnings and errors go to the console only.");
        return null;
    }
    return opening.Notice + " The log cannot be written there either: warnings and errors go to the console only.";
}
