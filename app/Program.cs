using CoopMarket.App;
using CoopMarket.App.Ads;
using CoopMarket.App.Audio;
using CoopMarket.App.Rendering;
using CoopMarket.App.Text;
using CoopMarket.App.Window;
using CoopMarket.Engine;

return AppOptions.Invoke(args, Run, Console.Error);

static int Run(AppOptions options)
{
    var dataFolder = DataFolder.Resolve(options.DataFolder, Environment.GetEnvironmentVariable);
    using var log = LogSink.Open(dataFolder, Console.Out, Console.Error, options.Verbose);
    try
    {
        return Play(options, dataFolder, log);
    }
    catch (Exception exception)
    {
        log.Write(new LogEntry(0, LogLevel.Error, "The game stopped on an unexpected error.", exception));
        Console.Error.WriteLine($"{AppOptions.ProgramName}: the game stopped on an unexpected error: {exception.Message}" + (log.FilePath is { } path ? $" (details in {path})" : ""));
        return 70;
    }
}

static int Play(AppOptions options, string dataFolder, LogSink log)
{
    using var opening = StoreOpener.Open(dataFolder, DateTimeOffset.UtcNow);
    var store = opening.Store;
    var notice = StartNotice(opening, log);
    // Where neither the store nor the log could be written, the window's size cannot be either; the start line said so.
    var folderWritable = opening.IsPersistent || log.FilePath is not null;
    if (options.ResetProgress)
    {
        store.DeleteAll();
        Console.WriteLine(store is SqliteKeyValueStore saved
            ? $"Saved progress deleted ({saved.FilePath}): the game starts fresh."
            : "The game starts fresh, but nothing saved could be deleted: this run keeps progress in memory only.");
    }
    if (options.Headless)
    {
        var session = GameSetup.CreateSession(options, store, input: null, audio: null, log, notice);
        session.Run(options.Frames!.Value, Clock.FixedStep);
        var kept = opening.IsPersistent ? $"progress in {dataFolder}" : "progress kept in memory only";
        PrintMilestones(session);
        Console.WriteLine($"Ran {session.World.Time.FrameCount} frames ({session.World.Time.Elapsed:0.00} s of game time); {kept}.");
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
    using var window = GameWindow.Open(remembered?.Size ?? new WindowSize(options.Width, options.Height), uncapped: options.FrameTimes);
    if (remembers && !options.WindowSizeGiven)
    {
        window.FitToScreen(remembered?.Size);
    }
    var audio = RaylibAudioBackend.Open(out var audioNotice);
    try
    {
        var game = GameSetup.CreateSession(options, store, new CoopMarket.App.Input.RaylibInput(), audio, log, notice);
        if (audioNotice is not null)
        {
            game.World.Log.Warning(audioNotice);
        }
        using var fonts = FontSet.Load(GameSetup.FontFolder);
        using var renderer = new SceneRenderer(fonts);
        var times = options.FrameTimes ? new FrameTimes(options.Frames!.Value) : null;
        new WindowLoop(window, game, renderer, new AdOverlayPass(fonts), audio).Run(options.Frames, options.Screenshot, times);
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

// What the store had to do about its file, and the log file's problem: one line when both fail,
// as they do together in a folder that cannot be written; the log's alone goes straight to the console.
static string? StartNotice(StoreOpening opening, LogSink log)
{
    if (log.FileProblem is not { } problem)
    {
        return opening.Notice;
    }
    if (opening.Notice is null)
    {
        Console.Error.WriteLine($"{AppOptions.ProgramName}: {problem}; warnings and errors go to the console only.");
        return null;
    }
    return opening.Notice + " The log cannot be written there either: warnings and errors go to the console only.";
}
