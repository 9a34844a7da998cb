using CoopMarket.App.Ads;
using CoopMarket.DeviceSim;
using CoopMarket.Engine;

namespace CoopMarket.App;

/// <summary>
/// One run of the game as the host drives it: the world, the overlay with the quit dialog, and on
/// the simulated phone the device with its ads over the game. Each frame the overlays learn the screen's size, the world ticks,
/// then the device moves on by the frame's real (unscaled) time, so ads keep running while an ad
/// holds game time still. While a full-screen ad covers the game the music bus is paused, and it
/// goes on where it stopped once the ad has gone, however it went (closed, skipped, or failed).
/// </summary>
internal sealed class GameSession(World world, SimulatedDevice? device, AdOverlay overlay, AdMonitor inspector)
{
    private readonly FullScreenAds fullScreenAds = new(world, overlay);

    public World World { get; } = world;

    /// <summary>The simulated phone; null on the bare desktop.</summary>
    public SimulatedDevice? Device { get; } = device;

    /// <summary>The phone's ads as panels over the game, and the quit dialog.</summary>
    public AdOverlay Overlay { get; } = overlay;

    public AdMonitor Inspector { get; } = inspector;

    /// <summary>The ad test bench that scripts and the inspector act through; null on the bare desktop.</summary>
    public PhoneBench? Bench { get; init; }

    /// <summary>The player of an autoplayed run; null when a person plays.</summary>
    public Game.AutoPlayer? AutoPlayer { get; init; }

    /// <summary>The player chose to leave in the quit dialog.</summary>
    public bool QuitRequested => Overlay.QuitConfirmed;

    public void Tick(float realSeconds)
    {
        Overlay.Resize(World.Screen.Width, World.Screen.Height);
        World.Tick(realSeconds);
        if (World.Input.WasPressed(Key.Escape) || World.Input.WasPressed(Key.Backspace))
        {
            Overlay.AskToQuit();
        }
        Device?.Advance(World.Time.UnscaledDelta);
        var covered = fullScreenAds.CoverGame;
        World.Audio.SetPaused(AudioBus.Music, covered);
        World.Screen.Covered = covered;
        if (World.Input.WasPressed(AdMonitor.ToggleKey))
        {
            Inspector.IsOpen = !Inspector.IsOpen;
        }
    }

    /// <summary>Ticks <paramref name="frames"/> frames of <paramref name="realSeconds"/> each, or fewer when the player leaves.</summary>
    public void Run(int frames, float realSeconds)
    {
        for (var i = 0; i < frames && !QuitRequested; i++)
        {
            Tick(realSeconds);
        }
    }
}
