using CoopMarket.Ads;
using CoopMarket.App.Ads;
using CoopMarket.App.Tests.Ads;

namespace CoopMarket.App.Tests;

public sealed partial class GameSessionAllocationTests
{
    /// <summary>
    /// Plays the app on the phone frame by frame with its ads going round as in a player's session,
    /// over and over: a rewarded video asked for, watched and closed; the settings' native patch
    /// opened and closed; interstitials asked for (every second request is dispatched, after its 2 s
    /// delay: one a round shows and is closed, the next is refused by the cool-down); the floating
    /// icon and the banner closed by the player; and all along the refreshed banner and the
    /// floating icon asked for every 15 s.
    /// Requests go through the facade as game code makes them, closes through the overlay's
    /// buttons. One round is <see cref="Frames"/> frames.
    /// </summary>
    private sealed class AdRounds
    {
        public const int Frames = 1400;

        private readonly PhoneSession phone;
        private readonly Action paid;
        private int frame;
        private bool interstitialUp;

        public AdRounds(PhoneSession phone)
        {
            this.phone = phone;
            paid = () => Payouts++;
        }

        public int Payouts { get; private set; }

        public int InterstitialsShown { get; private set; }

        public void Play(int frames)
        {
            for (var i = 0; i < frames; i++)
            {
                PlayFrame();
            }
        }

        public void PlayFrame()
        {
            Act(frame % Frames);
            phone.Game.Tick(PhoneSession.Step);
            _ = phone.Game.Overlay.Panels;
            CountInterstitials();
            frame++;
        }

        private void Act(int at)
        {
            switch (at)
            {
                case 0:
                    Request("video", paid);
                    break;
                case 400:
                    Press(OverlayAction.CloseRewardedVideo);
                    break;
                case 420:
                    Request("pat");
                    break;
                case 440:
                case 460:
                case 900:
                case 920:
                    // Every second request dispatches: the first pair's shows, the second's meets the cool-down.
                    Request("ins");
                    break;
                case 600:
                    Press(OverlayAction.CloseInterstitial);
                    break;
                case 640:
                    Request("cpat");
                    break;
                case 700:
                    Press(OverlayAction.CloseFloatIcon);
                    break;
                case 720:
                    Press(OverlayAction.CloseBanner);
                    break;
            }
        }

        private void Request(string key, Action? callBack = null)
        {
            using var _ = phone.World.Enter();
            ZuvGlobal.StartAds().CallAds(key, callBack);
        }

        private void Press(OverlayAction action) => phone.Game.Overlay.Perform(action);

        private void CountInterstitials()
        {
            var up = phone.Device.Screen.Interstitial is not null;
            if (up && !interstitialUp)
            {
                InterstitialsShown++;
            }
            interstitialUp = up;
        }
    }
}
