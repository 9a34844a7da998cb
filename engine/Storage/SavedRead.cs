namespace CoopMarket.Engine;

/// <summary>
/// A value as a store found it, before it is checked: absent, one of the three kinds, or
/// something else (what another program left, such as a blob or a number written as text).
/// </summary>
internal readonly struct SavedRead
{
    private SavedRead(SavedReadKind kind, long integer, double real, string? text)
    {
        Kind = kind;
        Integer = integer;
        Real = real;
        Text = text;
    }

    public SavedReadKind Kind { get; }
    public long Integer { get; }
    public double Real { get; }
    public string? Text { get; }

    public static SavedRead Absent => default;
    /// <summary>A row that is none of the three kinds; <paramref name="what"/> says what it holds.</summary>
    public static SavedRead Other(string what) => new(SavedReadKind.Other, 0, 0, what);

    public static SavedRead OfInt(long value) => new(SavedReadKind.Int, value, 0, null);
    public static SavedRead OfFloat(double value) => new(SavedReadKind.Float, 0, value, null);
    public static SavedRead OfText(string value) => new(SavedReadKind.Text, 0, 0, value);
}

internal enum SavedReadKind
{
    Absent,
    Int,
    Float,
    Text,
    Other,
}
