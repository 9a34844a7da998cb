using System.Numerics;
using CoopMarket.Engine;

namespace CoopMarket.Ads;

/// <summary>
/// The resource template "ZuvTools" (the ad layer's overlay canvas, scaled from a 1920 × 1080
/// reference and drawn above the game's canvases) and the toast it shows messages with.
/// </summary>
public static class ZuvToolsResource
{
    public const string Path = "ZuvTools";

    /// <summary>Above every game canvas.</summary>
    public const int SortOrder = 1000;

    /// <summary>A dark rounded strip below the middle of the screen with a white line of text, shown for about two seconds.</summary>
    public static readonly Template Toast = new("ZuvToast", root =>
    {
        var rect = root.Add<UiRect>();
        rect.SizeDelta = new Vector2(1100f, 180f);
        rect.AnchoredPosition = new Vector2(0f, -260f);
        var background = root.Add<UiImage>();
        background.Sprite = Sprite.RoundedRect("toast", 1100f, 180f, 36f, Color.White);
        background.Color = new Color(20, 20, 20, 210);
        background.BlocksPointer = false;
        root.Add<ZuvToast>();
        root.Add<ZuvToastAnimation>();

        var line = root.CreateChild("Text");
        var lineRect = line.Add<UiRect>();
        lineRect.AnchorMin = Vector2.Zero;
        lineRect.AnchorMax = Vector2.One;
        lineRect.SizeDelta = new Vector2(-60f, -20f);
        var text = line.Add<UiText>();
        text.Color = Color.White;
        text.Alignment = TextAlignment.Center;
    });

    // The object starts under another name: the tools component renames it once it knows it is the first.
    public static readonly Template Template = new("ZuvToolsCanvas", root =>
    {
        root.Add<Canvas>().SortOrder = SortOrder;
        var scaler = root.Add<CanvasScaler>();
        scaler.Mode = CanvasScaleMode.ScaleWithScreenSize;
        scaler.ReferenceResolution = new Vector2(1920f, 1080f);
        root.Add<UiRect>();
        var tools = root.Add<ZuvTools>();
        tools.Toast = Toast;
        tools.privacyPolicy = ZuvPanelResource.PrivacyPolicy();
        tools.AgeAppropriateTips = ZuvPanelResource.AgeAppropriateTips();
    });

    /// <summary>Registers the template under "ZuvTools" and the panel configurations' asset types.</summary>
    public static void Register(World world)
    {
        world.Resources.RegisterTemplate(Path, Template);
        ZuvPanelResource.RegisterAssetTypes(world.Resources);
    }
}
