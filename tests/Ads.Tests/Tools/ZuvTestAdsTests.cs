/*
 * Exercises the imitation ads that are drawn as UI inside the world when Android is off: banner,
 * interstitial, patch and full video. Start opens a world with a given screen size, Place
 * instantiates the template and ticks once, and Run performs an action with the world entered. The
 * tests then check placement, the choice of pictures, showing and closing, the close report to the
 * manager, and that the first such object outlives a later one.
 */
using System.Numerics;
using CoopMarket.Ads.Tests.Manager;
using CoopMarket.Engine;

namespace CoopMarket.Ads.Tests.Tools;

public class ZuvTestAdsTests
{
    /// <summary>
    /// The screen is resized in the beforeBegin hook, so the orientation is settled before the
    /// world begins.
    /// </summary>
    private static AdWorld Start(AdFolder folder, int width = 1920, int height = 1080) =>
        AdWorld.Start(folder, android: false, beforeBegin: world => world.Screen.Resize(width, height));

    /// <summary>
    /// The tick gives the new object its first frame before the caller sees it. The returned
    /// component may be on its way out, as with a second test ads object.
    /// </summary>
    private static ZuvTestAds Place(AdWorld ads)
    {
        using var _ = ads.World.Enter();
        var testAds = ads.World.Instantiate(ZuvTestAdsResource.Template).Get<ZuvTestAds>()!;
        ads.Tick();
        return testAds;
    }

    private static void Run(AdWorld ads, Action action)
    {
        using var _ = ads.World.Enter();
        action();
    }

    private static UiRect BannerPicture(ZuvTestAds testAds) => testAds.nativeBanner!.Get<UiRect>()!;

    [Fact]
    public void On_a_landscape_screen_the_banner_sits_at_the_bottom_centre_1000_by_150()
    {
        using var folder = AdWorld.Folder();
        var ads = Start(folder);
        var testAds = Place(ads);

        Run(ads, testAds.ShowNativeBanner);
        ads.Tick();

        // The 1000 by 150 are canvas units, so the expected pixel size is each number times the
        // scale factor. The centre at 960 is half of the 1920 wide screen, and Y = 0 puts the
        // lower edge on the screen's bottom.
        var scale = testAds.Get<Canvas>()!.ScaleFactor;
        var banner = BannerPicture(testAds).ScreenRect;
        Assert.True(testAds.nativeBanner!.ActiveSelf);
        Assert.Equal((1000f * scale, 150f * scale), (banner.Width, banner.Height));
        Assert.Equal((960f, 0f), (banner.Center.X, banner.Y));
    }

    [Fact]
    public void On_a_portrait_screen_the_banner_keeps_its_template_placement_across_the_bottom()
    {
        using var folder = AdWorld.Folder();
        var ads = Start(folder, 1080, 1920);
        var testAds = Place(ads);
        // Read before the show, because showing is the step that could rewrite the placement.
        var anchors = (BannerPicture(testAds).AnchorMin, BannerPicture(testAds).AnchorMax, BannerPicture(testAds).SizeDelta);

        Run(ads, testAds.ShowNativeBanner);
        ads.Tick();

        var banner = BannerPicture(testAds);
        Assert.Equal(anchors, (banner.AnchorMin, banner.AnchorMax, banner.SizeDelta));
        Assert.Equal((0f, 1080f, 0f), (banner.ScreenRect.X, banner.ScreenRect.Width, banner.ScreenRect.Y));
    }

    [Fact]
    public void Over_many_shows_each_of_the_first_four_pictures_shows_up_and_no_later_one_does()
    {
        using var folder = AdWorld.Folder();
        var ads = Start(folder);
        var testAds = Place(ads);
        // Six pictures are two more than may be used, so p4 and p5 would give away a choice made
        // over the whole list.
        var pictures = Enumerable.Range(0, 6).Select(i => Sprite.Fill($"p{i}", 10f, 10f, Color.White)).ToList();
        testAds.ads = pictures;
        var seen = new HashSet<Sprite>();

        // Each round draws two pictures, 200 in all. If the four are drawn evenly and
        // independently, the chance of missing a given one is 0.75 to the power of 200, about
        // 1e-25, so chance failures can be ruled out in practice.
        for (var i = 0; i < 100; i++)
        {
            Run(ads, testAds.ShowNativePatch);
            Run(ads, () => testAds.ShowNativeInterstitial(1));
            seen.Add(testAds.nativePatch!.Get<UiImage>()!.Sprite!);
            // The interstitial's picture sits on its child named "Panel", not on the object
            // itself, so renaming that child breaks this lookup.
            seen.Add(testAds.nativeInterstitial!.Transform.FindChild("Panel")!.Owner.Get<UiImage>()!.Sprite!);
        }

        Assert.Equal(pictures.Take(4).ToHashSet(), seen);
    }

