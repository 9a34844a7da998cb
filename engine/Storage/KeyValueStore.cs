namespace CoopMarket.Engine;

/// <summary>
/// What every store shares: its typed reads, each checked against its type and range by
/// <see cref="SavedValueCheck"/> over the raw value the store found.
/// </summary>
public abstract class KeyValueStore : IKeyValueStore
{
    public event Action<string>? ValueRejected;

    public event Action<string>? SavingChanged;

    public virtual bool IsFailingToSave => false;

    public virtual void Commit()
    {
    }

    public int GetInt(string key, int defaultValue = 0) => GetInt(key, defaultValue, int.MinValue, int.MaxValue);

    public int GetInt(string key, int defaultValue, int min, int max) =>
        SavedValueCheck.Int(key, Read(key), defaultValue, min, max, ValueRejected);

    public float GetFloat(string key, float defaultValue = 0f) => GetFloat(key, defaultValue, float.MinValue, float.MaxValue);

    public float GetFloat(string key, float defaultValue, float min, float max) =>
        SavedValueCheck.Float(key, Read(key), defaultValue, min, max, ValueRejected);

    public string GetString(string key, string defaultValue = "") =>
        SavedValueCheck.Text(key, Read(key), defaultValue, ValueRejected);

    public abstract void SetInt(string key, int value);
    public abstract void SetFloat(string key, float value);
    public abstract void SetString(string key, string value);
    public abstract bool HasKey(string key);
    public abstract void DeleteKey(string key);
    public abstract void DeleteAll();

    private protected void SaySavingChanged(string line) => SavingChanged?.Invoke(line);

    /// <summary>Every saved int, float and string, ordered by key (ordinal); rows of any other kind are left out.</summary>
    public abstract IReadOnlyList<StoreEntry> Entries();

    /// <summary>The value saved under <paramref name="key"/> as found, before any check.</summary>
    private protected abstract SavedRead Read(string key);
}
