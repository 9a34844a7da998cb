using System.Numerics;
using CoopMarket.Engine;

namespace CoopMarket.Ads;

/// <summary>
/// The two policy panel templates the tools object shows, and where their per-channel
/// configurations live: Ad/Panels/PrivacyPolicy/&lt;CHANNEL&gt; and Ad/Panels/AgeTips/&lt;CHANNEL&gt;
/// for HUAWEI, XIAOMI, VIVO, OPPO and P_4399, in that order.
/// </summary>
/// <remarks>
/// A panel covers the canvas with a dim backdrop that keeps clicks off the game; its background
/// picture sits in the middle with the close button at its upper-right corner. The pictures are
/// icon sprites the renderer draws ("zuv privacy panel", "zuv age panel", "zuv close").
/// </remarks>
public static class ZuvPanelResource
{
    public const string PrivacyPolicyFolder = "Ad/Panels/PrivacyPolicy/";
    public const string AgeTipsFolder = "Ad/Panels/AgeTips/";

    /// <summary>The channels with a panel configuration, in the position each takes in a panel's list.</summary>
    public static readonly string[] ConfigChannels = ["HUAWEI", "XIAOMI", "VIVO", "OPPO", "P_4399"];

    public static readonly Sprite PrivacyPanelPicture = Sprite.IconNamed("privacy panel", "zuv privacy panel", 1000f, 700f, Color.White);
    public static readonly Sprite AgePanelPicture = Sprite.IconNamed("age panel", "zuv age panel", 1000f, 700f, Color.White);
    public static readonly Sprite ClosePicture = Sprite.IconNamed("close", "zuv close", 96f, 96f, new Color(90, 90, 100));

    private static readonly Color Backdrop = new(0, 0, 0, 150);
    private static readonly Color MaskTint = new(255, 255, 255, 36);

    public static void RegisterAssetTypes(ResourceLibrary resources)
    {
        resources.RegisterAssetType<ZuvPrivacyPolicyConfig>();
        resources.RegisterAssetType<ZuvAgeAppropriateConfig>();
    }

    /// <summary>The privacy panel with the configurations of the world's resources.</summary>
    public static Template PrivacyPolicy() =>
        new("ZuvPrivacyPolicy", root => BuildPrivacyPolicy(root, Load<ZuvPrivacyPolicyConfig>(root.World, PrivacyPolicyFolder)));

    /// <summary>The age-tips panel with the configurations of the world's resources.</summary>
    public static Template AgeAppropriateTips() =>
        new("ZuvAgeAppropriate", root => BuildAgeTips(root, Load<ZuvAgeAppropriateConfig>(root.World, AgeTipsFolder)));

    /// <summary>The privacy panel with the given configurations, by channel position.</summary>
    public static Template PrivacyPolicy(IReadOnlyList<ZuvPanelConfig?> configs) =>
        new("ZuvPrivacyPolicy", root => BuildPrivacyPolicy(root, [.. configs]));

    /// <summary>The age-tips panel with the given configurations, by channel position.</summary>
    public static Template AgeAppropriateTips(IReadOnlyList<ZuvPanelConfig?> configs) =>
        new("ZuvAgeAppropriate", root => BuildAgeTips(root, [.. configs]));

    private static List<ZuvPanelConfig?> Load<T>(World world, string folder) where T : ZuvPanelConfig =>
        [.. ConfigChannels.Select(channel => (ZuvPanelConfig?)world.Resources.Load<T>(folder + channel))];

    private static void BuildPrivacyPolicy(SceneObject root, List<ZuvPanelConfig?> configs)
    {
        var policy = root.Add<ZuvPrivacyPolicy>();
        var background = Frame(root, policy, configs, PrivacyPanelPicture);
        var mask = background.CreateChild("MaskView");
        Stretch(mask.Add<UiRect>());
        var maskView = mask.Add<UiImage>();
        maskView.Color = MaskTint;
        maskView.BlocksPointer = false;
        policy.maskView = maskView;
        policy.content = Body(mask);
        Inset(mask.Get<UiRect>()!, 70f, 60f, 70f, 130f);
        Closer(background, policy);
    }

    private static void BuildAgeTips(SceneObject root, List<ZuvPanelConfig?> configs)
    {
        var tips = root.Add<ZuvAgeAppropriate>();
        var background = Frame(root, tips, configs, AgePanelPicture);
        tips.content = Body(background);
        Inset(tips.content.Get<UiRect>()!, 70f, 60f, 70f, 130f);
        Closer(background, tips);
    }

    /// <summary>The full-canvas backdrop on the root and the background picture in its middle.</summary>
    private static SceneObject Frame(SceneObject root, ZuvPanel panel, List<ZuvPanelConfig?> configs, Sprite picture)
    {
        Stretch(root.Add<UiRect>());
        var backdrop = root.Add<UiImage>();
        backdrop.Color = Backdrop;
        panel.configs = configs;
        var background = root.CreateChild("Panel");
        var rect = background.Add<UiRect>();
        rect.SizeDelta = new Vector2(picture.Width, picture.Height);
        panel.panel = background.Add<UiImage>();
        panel.panel.Sprite = picture;
        return background;
    }

    private static UiText Body(SceneObject parent)
    {
        var body = parent.CreateChild("Content");
        Stretch(body.Add<UiRect>());
        var text = body.Add<UiText>();
        text.FontSize = 30;
        text.LineSpacing = 1.25f;
        text.Alignment = TextAlignment.TopLeft;
        text.Wrap = true;
        text.Text = "";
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

    private static void Stretch(UiRect rect)
    {
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.SizeDelta = Vector2.Zero;
    }

    private static void Inset(UiRect rect, float left, float bottom, float right, float top)
    {
        rect.OffsetMin = new Vector2(left, bottom);
        rect.OffsetMax = new Vector2(-right, -top);
    }
}
