/*
 * Exercises the privacy and age tips panels from configuration choice to layout, closing and
 * reopening. Start builds an ad world with a given channel, screen and language; ShowPrivacy and
 * ShowAgeTips then swap in a test configuration list, ask the tools object to show the panel and
 * return the component found in the world. The list has to be set before the first show, because a
 * panel is built once and reused afterwards. Configs gives each position its own text, sprite name
 * and close size, so an assertion can tell which entry was used.
 */
using System.Numerics;
using CoopMarket.Ads.Tests.Manager;
using CoopMarket.Ads.ZuvType;
using CoopMarket.Engine;

namespace CoopMarket.Ads.Tests.Tools;

public class PanelTests
{
    /// <summary>
    /// The screen is resized before the world begins, so the first layout already sees the
    /// requested size.
    /// </summary>
    private static AdWorld Start(Channel channel, int width = 1920, int height = 1080, SystemLanguage language = SystemLanguage.English) =>
        AdWorld.Start(null, channel: channel, language: language, beforeBegin: world => world.Screen.Resize(width, height));

    private static ZuvTools Tools(AdWorld ads) => ads.Manager.zuvToolsObj!.Get<ZuvTools>()!;

    /// <summary>A configuration per channel position whose text names the position and whose background has the given size.</summary>
    private static List<ZuvPanelConfig?> Configs<T>(float panelWidth = 1000f, float panelHeight = 700f) where T : ZuvPanelConfig, new() =>
        [.. Enumerable.Range(0, 5).Select(i => (ZuvPanelConfig?)new T
        {
            // The index shows in several properties at once: entry 3 has the text "config 3", a
            // close circle of size 53 and black text, while even entries have white text.
            content = $"config {i}",
            panel = Sprite.Fill($"panel {i}", panelWidth, panelHeight, Color.White),
            close = Sprite.Circle($"close {i}", 50f + i, Color.Black),
            left = 40,
            bottom = 60,
            right = 40,
            top = 120,
            color = i % 2 == 0 ? ZuvWordColor.WHITE : ZuvWordColor.BLACK,
        })];

    private static ZuvPrivacyPolicy ShowPrivacy(AdWorld ads, List<ZuvPanelConfig?> configs)
    {
        // The world is entered only for the length of this call, so a test that calls the tools
        // again has to enter it itself.
        using var _ = ads.World.Enter();
        var tools = Tools(ads);
        tools.privacyPolicy = ZuvPanelResource.PrivacyPolicy(configs);
        tools.ShowPrivacyPolicy();
        return ads.World.FindFirst<ZuvPrivacyPolicy>()!;
    }

    private static ZuvAgeAppropriate ShowAgeTips(AdWorld ads, List<ZuvPanelConfig?> configs)
    {
        using var _ = ads.World.Enter();
        var tools = Tools(ads);
        tools.AgeAppropriateTips = ZuvPanelResource.AgeAppropriateTips(configs);
        tools.ShowAgeAppropriateTips();
        return ads.World.FindFirst<ZuvAgeAppropriate>()!;
    }

    /// <summary>
    /// An empty expected text marks the channels that have no position in the list; the other rows
    /// name the entry by its number.
    /// </summary>
    [Theory]
    [InlineData(Channel.HUAWEI, "config 0")]
    [InlineData(Channel.XIAOMI, "config 1")]
    [InlineData(Channel.VIVO, "config 2")]
    [InlineData(Channel.OPPO, "config 3")]
    [InlineData(Channel.P_4399, "config 4")]
    [InlineData(Channel.NONE, "")]
    [InlineData(Channel.TOPON, "")]
    [InlineData(Channel.P_233, "")]
    public void Each_channel_takes_the_configuration_at_its_position_and_the_others_keep_the_template(Channel channel, string text)
    {
        var ads = Start(channel);

        var panel = ShowPrivacy(ads, Configs<ZuvPrivacyPolicyConfig>());

        Assert.Equal(text, panel.content!.Text);
        if (text.Length == 0)
        {
            Assert.Null(panel.Config);
            // Without a configuration the shared template pictures stay in place and the
            // background keeps scale 1.
            Assert.Same(ZuvPanelResource.PrivacyPanelPicture, panel.panel!.Sprite);
            Assert.Same(ZuvPanelResource.ClosePicture, panel.close!.Sprite);
            Assert.Equal(Vector3.One, panel.panel.Transform.LocalScale);
        }
        else
        {
            // The last character of the expected text gives the position: "config 3" yields 3,
            // hence the sprite "panel 3", a 53 by 53 close button and black text.
            var position = text[^1] - '0';
            Assert.Equal($"panel {position}", panel.panel!.Sprite!.Name);
            Assert.Equal(new Vector2(50f + position, 50f + position), panel.close!.Get<UiRect>()!.Size);
            Assert.Equal(position % 2 == 0 ? Color.White : Color.Black, panel.content.Color);
        }
    }

