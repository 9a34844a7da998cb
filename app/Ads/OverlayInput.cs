using CoopMarket.Engine;

namespace CoopMarket.App.Ads;

/// <summary>
/// The world's input with the inspector and the phone's ads in front: the pointer reaches the
/// game only while neither holds it (<see cref="AdMonitor.TakesPointer"/>,
/// <see cref="AdOverlay.TakesPointer"/>), and while a blocking ad (a full-screen ad, the quit
/// dialog) is up the game gets no input at all, keys included, so a held key or a drag begun
/// before the ad stops with it. Only the inspector's key and buttons, the fullscreen key and the replay's save key pass:
/// they belong to the developer and the window, not to the game. A held-back press looks to the
/// game like no press at all. The desktop's imitated full-screen ads lie in the game's own UI:
/// under them the game gets no keys (<see cref="ScreenCoveredInGame"/>), and the pointer still
/// reaches their close buttons.
/// </summary>
internal sealed class OverlayInput(IInputSource? inner, AdOverlay overlay, AdMonitor inspector) : IInputSource
{
    /// <summary>Whether something of the game's own UI covers the screen as a full-screen ad does.</summary>
    public Func<bool>? ScreenCoveredInGame { get; set; }

    public void Read(InputFrame frame)
    {
        inner?.Read(frame);
        // The inspector lies above the phone's ads: it sees the pointer first.
        if (inspector.TakesPointer(frame.PointerHeld, frame.PointerPosition) || overlay.TakesPointer(frame.PointerHeld, frame.PointerPosition) || overlay.Blocks)
        {
            frame.PointerHeld = false;
        }
        if (overlay.Blocks || ScreenCoveredInGame?.Invoke() == true)
        {
            HoldBackKeys(frame);
        }
    }

    private static void HoldBackKeys(InputFrame frame)
    {
        var inspector = frame.IsPressed(AdMonitor.ToggleKey);
        var fullscreen = frame.IsPressed(Window.GameWindow.FullscreenKey);
        var saveReplay = frame.IsPressed(Replay.SessionRecorder.SaveKey);
        frame.ReleaseKeys();
        PressAgain(frame, AdMonitor.ToggleKey, inspector);
        PressAgain(frame, Window.GameWindow.FullscreenKey, fullscreen);
        PressAgain(frame, Replay.SessionRecorder.SaveKey, saveReplay);
    }

    private static void PressAgain(InputFrame frame, Key key, bool pressed)
    {
        if (pressed)
        {
            frame.Press(key);
        }
    }
}
