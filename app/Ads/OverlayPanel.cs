using CoopMarket.Engine;

namespace CoopMarket.App.Ads;

/// <summary>
/// One ad on the phone's screen as the app draws it: a box with a title and lines of text, and
/// its buttons. A blocking panel covers the whole screen: it dims the game and takes every press.
/// </summary>
internal sealed record OverlayPanel(
    AdPanelKind Kind,
    Rect Area,
    bool Blocking,
    string Title,
    IReadOnlyList<string> Lines,
    IReadOnlyList<OverlayButton> Buttons)
{
    /// <summary>Whether a press at <paramref name="point"/> lands on this panel rather than on what lies below.</summary>
    public bool Takes(System.Numerics.Vector2 point) => Blocking || Area.Contains(point);

    public OverlayButton? ButtonAt(System.Numerics.Vector2 point)
    {
        for (var i = 0; i < Buttons.Count; i++)
        {
            if (Buttons[i].Area.Contains(point))
            {
                return Buttons[i];
            }
        }
        return null;
    }
}