    [Fact]
    public void A_configuration_list_too_short_for_the_channel_chooses_none()
    {
        // OPPO uses position 3, while a list of three entries ends at position 2, so the lookup
        // has to yield no configuration instead of failing.
        var ads = Start(Channel.OPPO);

        var panel = ShowPrivacy(ads, [.. Configs<ZuvPrivacyPolicyConfig>().Take(3)]);

        Assert.Null(panel.Config);
        Assert.Same(ZuvPanelResource.PrivacyPanelPicture, panel.panel!.Sprite);
    }

    /// <summary>
    /// In landscape the target is 0.85 of the canvas height: 1080 x 0.85 = 918, and 918 / 600 =
    /// 1.53. Otherwise it is 0.8 of the width: 1080 x 0.8 = 864, and 864 / 600 = 1.44. A result
    /// below 1, such as 918 / 1000, is raised to 1. The square screen in the last row follows the
    /// width rule.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 1000f, 600f, 1.53f)]
    [InlineData(1920, 1080, 1000f, 1000f, 1f)]
    [InlineData(2400, 1080, 1000f, 1200f, 1f)]
    [InlineData(1080, 1920, 1000f, 600f, 1f)]
    [InlineData(1080, 1920, 600f, 1000f, 1.44f)]
    [InlineData(1080, 1080, 600f, 400f, 1.44f)]
    public void The_background_grows_to_most_of_the_canvas_height_in_landscape_and_its_width_otherwise_never_shrinking(
        int width, int height, float panelWidth, float panelHeight, float scale)
    {
        var ads = Start(Channel.OPPO, width, height);
        // A portrait phone's canvas is laid out for a portrait reference: 1080 UI units wide.
        Tools(ads).Get<CanvasScaler>()!.ReferenceResolution = width > height ? new Vector2(1920f, 1080f) : new Vector2(1080f, 1920f);

        var panel = ShowPrivacy(ads, Configs<ZuvPrivacyPolicyConfig>(panelWidth, panelHeight));

        var background = panel.panel!.Get<UiRect>()!;
        // The rectangle keeps the sprite's own size, since growth is applied through the scale
        // alone.
        Assert.Equal(new Vector2(panelWidth, panelHeight), background.Size);
        // A grown background ends with a z scale of 0, while one that is not grown keeps its z of
        // 1.
        var expected = new Vector3(scale, scale, scale == 1f ? 1f : 0f);
        Assert.Equal(expected.X, background.LocalScale.X, 4);
        Assert.Equal(expected.Y, background.LocalScale.Y, 4);
        Assert.Equal(expected.Z, background.LocalScale.Z);
    }

    [Fact]
    public void The_margins_inset_the_age_tips_text_and_the_privacy_view_area_but_not_the_privacy_text()
    {
        // Both panels get the same margins of 40 left, 60 bottom, 40 right and 120 top, which
        // makes the differing treatment of their texts visible.
        var ads = Start(Channel.OPPO);

        var tips = ShowAgeTips(ads, Configs<ZuvAgeAppropriateConfig>());
        var policy = ShowPrivacy(ads, Configs<ZuvPrivacyPolicyConfig>());

        var tipsText = tips.content!.Get<UiRect>()!;
        // Right and top margins appear as negative offsets from the far corner. The text is thus
        // 1000 - 80 = 920 wide and 700 - 180 = 520 high.
        Assert.Equal((new Vector2(40f, 60f), new Vector2(-40f, -120f)), (tipsText.OffsetMin, tipsText.OffsetMax));
        Assert.Equal(new Vector2(1000f - 80f, 700f - 180f), tipsText.Size);
        var view = policy.maskView!.Get<UiRect>()!;
        Assert.Equal((new Vector2(40f, 60f), new Vector2(-40f, -120f)), (view.OffsetMin, view.OffsetMax));
        // The privacy text takes its size from the view area, 48 smaller in each direction, and
        // not from the margins directly.
        Assert.Equal(view.Size - new Vector2(48f, 48f), policy.content!.Get<UiRect>()!.Size);
    }