    [Fact]
    public void Closing_the_interstitial_hides_it_and_reports_its_number_to_the_manager_as_a_real_close()
    {
        using var folder = AdWorld.Folder();
        var ads = Start(folder);
        var testAds = Place(ads);
        var closed = new List<string>();
        // Two numbers are registered so that the test can tell which one is reported. The
        // interstitial is shown as 3 and then as 7 with no close between, and the close must
        // report the latest number only.
        ads.Manager.nativeInterstitialCloseDict[7] = () => closed.Add("seven");
        ads.Manager.nativeInterstitialCloseDict[3] = () => closed.Add("three");

        Run(ads, () => testAds.ShowNativeInterstitial(3));
        Run(ads, () => testAds.ShowNativeInterstitial(7));
        Run(ads, testAds.CloseNativeInterstitial);

        Assert.False(testAds.nativeInterstitial!.ActiveSelf);
        Assert.Equal(["seven"], closed);
    }

    [Fact]
    public void Showing_a_visible_ad_hides_and_shows_it_again_and_the_other_closes_only_hide()
    {
        using var folder = AdWorld.Folder();
        var ads = Start(folder);
        var testAds = Place(ads);
        // The counter is added before the first show, so the first show takes it from 0 to 1. A
        // second show can reach 2 only if the patch was disabled in between.
        var enablings = testAds.nativePatch!.Add<EnableCounter>();
        Run(ads, testAds.ShowNativePatch);
        var afterFirst = enablings.Count;

        Run(ads, testAds.ShowNativePatch);
        var afterSecond = enablings.Count;
        // The other ads are opened before the patch and the banner are closed, so the full video
        // still being active shows that a close does not reach beyond its own ad.
        Run(ads, testAds.ShowNativeBanner);
        Run(ads, testAds.ShowFullVideo);
        Run(ads, testAds.PlayVideo);
        Run(ads, testAds.CloseNativePatch);
        Run(ads, testAds.CloseNativeBanner);

        Assert.Equal((1, 2), (afterFirst, afterSecond));
        Assert.False(testAds.nativePatch.ActiveSelf);
        Assert.False(testAds.nativeBanner!.ActiveSelf);
        Assert.True(testAds.fullVideo!.ActiveSelf);
        Assert.Contains(ZuvTestAds.PlayLogLine, ads.World.Log.Lines);
    }

    [Fact]
    public void The_manager_s_close_banner_message_reaches_the_test_ads()
    {
        using var folder = AdWorld.Folder();
        var ads = Start(folder);
        var testAds = Place(ads);
        Run(ads, testAds.ShowNativeBanner);

        // The message finds its receiver by object name and its method by the text
        // "CloseNativeBanner". Renaming either would still compile, and this test is what would
        // notice.
        ads.World.Messages.Send(ZuvTestAds.ObjectName, "CloseNativeBanner", "");
        ads.Tick();

        Assert.False(testAds.nativeBanner!.ActiveSelf);
    }

    [Fact]
    public void A_second_test_ads_object_from_a_later_scene_load_destroys_itself_and_the_first_stays()
    {
        using var folder = AdWorld.Folder();
        var ads = Start(folder);
        var first = Place(ads);

        // The first object has to survive this load as well, since it is checked only after the
        // second has been placed.
        ads.World.Scenes.Load("Other");
        ads.Tick();
        var second = Place(ads);
        ads.Tick();

        Assert.True(first.IsAlive());
        Assert.False(second.IsAlive());
        // The name must still lead to the first object, because messages are addressed by it.
        Assert.Same(first.Owner, ads.World.FindByName(ZuvTestAds.ObjectName));
    }

    [Fact]
    public void Fewer_than_four_pictures_is_a_setup_error()
    {
        using var folder = AdWorld.Folder();
        var ads = Start(folder);
        var testAds = Place(ads);
        // Assigning the short list raises nothing here; the error is expected when an ad is shown.
        testAds.ads = [.. testAds.ads.Take(3)];

        Assert.Throws<InvalidOperationException>(() => Run(ads, testAds.ShowNativeBanner));
    }

    [Theory]
    [InlineData(SystemLanguage.English, "Test ads")]
    [InlineData(SystemLanguage.ChineseSimplified, "测试广告")]
    public void The_control_buttons_speak_the_device_language_and_show_the_ads_and_the_panels(SystemLanguage language, string title)
    {
        using var folder = AdWorld.Folder();
        // Goes past the local Start, which has no parameter for the language.
        var ads = AdWorld.Start(folder, android: false, language: language);
        var testAds = Place(ads);
        var controls = testAds.Transform.FindChild("Controls")!;

        var buttons = controls.Owner.GetAllInChildren<UiButton>();
        Run(ads, () => buttons.ForEach(b => b.Click()));

        Assert.Equal(title, controls.FindChild("Title")!.Owner.Get<UiText>()!.Text);
        // Six buttons are the four ads plus the two panels. They are all clicked before any check,
        // so no click may hide what an earlier one showed.
        Assert.Equal(6, buttons.Count);
        Assert.All([testAds.nativeBanner, testAds.nativeInterstitial, testAds.nativePatch, testAds.fullVideo], ad => Assert.True(ad!.ActiveSelf));
        Assert.NotNull(ads.World.FindFirst<ZuvPrivacyPolicy>());
        Assert.NotNull(ads.World.FindFirst<ZuvAgeAppropriate>());
    }

    /// <summary>
    /// Counts how often its object becomes enabled. A show that left a visible object untouched
    /// would not raise the count, which is how hiding and showing again is told from doing nothing.
    /// </summary>
    private sealed class EnableCounter : Component
    {
        public int Count { get; private set; }

        protected override void OnEnabled() => Count++;
    }
}
