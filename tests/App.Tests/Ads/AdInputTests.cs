/*
 * Checks which keys and pointer input the game sees while an ad covers it, with a video on a
 * simulated phone and with the desktop imitations. Input is set on the session and read back
 * through the world, so a key can be held on one side and hidden on the other. The player's
 * position and the collected money show whether input got through to the game. W is never
 * released, so it must count again once the ad closes.
 */
using System.Numerics;
using CoopMarket.App.Ads;
using CoopMarket.DeviceSim;
using CoopMarket.Engine;
using CoopMarket.Game;

namespace CoopMarket.App.Tests.Ads;

/// <summary>What of the player's input reaches the game while a full-screen ad covers it.</summary>
public sealed class AdInputTests
{
    /// <summary>
    /// Waits until the unit is ready before asking for it, so the request meets a loaded video.
    /// Each wait has a time limit.
    /// </summary>
    private static void ShowVideo(PhoneSession phone)
    {
        var unit = phone.UnitOf("video");
        phone.RunUntil(() => phone.Device.Units.Any(u => u.Param == unit && u.State == AdUnitState.Ready), 5f, "the video to load");
        phone.Request("video");
        phone.RunUntil(() => phone.Device.Screen.RewardedVideo is not null, 1f, "the video on screen");
    }

    [Fact]
    public void A_full_screen_ad_holds_back_held_keys_and_a_drag_begun_before_it_but_lets_the_inspector_and_fullscreen_keys_through()
    {
        var phone = new PhoneSession();
        phone.Input.Hold(Key.W).PointerDownAt(new Vector2(640f, 300f));
        phone.Run(0.2f);
        // Shows that both inputs reach the world before the ad, so their absence later is the ad's
        // doing.
        Assert.True(phone.World.Input.IsHeld(Key.W));
        Assert.True(phone.World.Input.PointerHeld);

        ShowVideo(phone);
        var player = phone.World.FindWithTag(Tags.Player)!.Transform;
        var standing = player.Position;
        phone.Input.Press(Key.F2).Press(Key.F11).Press(Key.M);
        // Ticks a single frame, because WasPressed tells of a press in the current frame only and
        // a longer run would lose it.
        phone.Game.Tick(PhoneSession.Step);
        Assert.True(phone.World.Input.WasPressed(Key.F11));
        Assert.False(phone.World.Input.WasPressed(Key.M));
        phone.Run(1f);

        Assert.False(phone.World.Input.IsHeld(Key.W));
        Assert.False(phone.World.Input.PointerHeld);
        Assert.Equal(standing, player.Position);
        Assert.True(phone.Game.Inspector.IsOpen);
        Assert.Equal(0, phone.World.FindFirst<CoopMarket.Game.GameManager>()!.collectedMoney);

        phone.Device.CloseRewardedVideo();
        phone.Run(0.2f);
        Assert.True(phone.World.Input.IsHeld(Key.W));
    }

    [Theory]
    [InlineData("interstitial")]
    [InlineData("video")]
    public void The_desktop_test_ads_full_screen_imitations_hold_back_the_game_keys_but_not_the_pointer(string kind)
    {
        // Without a device the imitation ads live in the game's own world, so they are shown by
        // calling them directly with the world entered.
        var desk = new PhoneSession(device: DeviceChoice.Desktop);
        desk.Run(0.5f);
        var testAds = desk.World.FindFirst<CoopMarket.Ads.ZuvTestAds>()!;
        using (desk.World.Enter())
        {
            if (kind == "video")
            {
                testAds.ShowFullVideo();
            }
            else
            {
                testAds.ShowNativeInterstitial(1);
            }
        }
        var player = desk.World.FindWithTag(Tags.Player)!.Transform;
        var standing = player.Position;

        // Here the input starts after the ad is up, unlike on the phone, and the pointer is
        // expected to get through.
        desk.Input.Hold(Key.W).Press(Key.M).PointerDownAt(new Vector2(640f, 300f));
        desk.Run(0.5f);

        Assert.False(desk.World.Input.IsHeld(Key.W));
        Assert.True(desk.World.Input.PointerHeld);
        Assert.Equal(0, desk.World.FindFirst<CoopMarket.Game.GameManager>()!.collectedMoney);
        // Compares only Z, to three decimals, so movement on the other axes does not fail the
        // test.
        Assert.Equal(standing.Z, player.Position.Z, 3);

        using (desk.World.Enter())
        {
            // Both ads are closed whichever was shown, so the two cases share one ending.
            testAds.CloseNativeInterstitial();
            testAds.fullVideo!.SetActive(false);
        }
        desk.Run(0.2f);
        Assert.True(desk.World.Input.IsHeld(Key.W));
    }
}
