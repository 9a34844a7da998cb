namespace CoopMarket.Engine;

/// <summary>
/// Text drawn in its object's <see cref="UiRect"/>. <see cref="FontSize"/> is the glyph height in UI
/// units; lines are <see cref="LineSpacing"/> × the font size apart (1 is single spacing) and break
/// at '\n' and, when <see cref="Wrap"/> is set, at the rectangle's width; with
/// <see cref="ShrinkToFit"/> a long text is drawn smaller so that it stays inside the rectangle. The renderer draws Chinese
/// and Latin glyphs alike. Texts let the pointer through unless <see cref="BlocksPointer"/> is set.
/// A text that changes often (a counter) is written as characters with <see cref="SetText"/> into a
/// buffer the text keeps, so writing it makes no string; <see cref="Text"/> makes one when read.
/// </summary>
public sealed class UiText : Component
{
    private string text = "";
    private char[] written = [];
    private int writtenLength;

    /// <summary>The buffer holds a newer text than <see cref="text"/>.</summary>
    private bool isWritten;

    /// <summary>The text shown; null is taken as empty.</summary>
    public string Text
    {
        get
        {
            if (isWritten)
            {
                text = new string(written, 0, writtenLength);
                isWritten = false;
            }
            return text;
        }
        set
        {
            text = value ?? "";
            isWritten = false;
        }
    }

    /// <summary>The text shown, as characters: reading it makes no string.</summary>
    public ReadOnlySpan<char> Characters => isWritten ? written.AsSpan(0, writtenLength) : text.AsSpan();

    /// <summary>Shows <paramref name="characters"/>, copied into the text's own buffer; the same text again changes nothing.</summary>
    public void SetText(ReadOnlySpan<char> characters)
    {
        if (characters.SequenceEqual(Characters))
        {
            return;
        }
        if (written.Length < characters.Length)
        {
            written = new char[Math.Max(characters.Length, written.Length * 2)];
        }
        characters.CopyTo(written);
        writtenLength = characters.Length;
        isWritten = true;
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
    public bool IsDrawn => IsActiveAndEnabled && Characters.Length > 0 && Color.A > 0;
}
