using CoopMarket.App.Tests.Ads;

namespace CoopMarket.App.Tests;

public sealed class GameSessionAllocationTests
{
    [Fact]
    public void A_steady_frame_of_the_game_on_the_simulated_phone_allocates_nothing_with_its_ads_on_screen()
    {
        var phone = new PhoneSession();
        phone.RunUntil(() => phone.Game.Overlay.Panels.Count > 0, 20f, "the first ad on the phone's screen");
        phone.Run(15f);
        RunFrames(phone, 1);

        var allocated = RunFrames(phone, 200);

        Assert.Equal(0, allocated);
        Assert.NotEmpty(phone.Game.Overlay.Panels);
    }

    /// <summary>Bytes allocated by <paramref name="frames"/> frames of the session and its overlay's layout, as the window loop asks for it.</summary>
    private static long RunFrames(PhoneSession phone, int frames)
    {
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < frames; i++)
        {
            phone.Game.Tick(PhoneSession.Step);
            _ = phone.Game.Overlay.Panels;
        }
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }
}
