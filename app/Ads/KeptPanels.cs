namespace CoopMarket.App.Ads;

/// <summary>
/// The overlay's panels as laid out, by what each depends on, so that a panel that comes again
/// (the banner, each second of a video's countdown, an interstitial) is laid out once: a screen
/// made of kept panels is arranged without allocating, whichever of them show together.
/// </summary>
internal sealed class KeptPanels
{
    /// <summary>How many panels are kept: a phone shows a few dozen in play. A window dragged through many sizes starts over.</summary>
    public const int Kept = 256;

    private readonly Dictionary<PanelKey, OverlayPanel> panels = [];

    public bool TryGet(in PanelKey key, out OverlayPanel panel) => panels.TryGetValue(key, out panel!);

    public void Keep(in PanelKey key, OverlayPanel panel)
    {
        if (panels.Count == Kept)
        {
            panels.Clear();
        }
        panels[key] = panel;
    }
}
