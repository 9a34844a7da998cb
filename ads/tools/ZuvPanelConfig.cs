using CoopMarket.Ads.ZuvType;
using CoopMarket.Engine;

namespace CoopMarket.Ads;

/// <summary>
/// How one channel's policy panel looks: its body text, pictures, text colour and the margins of
/// its text area. The ad layer cannot see the game's texts, so the panel carries its own English
/// text beside the Chinese one.
/// </summary>
public abstract class ZuvPanelConfig : DataAsset
{
    /// <summary>The body text, shown on every device whose language is not English.</summary>
    public string? content;

    /// <summary>Picture of the close button, at its native size.</summary>
    public Sprite? close;

    /// <summary>The panel's background picture, at its native size.</summary>
    public Sprite? panel;

    /// <summary>Margins of the text area inside the panel, in UI units.</summary>
    public int top;
    public int bottom;
    public int right;
    public int left;

    public ZuvWordColor color;

    /// <summary>The body text on an English device; without it the panel shows <see cref="content"/>.</summary>
    public string? englishContent;

    /// <summary>The body text for a device of <paramref name="language"/>.</summary>
    public string? ContentFor(SystemLanguage language) =>
        language == SystemLanguage.English && !string.IsNullOrEmpty(englishContent) ? englishContent : content;
}
