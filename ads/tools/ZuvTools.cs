using CoopMarket.Engine;

namespace CoopMarket.Ads;

/// <summary>
/// The ad layer's own screen overlay, one per run and kept across scenes, found by others under
/// the name "ZuvTools". It shows toast messages on top of the game.
/// </summary>
public sealed class ZuvTools : Component
{
    /// <summary>The scene object name the tools object goes by.</summary>
    public const string ObjectName = "ZuvTools";

    /// <summary>The long side of the screen at which the canvas follows the width exactly.</summary>
    private const float ReferenceLongSide = 1920f;

    /// <summary>The toast built for each message.</summary>
    [System.ComponentModel.Browsable(false)]
    public Template? Toast;

    protected override void OnCreated()
    {
        // A later tools object goes at the end of the frame; until then it is set up like the first.
        if (FindByName(ObjectName) is { } existing && existing != Owner)
        {
            Destroy(Owner);
        }
        Owner.Name = ObjectName;
        MatchLongSide();
        World.KeepAcrossScenes(Owner);
    }

    /// <summary>
    /// Shows one more toast with <paramref name="msg"/> (empty when absent); it goes when its own
    /// animation ends. The toast is built inside the canvas, laid out by its anchors and scaled
    /// with the canvas: a toast shown before the canvas's first layout looks like any later one.
    /// </summary>
    public void ShowToast(string? msg, int fontSize)
    {
        if (Toast is null)
        {
            return;
        }
        var toast = World.Instantiate(Toast, Transform);
        if (toast.GetInChildren<UiText>() is { } text)
        {
            text.Text = msg ?? "";
            text.FontSize = fontSize;
            text.LineSpacing = fontSize;
        }
    }

    /// <summary>
    /// Matches the width on a 1920-pixel long side and leans toward the height as the long side
    /// grows (negative below 1920), whatever the orientation; the value is not clamped.
    /// </summary>
    private void MatchLongSide()
    {
        if (Get<CanvasScaler>() is { } scaler)
        {
            var longSide = Math.Max(World.Screen.Width, World.Screen.Height);
            scaler.MatchWidthOrHeight = 1f - (ReferenceLongSide / longSide);
        }
    }
}
