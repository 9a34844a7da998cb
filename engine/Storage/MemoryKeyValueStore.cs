namespace CoopMarket.Engine;

/// <summary>
/// A store that forgets everything with the process: for tests that are not about persistence,
/// and for a run whose saved progress cannot be written anywhere.
/// </summary>
public sealed class MemoryKeyValueStore : IKeyValueStore
{
    private readonly Dictionary<string, SavedRead> values = new(StringComparer.Ordinal);

    public event Action<string>? ValueRejected;

    public int GetInt(string key, int defaultValue = 0) => GetInt(key, defaultValue, int.MinValue, int.MaxValue);

    public int GetInt(string key, int defaultValue, int min, int max) =>
        SavedValueCheck.Int(key, Read(key), defaultValue, min, max, ValueRejected);

    public float GetFloat(string key, float defaultValue = 0f) => GetFloat(key, defaultValue, float.MinValue, float.MaxValue);

    public float GetFloat(string key, float defaultValue, float min, float max) =>
        SavedValueCheck.Float(key, Read(key), defaultValue, min, max, ValueRejected);

    public string GetString(string key, string defaultValue = "") =>
        SavedValueCheck.Text(key, Read(key), defaultValue, ValueRejected);

    public void SetInt(string key, int value) => values[key] = SavedRead.OfInt(value);
    public void SetFloat(string key, float value) => values[key] = SavedRead.OfFloat(value);
    public void SetString(string key, string value) => values[key] = SavedRead.OfText(value ?? throw new ArgumentNullException(nameof(value)));
    public bool HasKey(string key) => values.ContainsKey(key);
    public void DeleteKey(string key) => values.Remove(key);
    public void DeleteAll() => values.Clear();

    private SavedRead Read(string key) => values.GetValueOrDefault(key);
}
