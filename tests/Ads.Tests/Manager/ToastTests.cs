/*
 * Exercises how messages become toasts. Each test starts an AdWorld over a unit folder, then
 * causes a message through a failed ad callback, a pre-filled manager queue or a direct ShowToast.
 * The Toasts helper reads the result back from the children of the tools object, so the order of
 * its list is the order in which toasts were created.
 */
using CoopMarket.Ads.ZuvAdManager;
using CoopMarket.Engine;

namespace CoopMarket.Ads.Tests.Manager;

public class ToastTests
{
    [Theory]
    [InlineData(SystemLanguage.English, "Advertisement request failed")]
    [InlineData(SystemLanguage.ChineseSimplified, "广告加载失败")]
    [InlineData(SystemLanguage.Other, "广告加载失败")]
    public void A_failed_reward_video_shows_the_failure_toast_in_the_device_language(SystemLanguage language, string text)
    {
        using var folder = AdWorld.Folder().Oppo("u", new { adType = "initRewardVideo", adId = "R1", showKey = "video", param = 12 });
        var ads = AdWorld.Start(folder, language: language);
        ads.Request("video", () => { });
        ads.Tick();

        // The last argument equals the unit's param of 12, which ties the failure to the requested
        // video.
        ads.Callback("onAdFailed", "40", 12);
        ads.Tick();

        Assert.Equal([(text, 70)], Toasts(ads));
    }

    [Fact]
    public void Toasts_asked_for_before_the_tools_object_exists_are_shown_once_it_does()
    {
        using var folder = AdWorld.Folder();
        // The manager's template is replaced before the world begins, so msgArr already holds two
        // messages when the manager first runs.
        var ads = AdWorld.Start(folder, beforeBegin: world =>
            world.Resources.RegisterTemplate(ZuvInit.ManagerResource, new Template(ZuvInit.ManagerResource, root =>
            {
                var manager = root.Add<ZuvanAdManager>();
                manager.adEditor = world.Resources.Load<ZuvanAdEditor>(ZuvInit.EditorResource);
                manager.msgArr.AddRange(["first", "second"]);
            })));

        using (ads.World.Enter())
        {
            ZuvGlobal.ShowToast("later");
        }

        // Queued messages come out in insertion order and ahead of the direct call, and the queue
        // is left empty so that none is shown twice.
        Assert.Equal([("first", 70), ("second", 70), ("later", 70)], Toasts(ads));
        Assert.Empty(ads.Manager.msgArr);
    }

    [Fact]
    public void A_toast_waits_in_the_queue_while_there_is_no_tools_object()
    {
        using var folder = AdWorld.Folder();
        var ads = AdWorld.Start(folder);
        ads.World.Destroy(ads.Manager.zuvToolsObj);
        ads.Tick();

        ads.Manager.ShowToast("held");

        Assert.Equal(["held"], ads.Manager.msgArr);
    }

    /// <summary>The text and font size of every toast under the tools object, oldest first.</summary>
    private static List<(string, int)> Toasts(AdWorld ads) =>
        [.. ads.Manager.zuvToolsObj!.Transform.Children
            .Where(child => child.Owner.Get<ZuvToast>() is not null)
            .Select(child => child.Owner.GetInChildren<UiText>()!)
            .Select(text => (text.Text, text.FontSize))];
}
