using CoopMarket.App;
using CoopMarket.App.Ads;
using CoopMarket.App.Audio;
using CoopMarket.App.Rendering;
using CoopMarket.App.Text;
using CoopMarket.App.Window;
using CoopMarket.Engine;

return AppOptions.Command(Run).Parse(args).Invoke();

static int Run(AppOptions options)
{
    var dataFolder = DataFolder.Resolve(options.DataFolder, Environment.GetEnvironmentVariable);
    using var opening = StoreOpener.Open(dataFolder, DateTimeOffset.UtcNow);
    var store = opening.Store;
    if (options.Headless)
    {
        var session = GameSetup.CreateSession(options, store, input: null, audio: null, opening.Notice);
        session.Run(options.Frames!.Value, Clock.FixedStep);
        Console.WriteLine($"Ran {session.World.Time.FrameCount} frames ({session.World.Time.Elapsed:0.00} s of game time); progress in {dataFolder}.");
        return 0;
    }
    using var window = GameWindow.Open(options.Width, options.Height);
    var audio = RaylibAudioBackend.Open(out var audioNotice);
    try
    {
        var game = GameSetup.CreateSession(options, store, new CoopMarket.App.Input.RaylibInput(), audio, opening.Notice);
        if (audioNotice is not null)
        {
            game.World.Log.Warning(audioNotice);
        }
        using var fonts = FontSet.Load(GameSetup.FontFolder);
        using var renderer = new SceneRenderer(fonts);
        new WindowLoop(game, renderer, new AdOverlayPass(fonts), audio).Run(options.Frames, options.Screenshot);
        return 0;
    }
    finally
    {
        (audio as IDisposable)?.Dispose();
    }
}
