using System.Numerics;
using CoopMarket.Engine;

namespace CoopMarket.Game;

/// <summary>
/// The guide's line: one caption a step, on a dark panel as wide as its line, centred across the
/// screen in the row the HUD keeps over the banner strip; hidden once every step is done.
/// </summary>
public sealed class GuideCaption(UiRect? panel, UiText? text, IReadOnlyList<string> lines)
{
    /// <summary>The space left and right of the caption's line, in letter heights.</summary>
    private const float PaddingShare = 0.8f;

    /// <summary>A Latin letter's width as a share of its height, taken generously.</summary>
    private const float NarrowShare = 0.5f;

    /// <summary>From here on characters are as wide as they are high (CJK and the like).</summary>
    private const char WideCharacters = '\u2E80';

    /// <summary>Shows <paramref name="step"/>'s line, sized to it, or hides the caption once every step is done.</summary>
    public void Show(GuideStep step)
    {
        var guiding = step < GuideStep.Done;
        panel?.Owner.SetActive(guiding);
        if (guiding && text is not null && panel is not null)
        {
            text.Text = lines[(int)step];
            panel.SizeDelta = panel.SizeDelta with { X = Width(text.Text, text.FontSize) };
        }
    }

    /// <summary>
    /// Across the middle of the screen, <paramref name="rise"/> UI units over its bottom edge:
    /// the camera keeps what stands near the shopkeeper out of that row. Where the line would
    /// still cover the spot its step points at, or the arrow over it, it moves up to
    /// <paramref name="topDrop"/> UI units under the top edge, under the HUD's top row. A line
    /// wider than the screen stays centred on it.
    /// </summary>
    public void Place(Screen screen, float rise, float topDrop, GuidePointer? pointer, Camera? camera)
    {
        if (panel is null)
        {
            return;
        }
        var scale = panel.GetInParents<Canvas>()?.ScaleFactor ?? 1f;
        panel.Position = new Vector3(screen.Width * 0.5f, rise * scale, 0f);
        if (pointer is not null && camera is not null && pointer.Covers(panel.ScreenRect, ClearMargin, camera, out _))
        {
            panel.Position = new Vector3(screen.Width * 0.5f, screen.Height - (topDrop * scale), 0f);
        }
    }

    /// <summary>How far, in pixels, the line keeps clear of what its step points at.</summary>
    public const float ClearMargin = 16f;

    /// <summary>A panel wide enough for <paramref name="line"/> in letters of <paramref name="fontSize"/>: a Chinese character a full letter height, any other half of one.</summary>
    public static float Width(string line, int fontSize)
    {
        var letters = 0f;
        foreach (var character in line)
        {
            letters += character >= WideCharacters ? 1f : NarrowShare;
        }
        return (letters + (2f * PaddingShare)) * fontSize;
    }
}
