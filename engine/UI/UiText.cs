namespace CoopMarket.Engine;

/// <summary>
/// Text drawn in its object's <see cref="UiRect"/>. <see cref="FontSize"/> is the glyph height in UI
/// units; lines are <see cref="LineSpacing"/> × the font size apart (1 is single spacing) and break
/// at '\n' and, when <see cref="Wrap"/> is set, at the rectangle's width; with
/// <see cref="ShrinkToFit"/> a long text is drawn smaller so that it stays inside the rectangle. The renderer draws Chinese
/// and Latin glyphs alike. Texts let the pointer through unless <see cref="BlocksPointer"/> is set.
/// </summary>
public sealed class UiText : Component
{
    private string text = "";

    /// <summary>The text shown; null is taken as empty.</summary>
    public string Text
    {
        get => text;
        set => text = value ?? "";
    }

    public int FontSize { get; set; } = 32;

    public float LineSpacing { get; set; } = 1f;

    public Color Color { get; set; } = Color.Black;

    public TextAlignment Alignment { get; set; } = TextAlignment.Center;

    public bool Wrap { get; set; } = true;

    /// <summary>Whether a text too long for its rectangle is drawn smaller until it fits, rather than running out of it.</summary>
    public bool ShrinkToFit { get; set; }

    public bool BlocksPointer { get; set; }

    /// <summary>Whether the renderer draws the text now.</summary>
    public bool IsDrawn => IsActiveAndEnabled && text.Length > 0 && Color.A > 0;
}
