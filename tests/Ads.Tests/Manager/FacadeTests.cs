/*
 * Drives the static entry points that game code calls, ZuvGlobal and MyAdManager, and checks what
 * arrives at the manager, the log and the recording Java side. Those calls run inside an entered
 * world, because the manager they find depends on which world is entered, and the using scope
 * leaves it again. A requested ad reaches Java on a later frame, so tests tick the world before
 * they count dispatches. In a world without an ad manager, the calls are expected to do nothing
 * and the channel to read NONE.
 */
using CoopMarket.Engine;

namespace CoopMarket.Ads.Tests.Manager;

public class FacadeTests
{
    [Fact]
    public void Every_call_chained_on_a_resolver_reaches_the_manager_and_asking_allocates_nothing()
    {
        using var folder = AdWorld.Folder()
            .Oppo("a_video", new { adType = "initRewardVideo", adId = "R1", showKey = "video", param = 12 })
            .Oppo("b_ins", new { adType = "initInterstitialAd", adId = "I1", showKey = "ins", param = 8, isPause = true });
        var ads = AdWorld.Start(folder);
        // Being static, the chain captures no locals, and it passes no callbacks, so the test
        // itself adds no delegate or closure to the measured bytes.
        static void Chain() => ZuvGlobal.StartAds().CallAds("video").CallRefreshBanner("ban", true).CallAds("ins");
        using (ads.World.Enter())
        {
            // The first requests file the keys' live records.
            Chain();
        }

        long allocated;
        using (ads.World.Enter())
        {
            // The counter covers this thread only. Nothing but the chain may stand between the two
            // readings, or its allocations would count too.
            var before = GC.GetAllocatedBytesForCurrentThread();
            Chain();
            allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        }
        ads.Advance(0.1f);

        Assert.Equal(("ban", true), ads.Manager.ShowBannerAble);
        // A dictionary promises no key order, so the keys are sorted before they are compared.
        Assert.Equal(["ins", "video"], ads.Manager.adParamPool.Keys.Order());
        Assert.Equal(2, ads.Dispatches().Count(c => c.Method == "showRewardVideo"));
        Assert.Equal(2, ads.Dispatches().Count(c => c.Method == "showInterstitialAd"));
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void On_channel_NONE_both_reward_buttons_pay_at_once_and_other_keys_do_nothing()
    {
        // The folder holds settings but no ad units, so the reward is paid without any placement
        // being on file: 50 + 100 = 150.
        using var folder = AdWorld.Folder(channel: "NONE");
        var ads = AdWorld.Start(folder);
        var money = 0;

        ads.Request("video", () => money += 50);
        ads.Request("video", () => money += 100);
        foreach (var key in new[] { "ins", "pat", "cpat", "flo" })
        {
            ads.Request(key);
        }
        ads.Advance(1f);

        Assert.Equal(150, money);
        // Looks at the raw call list instead of Dispatches, which would hide initialisation calls.
        Assert.Empty(ads.Java.Calls);
    }

    [Fact]
    public void Without_an_ad_manager_the_facade_does_nothing()
    {
        // ZuvInit.Register is not called here, which leaves the facade with no manager to find.
        var world = new World();
        using var _ = world.Enter();
        var called = false;

        ZuvGlobal.StartAds().CallAds("video", () => called = true).CallRefreshBanner("ban", true);
        ZuvGlobal.ShowToast("hello");
        ZuvGlobal.MoreGame();

        Assert.False(called);
        Assert.Equal(ZuvType.Channel.NONE, ZuvGlobal.GetChannel());
        Assert.False(ZuvGlobal.IsRewardAdAvaliable("video"));
    }

    [Fact]
    public void MoreGame_opens_the_further_games_page()
    {
        using var folder = AdWorld.Folder();
        var ads = AdWorld.Start(folder);
        using (ads.World.Enter())
        {
            ZuvGlobal.MoreGame();
        }
        ads.Manager.ShowMoreGame();

        // The exact list also shows that starting on a folder without units made no Java call. One
        // jump comes from the facade, the other from the manager directly.
        Assert.Equal(["jump(3)", "jump(3)"], ads.Java.Calls.Select(c => c.ToString()));
    }

    [Fact]
    public void A_second_MyAdManager_removes_its_own_object_and_the_first_stays_registered()
    {
        var world = new World();
        world.Scenes.Register("Shop", w =>
        {
            w.CreateObject("first").Add<MyAdManager>();
            w.CreateObject("second").Add<MyAdManager>();
        });
        world.Begin();
        world.Tick(0.02f);

        using var _ = world.Enter();
        Assert.Equal("first", MyAdManager.Instance!.Name);
        // Looked up after a tick, by which time the duplicate's whole object has gone, not just
        // its component.
        Assert.Null(world.FindByName("second"));
        MyAdManager.Instance.ShowRewardVideo();
        Assert.Equal("RewardAds", world.Log.Lines[^1]);
    }

    [Fact]
    public void A_reloaded_scene_registers_its_new_MyAdManager()
    {
        var world = new World();
        world.Scenes.Register("Shop", w => w.CreateObject("ads").Add<MyAdManager>());
        world.Begin();
        using var _ = world.Enter();
        // Kept from before the reload, so that a stale registration would show up as the same
        // instance.
        var first = MyAdManager.Instance;

        world.Scenes.ReloadActive();
        world.Tick(0.02f);

        Assert.NotNull(MyAdManager.Instance);
        Assert.NotSame(first, MyAdManager.Instance);
        Assert.True(MyAdManager.Instance.IsAlive());
    }

    [Fact]
    public void Worlds_side_by_side_each_reach_their_own_manager_and_let_a_destroyed_one_go()
    {
        using var folder = AdWorld.Folder();
        var oppo = AdWorld.Start(folder);
        // Both worlds read the same folder, whose settings name OPPO; the channel passed here
        // takes precedence for the second world.
        var topon = AdWorld.Start(folder, channel: ZuvType.Channel.TOPON);

        Assert.Equal(ZuvType.Channel.OPPO, ChannelIn(oppo.World));
        Assert.Equal(ZuvType.Channel.TOPON, ChannelIn(topon.World));

        oppo.World.Destroy(oppo.Manager.Owner);
        oppo.World.Tick(AdWorld.Frame);

        // With its manager destroyed, this world must answer like one that never had any, while
        // its neighbour keeps its own.
        Assert.Equal(ZuvType.Channel.NONE, ChannelIn(oppo.World));
        Assert.Equal(ZuvType.Channel.TOPON, ChannelIn(topon.World));
    }

    /// <summary>
    /// Enters the world only for the length of the question, so consecutive calls can ask different
    /// worlds.
    /// </summary>
    private static ZuvType.Channel ChannelIn(World world)
    {
        using var _ = world.Enter();
        return ZuvGlobal.GetChannel();
    }
}
