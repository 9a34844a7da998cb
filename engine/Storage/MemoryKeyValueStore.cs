namespace CoopMarket.Engine;

/// <summary>
/// A store that forgets everything with the process: for tests that are not about persistence,
/// and for a run whose saved progress cannot be written anywhere.
/// </summary>
public sealed class MemoryKeyValueStore : KeyValueStore
{
    private readonly Dictionary<string, SavedRead> values = new(StringComparer.Ordinal);

    public override void SetInt(string key, int value) => values[key] = SavedRead.OfInt(value);
    public override void SetFloat(string key, float value) => values[key] = SavedRead.OfFloat(value);
    public override void SetString(string key, string value) => values[key] = SavedRead.OfText(value ?? throw new ArgumentNullException(nameof(value)));
    public override bool HasKey(string key) => values.ContainsKey(key);
    public override void DeleteKey(string key) => values.Remove(key);
    public override void DeleteAll() => values.Clear();

    public override IReadOnlyList<StoreEntry> Entries() => StoreEntry.AllOf(values);

    private protected override SavedRead Read(string key) => values.GetValueOrDefault(key);
}
