using CoopMarket.App.Tests.Ads;

namespace CoopMarket.App.Tests;

[Collection(SteadyFrames.Collection)]
public sealed class GameSessionAllocationTests
{
    [Fact]
    public void A_steady_frame_of_the_game_on_the_simulated_phone_allocates_nothing_with_its_ads_on_screen()
    {
        var phone = new PhoneSession();
        phone.RunUntil(() => phone.Game.Overlay.Panels.Count > 0, 20f, "the first ad on the phone's screen");
        phone.Run(15f);

        // A frame of the session and its overlay's layout, as the window loop asks for it.
        var allocated = SteadyFrames.Measure(() =>
        {
            phone.Game.Tick(PhoneSession.Step);
            _ = phone.Game.Overlay.Panels;
        }, frames: 200);

        Assert.True(allocated is { Bytes: 0, Measured: 200 }, allocated.ToString());
        Assert.NotEmpty(phone.Game.Overlay.Panels);
    }
}
