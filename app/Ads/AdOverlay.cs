using System.Numerics;
using CoopMarket.DeviceSim;
using CoopMarket.Engine;

namespace CoopMarket.App.Ads;

/// <summary>
/// The simulated phone's ads over the game, and the quit dialog: what to draw, and who a press of
/// the mouse belongs to. On the phone the quit dialog is the device's, opened when the ad layer
/// asks the activity; on the bare desktop (no <paramref name="device"/>) the overlay holds it
/// itself, opened by the back key through <see cref="AskToQuit"/>. A press that goes down on an ad (anywhere while a blocking ad is up) belongs to the ads
/// until it is let go, and the game never sees it; a button acts when the press is let go over
/// the button it went down on. A press that went down on the game stays the game's, even when
/// it is dragged over an ad, so a joystick drag is never cut off.
/// </summary>
internal sealed class AdOverlay(SimulatedDevice? device, SystemLanguage language = SystemLanguage.English)
{
    private (int Width, int Height) screen = (1280, 720);
    private PressOwner owner;
    private OverlayAction? armed;
    private bool desktopQuitOpen;
    private bool desktopQuitConfirmed;
    private LayoutKey? arrangedFor;
    private readonly List<OverlayPanel> arranged = [];
    private readonly KeptPanels kept = new();

    private enum PressOwner
    {
        None,
        Game,
        Ads,
    }

    /// <summary>The simulated phone; null on the bare desktop.</summary>
    public SimulatedDevice? Device { get; } = device;

    public bool QuitDialogOpen => Device?.Screen.QuitDialogOpen ?? desktopQuitOpen;

    /// <summary>The player chose to leave in the quit dialog.</summary>
    public bool QuitConfirmed => Device?.Screen.QuitConfirmed ?? desktopQuitConfirmed;

    /// <summary>The panels as they lie now, bottom to top: the overlay's own list, for reading within the frame.</summary>
    /// <remarks>
    /// Laid out again only when what shows changes, since the overlay is asked every frame; and as
    /// the same few panels come again and again (the banner, each second of a video's countdown,
    /// an interstitial), each panel is kept once laid out, so a change of screen allocates nothing
    /// once its panels have been seen, whichever of them show together.
    /// </remarks>
    public IReadOnlyList<OverlayPanel> Panels
    {
        get
        {
            var key = AdOverlayLayout.KeyOf(Device?.Screen, QuitDialogOpen, language, screen.Width, screen.Height);
            if (arrangedFor != key)
            {
                AdOverlayLayout.Arrange(arranged, kept, Device?.Screen, QuitDialogOpen, language, screen.Width, screen.Height);
                arrangedFor = key;
            }
            return arranged;
        }
    }

    /// <summary>The back key on the desktop opens the quit dialog; on the phone the ad layer asks the activity, which opens its own.</summary>
    public void AskToQuit()
    {
        if (Device is null)
        {
            desktopQuitOpen = true;
        }
    }

    /// <summary>
    /// The phone shows a full-screen ad: an interstitial, a rewarded video or the page of further
    /// games. Unlike <see cref="Blocks"/> it leaves out the quit dialog, and it builds no panels.
    /// </summary>
    public bool ShowsFullScreenAd =>
        Device?.Screen is { } phone && (phone.Interstitial is not null || phone.RewardedVideo is not null || phone.MoreGamesPage is not null);

    /// <summary>A blocking panel is up: a full-screen ad or the quit dialog covers the game.</summary>
    public bool Blocks
    {
        get
        {
            var panels = Panels;
            for (var i = 0; i < panels.Count; i++)
            {
                if (panels[i].Blocking)
                {
                    return true;
                }
            }
            return false;
        }
    }

    /// <summary>The host keeps the size current, as it does the world's screen.</summary>
    public void Resize(int width, int height) => screen = (width, height);

    /// <summary>
    /// Follows the pointer through one frame (screen pixels, bottom-left origin) and answers
    /// whether the ads hold it, so that the game must not see it.
    /// </summary>
    public bool TakesPointer(bool held, Vector2 position)
    {
        var panels = Panels;
        switch (owner)
        {
            case PressOwner.None when held:
                PressDown(panels, position);
                break;
            case not PressOwner.None when !held:
                var holder = owner;
                owner = PressOwner.None;
                if (holder == PressOwner.Ads)
                {
                    LetGo(panels, position);
                    return true;
                }
                break;
        }
        return owner == PressOwner.Ads;
    }

    /// <summary>Does what a button says on the device: a player's close, or the quit dialog's answer.</summary>
    public void Perform(OverlayAction action)
    {
        switch (action)
        {
            case OverlayAction.CloseBanner:
                Device?.CloseBanner();
                break;
            case OverlayAction.CloseNativePatch:
                Device?.CloseNativePatch();
                break;
            case OverlayAction.CloseFloatIcon:
                Device?.CloseFloatIcon();
                break;
            case OverlayAction.CloseInterstitial:
                Device?.CloseInterstitial();
                break;
            case OverlayAction.CloseRewardedVideo:
                Device?.CloseRewardedVideo();
                break;
            case OverlayAction.CloseMoreGames:
                Device?.CloseMoreGames();
                break;
            case OverlayAction.Quit:
                AnswerQuit(leave: true);
                break;
            case OverlayAction.Stay:
                AnswerQuit(leave: false);
                break;
        }
    }

    private void AnswerQuit(bool leave)
    {
        if (Device is not null)
        {
            Device.AnswerQuit(leave);
            return;
        }
        desktopQuitConfirmed = desktopQuitOpen && leave;
        desktopQuitOpen = false;
    }

    private void PressDown(IReadOnlyList<OverlayPanel> panels, Vector2 position)
    {
        if (TopmostAt(panels, position) is not { } panel)
        {
            owner = PressOwner.Game;
            return;
        }
        owner = PressOwner.Ads;
        armed = panel.ButtonAt(position)?.Action;
    }

    private void LetGo(IReadOnlyList<OverlayPanel> panels, Vector2 position)
    {
        var pressed = armed;
        armed = null;
        // The ad may have gone, or moved, while the press was held: act only on what is there now.
        if (pressed is { } action && TopmostAt(panels, position)?.ButtonAt(position)?.Action == action)
        {
            Perform(action);
        }
    }

    private static OverlayPanel? TopmostAt(IReadOnlyList<OverlayPanel> panels, Vector2 position)
    {
        for (var i = panels.Count - 1; i >= 0; i--)
        {
            if (panels[i].Takes(position))
            {
                return panels[i];
            }
        }
        return null;
    }
}
