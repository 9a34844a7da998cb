/*
 * Wraps an in-memory store and passes each call on to it, so the game reads back what it wrote.
 * Only SetInt on the money key does more: it tallies the difference from the previous amount,
 * which lets the soak rebuild the final balance from the tallies. Deletions and writes to other
 * keys leave the tally as it is.
 */
using CoopMarket.Engine;
using CoopMarket.Game;

namespace CoopMarket.App.Tests.Soak;

/// <summary>An in-memory store that keeps every change of the saved money, as the amount it changed by.</summary>
internal sealed class MoneyRecordingStore : IKeyValueStore
{
    private readonly MemoryKeyValueStore inner = new();

    public event Action<string>? ValueRejected
    {
        add => inner.ValueRejected += value;
        remove => inner.ValueRejected -= value;
    }

    /// <summary>How many times the saved money changed by each amount.</summary>
    public Dictionary<int, long> MoneyChanges { get; } = [];

    public int GetInt(string key, int defaultValue = 0) => inner.GetInt(key, defaultValue);
    public int GetInt(string key, int defaultValue, int min, int max) => inner.GetInt(key, defaultValue, min, max);
    public float GetFloat(string key, float defaultValue = 0f) => inner.GetFloat(key, defaultValue);
    public float GetFloat(string key, float defaultValue, float min, float max) => inner.GetFloat(key, defaultValue, min, max);
    public string GetString(string key, string defaultValue = "") => inner.GetString(key, defaultValue);

    public void SetInt(string key, int value)
    {
        if (key == SavedKeys.MoneyAmount)
        {
            // The old amount must be read before the write below replaces it. Going from 100 to 80
            // counts under -20, a first write of 20 under 20, and rewriting the same amount under
            // 0.
            var change = value - inner.GetInt(key, 0);
            MoneyChanges[change] = MoneyChanges.GetValueOrDefault(change) + 1;
        }
        inner.SetInt(key, value);
    }

    public void SetFloat(string key, float value) => inner.SetFloat(key, value);
    public void SetString(string key, string value) => inner.SetString(key, value);
    public bool HasKey(string key) => inner.HasKey(key);
    public void DeleteKey(string key) => inner.DeleteKey(key);
    public void DeleteAll() => inner.DeleteAll();
}
