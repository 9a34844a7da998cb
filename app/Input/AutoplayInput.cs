using CoopMarket.App.Ads;
using CoopMarket.Engine;
using CoopMarket.Game;

namespace CoopMarket.App.Input;

/// <summary>
/// The input of an autoplayed run: the window's keys as they are, and the pointer of the
/// <see cref="AutoPlayer"/>, which taps a full-screen ad's close button, as a player does, before
/// it plays on underneath.
/// </summary>
internal sealed class AutoplayInput(IInputSource? window, AdOverlay overlay, AutoPlayer player) : IInputSource
{
    private bool tapped;

    public void Read(InputFrame frame)
    {
        window?.Read(frame);
        if (CloseButton() is { } close)
        {
            // Down on the button in one frame, up in the next: the overlay closes the ad on the lift.
            frame.PointerHeld = !tapped;
            frame.PointerPosition = close.Area.Center;
            tapped = !tapped;
            return;
        }
        tapped = false;
        player.Read(frame);
    }

    private OverlayButton? CloseButton()
    {
        foreach (var panel in overlay.Panels)
        {
            if (!panel.Blocking)
            {
                continue;
            }
            foreach (var button in panel.Buttons)
            {
                if (button.Action is OverlayAction.CloseInterstitial or OverlayAction.CloseRewardedVideo or OverlayAction.CloseMoreGames or OverlayAction.Stay)
                {
                    return button;
                }
            }
        }
        return null;
    }
}
