using CoopMarket.App.Tests.Ads;
using CoopMarket.DeviceSim;

namespace CoopMarket.App.Tests;

public sealed class GameSessionAllocationTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_steady_frame_of_the_game_on_the_simulated_phone_allocates_nothing(bool withBanner)
    {
        var phone = new PhoneSession();
        if (withBanner)
        {
            var activity = phone.Device.Java.FindClass(SimulatedDevice.PlayerClassName)!.GetStaticObject(SimulatedDevice.ActivityField)!;
            activity.Call("initBanner", "B1", "O1", 7, -1);
            phone.Run(3f);
            activity.Call("showBanner", 7);
            phone.RunUntil(() => phone.Device.Screen.Banner is not null, 1f, "the banner");
        }
        phone.Run(15f);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 200; i++)
        {
            phone.Game.Tick(PhoneSession.Step);
            _ = phone.Game.Overlay!.Panels;
        }
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal(withBanner ? 1 : 0, phone.Game.Overlay!.Panels.Count);
    }
}
