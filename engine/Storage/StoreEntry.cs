namespace CoopMarket.Engine;

/// <summary>One saved value with its key: an int, a float or a string.</summary>
public sealed record StoreEntry(string Key, StoreEntryKind Kind, int Int, float Float, string? Text)
{
    public static StoreEntry OfInt(string key, int value) => new(key, StoreEntryKind.Int, value, 0f, null);
    public static StoreEntry OfFloat(string key, float value) => new(key, StoreEntryKind.Float, 0, value, null);
    public static StoreEntry OfText(string key, string value) => new(key, StoreEntryKind.Text, 0, 0f, value);

    /// <summary>Writes the value into <paramref name="store"/> under its key.</summary>
    public void WriteTo(IKeyValueStore store)
    {
        ArgumentNullException.ThrowIfNull(store);
        switch (Kind)
        {
            case StoreEntryKind.Int:
                store.SetInt(Key, Int);
                break;
            case StoreEntryKind.Float:
                store.SetFloat(Key, Float);
                break;
            default:
                store.SetString(Key, Text ?? "");
                break;
        }
    }

    /// <summary>The value as a player would read it: 340, 0.5, "True".</summary>
    public string ValueText => Kind switch
    {
        StoreEntryKind.Int => Int.ToString(System.Globalization.CultureInfo.InvariantCulture),
        StoreEntryKind.Float => Float.ToString("R", System.Globalization.CultureInfo.InvariantCulture),
        _ => $"\"{Text}\"",
    };

    /// <summary>The entries of the values as found, ordered by key (ordinal); values of no kind the store reads are left out.</summary>
    internal static IReadOnlyList<StoreEntry> AllOf(IReadOnlyDictionary<string, SavedRead> values) =>
        [.. values.Select(pair => Of(pair.Key, pair.Value)).OfType<StoreEntry>().OrderBy(entry => entry.Key, StringComparer.Ordinal)];

    /// <summary>The entry of a value as found; null for a row of no kind the store reads (an int beyond 32 bits reads as none too).</summary>
    internal static StoreEntry? Of(string key, SavedRead read) => read.Kind switch
    {
        SavedReadKind.Int when read.Integer is >= int.MinValue and <= int.MaxValue => OfInt(key, (int)read.Integer),
        SavedReadKind.Float => OfFloat(key, (float)read.Real),
        SavedReadKind.Text => OfText(key, read.Text!),
        _ => null,
    };
}

public enum StoreEntryKind
{
    Int = 1,
    Float = 2,
    Text = 3,
}
