using System.Numerics;
using CoopMarket.Ads.ZuvType;
using CoopMarket.Engine;

namespace CoopMarket.Ads;

/// <summary>
/// The root of a policy panel. At creation it picks its channel's configuration and fits its
/// background to the screen of that moment; showing it again later only reactivates it.
/// </summary>
public abstract class ZuvPanel : Component
{
    /// <summary>The line written whenever a panel closes, whatever the ad layer's log setting.</summary>
    public const string CloseLogLine = "ccc";

    /// <summary>Share of the canvas height a landscape background grows to at least.</summary>
    private const float LandscapeHeightShare = 0.85f;

    /// <summary>Share of the canvas width a portrait (or square) background grows to at least.</summary>
    private const float PortraitWidthShare = 0.8f;

    /// <summary>One configuration per channel, by position: HUAWEI, XIAOMI, VIVO, OPPO, P_4399.</summary>
    public List<ZuvPanelConfig?> configs = [];

    public UiText? content;
    public UiImage? panel;
    public UiImage? close;

    /// <summary>The configuration chosen at creation; none on a channel without one.</summary>
    protected ZuvPanelConfig? config;

    /// <summary>The configuration this panel was fitted with, if any.</summary>
    public ZuvPanelConfig? Config => config;

    /// <summary>Chooses the channel's configuration and fits the panel to it and to the screen.</summary>
    public void Adapt()
    {
        config = ConfigFor(ZuvGlobal.GetChannel());
        World.KeepAcrossScenes(Owner);
        if (config is null)
        {
            return;
        }
        FitBackground(config);
        if (content is not null)
        {
            content.Color = config.color == ZuvWordColor.WHITE ? Color.White : Color.Black;
            content.Text = config.ContentFor(World.Platform.Language) ?? "";
        }
        if (close is not null)
        {
            close.Sprite = config.close;
            close.SetNativeSize();
        }
    }

    /// <summary>Hides the panel; it keeps its fitting for the next showing.</summary>
    public void ClosePanel()
    {
        World.Log.Info(CloseLogLine);
        Owner.SetActive(false);
    }

    /// <summary>Insets <paramref name="rect"/> from its parent by the configuration's margins.</summary>
    protected void ApplyMargins(UiRect? rect)
    {
        if (config is null || rect is null)
        {
            return;
        }
        rect.OffsetMax = new Vector2(-config.right, -config.top);
        rect.OffsetMin = new Vector2(config.left, config.bottom);
    }

    private ZuvPanelConfig? ConfigFor(Channel channel)
    {
        var position = channel switch
        {
            Channel.HUAWEI => 0,
            Channel.XIAOMI => 1,
            Channel.VIVO => 2,
            Channel.OPPO => 3,
            Channel.P_4399 => 4,
            _ => -1,
        };
        return position >= 0 && position < configs.Count ? configs[position] : null;
    }

    /// <summary>
    /// Native size, then grown (never shrunk) to fill most of the canvas's height in landscape or
    /// its width otherwise. The depth scale is 0.
    /// </summary>
    private void FitBackground(ZuvPanelConfig chosen)
    {
        if (panel?.Get<UiRect>() is not { } rect)
        {
            return;
        }
        panel.Sprite = chosen.panel;
        panel.SetNativeSize();
        var canvas = FindByName(ZuvTools.ObjectName)?.Get<UiRect>()?.Size ?? new Vector2(World.Screen.Width, World.Screen.Height);
        var size = rect.Size;
        var scale = World.Screen.Width > World.Screen.Height
            ? GrowTo(LandscapeHeightShare * canvas.Y, size.Y)
            : GrowTo(PortraitWidthShare * canvas.X, size.X);
        if (scale is { } s)
        {
            rect.LocalScale = new Vector3(s, s, 0f);
        }
    }

    private static float? GrowTo(float wanted, float actual) => actual > 0f && actual < wanted ? wanted / actual : null;
}
