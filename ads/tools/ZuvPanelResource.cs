using System.Collections.Immutable;
using System.Numerics;
using CoopMarket.Engine;

namespace CoopMarket.Ads;

/// <summary>
/// The two policy panel templates the tools object shows, and where their per-channel
/// configurations live: Ad/Panels/PrivacyPolicy/&lt;CHANNEL&gt; and Ad/Panels/AgeTips/&lt;CHANNEL&gt;
/// for HUAWEI, XIAOMI, VIVO, OPPO and P_4399, in that order. A channel without one shows the
/// template's own text, that of the asset "Default" in the same folder.
/// </summary>
/// <remarks>
/// A panel covers the canvas with a dim backdrop that keeps clicks off the game; its background
/// picture sits in the middle of the screen above the banner strip, with the close button at its
/// upper-right corner. The pictures are
/// icon sprites the renderer draws ("zuv privacy panel", "zuv age panel", "zuv close").
/// </remarks>
public static class ZuvPanelResource
{
    public const string PrivacyPolicyFolder = "Ad/Panels/PrivacyPolicy/";
    public const string AgeTipsFolder = "Ad/Panels/AgeTips/";

    /// <summary>The channels with a panel configuration, in the position each takes in a panel's list.</summary>
    public static readonly ImmutableArray<string> ConfigChannels = ["HUAWEI", "XIAOMI", "VIVO", "OPPO", "P_4399"];

    /// <summary>The asset whose text the template shows where no channel configuration applies.</summary>
    public const string DefaultConfig = "Default";

    public static readonly Sprite PrivacyPanelPicture = Sprite.IconNamed("privacy panel", "zuv privacy panel", 1000f, 700f, Color.White);
    public static readonly Sprite AgePanelPicture = Sprite.IconNamed("age panel", "zuv age panel", 1000f, 700f, Color.White);
    public static readonly Sprite ClosePicture = Sprite.IconNamed("close", "zuv close", 96f, 96f, new Color(90, 90, 100));

    /// <summary>How far the policy text keeps from the edges of its view area.</summary>
    private const float TextPadding = 24f;

    /// <summary>
    /// The share of the screen's height along its bottom edge that the phone's banner strip may
    /// take (84 of 720 pixels at most): a panel's picture is centred in the screen above it.
    /// </summary>
    public const float BannerStripShare = 0.125f;

    private static readonly Color Backdrop = new(0, 0, 0, 150);
    private static readonly Color MaskTint = new(255, 255, 255, 36);

    public static void RegisterAssetTypes(ResourceLibrary resources)
    {
        resources.RegisterAssetType<ZuvPrivacyPolicyConfig>();
        resources.RegisterAssetType<ZuvAgeAppropriateConfig>();
    }

    /// <summary>The privacy panel with the configurations of the world's resources.</summary>
    public static Template PrivacyPolicy() =>
        new("ZuvPrivacyPolicy", root => BuildPrivacyPolicy(
            root, Load<ZuvPrivacyPolicyConfig>(root.World, PrivacyPolicyFolder), DefaultText<ZuvPrivacyPolicyConfig>(root.World, PrivacyPolicyFolder)));

    /// <summary>The age-tips panel with the configurations of the world's resources.</summary>
    public static Template AgeAppropriateTips() =>
        new("ZuvAgeAppropriate", root => BuildAgeTips(
            root, Load<ZuvAgeAppropriateConfig>(root.World, AgeTipsFolder), DefaultText<ZuvAgeAppropriateConfig>(root.World, AgeTipsFolder)));

    /// <summary>The privacy panel with the given configurations, by channel position, and its own text.</summary>
    public static Template PrivacyPolicy(IReadOnlyList<ZuvPanelConfig?> configs, string text = "") =>
        new("ZuvPrivacyPolicy", root => BuildPrivacyPolicy(root, [.. configs], text));