    [Fact]
    public void Showing_twice_builds_once_and_a_closed_panel_comes_back_as_the_same_object_at_scale_1_over_the_whole_canvas()
    {
        var ads = Start(Channel.OPPO);
        var configs = Configs<ZuvPrivacyPolicyConfig>();
        var first = ShowPrivacy(ads, configs);
        var tools = Tools(ads);

        using (ads.World.Enter())
        {
            tools.ShowPrivacyPolicy();
        }
        ads.Tick();
        first.ClosePanel();
        // The state is captured right after closing because the next show makes the panel active
        // again. Despite its name the variable holds ActiveSelf, so false means hidden.
        var hidden = first.Owner.ActiveSelf;
        using (ads.World.Enter())
        {
            tools.ShowPrivacyPolicy();
        }
        // Loading another scene after the reopening shows that the panel, as a child of the tools
        // object, outlives the scene change.
        ads.World.Scenes.Load("Other");
        ads.Tick();

        Assert.False(hidden);
        // Three show calls must leave a single panel in the world, and the checks that follow tie
        // it to the object from the first call.
        Assert.Single(ads.World.FindAll<ZuvPrivacyPolicy>());
        Assert.True(first.IsAlive());
        Assert.True(first.Owner.ActiveInHierarchy);
        Assert.Same(tools.Transform, first.Transform.Parent);
        Assert.Equal(Vector3.One, first.Transform.LocalScale);
        Assert.Equal(new Rect(Vector2.Zero, new Vector2(1920f, 1080f)), first.Get<UiRect>()!.ScreenRect);
        Assert.Contains(ZuvPanel.CloseLogLine, ads.World.Log.Lines);
    }

    [Fact]
    public void The_close_button_hides_the_panel()
    {
        var ads = Start(Channel.OPPO);
        var panel = ShowAgeTips(ads, Configs<ZuvAgeAppropriateConfig>());
        ads.Tick();
        var button = panel.close!.Get<UiButton>()!;
        var point = button.Get<UiRect>()!.ScreenRect.Center;

        // Press and release fall in separate ticks at the button's centre, so the panel is closed
        // through real pointer input and not by a call to ClosePanel.
        ads.Input.PointerDownAt(point);
        ads.Tick();
        ads.Input.PointerUp();
        ads.Tick();

        Assert.False(panel.Owner.ActiveSelf);
    }

    /// <summary>
    /// No test configurations are set here, so the panels show what the tools object ships with.
    /// TOPON and NONE have no list position and must still show the text in the device language.
    /// </summary>
    [Theory]
    [InlineData(Channel.HUAWEI, SystemLanguage.English, "Privacy policy", "Age rating tips")]
    [InlineData(Channel.OPPO, SystemLanguage.ChineseSimplified, "隐私政策", "适龄提示")]
    [InlineData(Channel.P_4399, SystemLanguage.English, "Privacy policy", "Age rating tips")]
    [InlineData(Channel.TOPON, SystemLanguage.English, "Privacy policy", "Age rating tips")]
    [InlineData(Channel.NONE, SystemLanguage.ChineseSimplified, "隐私政策", "适龄提示")]
    public void The_shipped_panels_have_our_texts_in_the_device_language_also_on_channels_without_a_configuration(
        Channel channel, SystemLanguage language, string privacyHeading, string tipsHeading)
    {
        var ads = Start(channel, language: language);
        using var _ = ads.World.Enter();
        var tools = Tools(ads);

        tools.ShowPrivacyPolicy();
        tools.ShowAgeAppropriateTips();

        var policy = ads.World.FindFirst<ZuvPrivacyPolicy>()!;
        var tips = ads.World.FindFirst<ZuvAgeAppropriate>()!;
        // Only the heading is compared, so the body text can change without breaking the test.
        Assert.StartsWith(privacyHeading, policy.content!.Text, StringComparison.Ordinal);
        Assert.StartsWith(tipsHeading, tips.content!.Text, StringComparison.Ordinal);
        Assert.Equal("zuv privacy panel", policy.panel!.Sprite!.Icon);
        Assert.Equal("zuv close", tips.close!.Sprite!.Icon);
    }
}
