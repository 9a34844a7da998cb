/*
 * Sends ready reports for numbers other than the unit's 12 and checks that the ready table stays
 * empty until a report for 12 arrives.
 */
namespace CoopMarket.Ads.Tests.Manager;

public sealed class RewardReadyTests
{
    [Fact]
    public void Ready_reports_of_numbers_no_unit_carries_leave_the_ready_table_as_it_was()
    {
        using var folder = AdWorld.Folder()
            .Oppo("a_video", new { adType = "initRewardVideo", adId = "R1", showKey = "video", param = 12 });
        var ads = AdWorld.Start(folder);

        for (var param = 0; param < 500; param++)
        {
            // Number 12 is swapped for 13, so the loop covers 0 to 499 without the unit's own
            // number.
            ads.Callback("onAdReady", "40", param == 12 ? 13 : param);
        }
        ads.World.Messages.Send("SDKManager", "onAdReady", """{"type":"40","param":"not a number"}""");
        ads.Tick();
        Assert.Empty(ads.Manager.rewardReadyDict);

        ads.Callback("onAdReady", "40", 12);
        ads.Tick();
        Assert.Equal([12], ads.Manager.rewardReadyDict.Keys);
    }
}