    /// <summary>The age-tips panel with the given configurations, by channel position, and its own text.</summary>
    public static Template AgeAppropriateTips(IReadOnlyList<ZuvPanelConfig?> configs, string text = "") =>
        new("ZuvAgeAppropriate", root => BuildAgeTips(root, [.. configs], text));

    private static List<ZuvPanelConfig?> Load<T>(World world, string folder) where T : ZuvPanelConfig =>
        [.. ConfigChannels.Select(channel => (ZuvPanelConfig?)world.Resources.Load<T>(folder + channel))];

    private static string DefaultText<T>(World world, string folder) where T : ZuvPanelConfig =>
        world.Resources.Load<T>(folder + DefaultConfig)?.ContentFor(world.Platform.Language) ?? "";

    private static void BuildPrivacyPolicy(SceneObject root, List<ZuvPanelConfig?> configs, string text)
    {
        var policy = root.Add<ZuvPrivacyPolicy>();
        var background = Frame(root, policy, configs, PrivacyPanelPicture);
        var mask = background.CreateChild("MaskView");
        ZuvLayout.Stretch(mask.Add<UiRect>());
        var maskView = mask.Add<UiImage>();
        maskView.Color = MaskTint;
        maskView.BlocksPointer = false;
        policy.maskView = maskView;
        policy.content = Body(mask, text);
        Inset(policy.content.Get<UiRect>()!, TextPadding, TextPadding, TextPadding, TextPadding);
        Inset(mask.Get<UiRect>()!, 70f, 60f, 70f, 130f);
        Closer(background, policy);
    }

    private static void BuildAgeTips(SceneObject root, List<ZuvPanelConfig?> configs, string text)
    {
        var tips = root.Add<ZuvAgeAppropriate>();
        var background = Frame(root, tips, configs, AgePanelPicture);
        tips.content = Body(background, text);
        Inset(tips.content.Get<UiRect>()!, 70f, 60f, 70f, 130f);
        Closer(background, tips);
    }

    /// <summary>The full-canvas backdrop on the root and the background picture in its middle.</summary>
    private static SceneObject Frame(SceneObject root, ZuvPanel panel, List<ZuvPanelConfig?> configs, Sprite picture)
    {
        ZuvLayout.Stretch(root.Add<UiRect>());
        var backdrop = root.Add<UiImage>();
        backdrop.Color = Backdrop;
        panel.configs = configs;
        var background = root.CreateChild("Panel");
        var rect = background.Add<UiRect>();
        var middleAboveTheBanner = new Vector2(0.5f, (1f + BannerStripShare) / 2f);
        rect.AnchorMin = middleAboveTheBanner;
        rect.AnchorMax = middleAboveTheBanner;
        rect.SizeDelta = new Vector2(picture.Width, picture.Height);
        panel.panel = background.Add<UiImage>();
        panel.panel.Sprite = picture;
        return background;
    }

    private static UiText Body(SceneObject parent, string words)
    {
        var body = parent.CreateChild("Content");
        ZuvLayout.Stretch(body.Add<UiRect>());
        var text = body.Add<UiText>();
        text.FontSize = 30;
        text.LineSpacing = 1.25f;
        text.Alignment = TextAlignment.TopLeft;
        text.Wrap = true;
        text.ShrinkToFit = true;
        text.Text = words;
        return text;
    }

    private static void Closer(SceneObject background, ZuvPanel panel)
    {
        var closer = background.CreateChild("Close");
        var rect = closer.Add<UiRect>();
        rect.AnchorMin = Vector2.One;
        rect.AnchorMax = Vector2.One;
        rect.SizeDelta = new Vector2(ClosePicture.Width, ClosePicture.Height);
        rect.AnchoredPosition = new Vector2(-70f, -70f);
        panel.close = closer.Add<UiImage>();
        panel.close.Sprite = ClosePicture;
        closer.Add<UiButton>().AddListener(panel.ClosePanel);
    }

    private static void Inset(UiRect rect, float left, float bottom, float right, float top)
    {
        rect.OffsetMin = new Vector2(left, bottom);
        rect.OffsetMax = new Vector2(-right, -top);
    }
}
