/*
 * Wraps an in-memory store so that tests can check which int writes were made and in what order.
 * Every member forwards to the inner store; only SetInt also keeps a record.
 */
using CoopMarket.Engine;

namespace CoopMarket.Game.Tests.Progress;

/// <summary>An in-memory store that remembers every int written, in order.</summary>
internal sealed class RecordingStore : IKeyValueStore
{
    private readonly MemoryKeyValueStore inner = new();

    /// <summary>
    /// Repeated writes to one key stay separate entries, and deleting keys removes none; a test
    /// that seeds values clears the list itself.
    /// </summary>
    public List<(string Key, int Value)> IntWrites { get; } = [];

    /// <summary>
    /// Handlers attach to the inner store directly, so its rejections reach them without passing
    /// through here.
    /// </summary>
    public event Action<string>? ValueRejected
    {
        add => inner.ValueRejected += value;
        remove => inner.ValueRejected -= value;
    }

    public int GetInt(string key, int defaultValue = 0) => inner.GetInt(key, defaultValue);
    public int GetInt(string key, int defaultValue, int min, int max) => inner.GetInt(key, defaultValue, min, max);
    public float GetFloat(string key, float defaultValue = 0f) => inner.GetFloat(key, defaultValue);
    public float GetFloat(string key, float defaultValue, float min, float max) => inner.GetFloat(key, defaultValue, min, max);
    public string GetString(string key, string defaultValue = "") => inner.GetString(key, defaultValue);

    public void SetInt(string key, int value)
    {
        IntWrites.Add((key, value));
        inner.SetInt(key, value);
    }

    public void SetFloat(string key, float value) => inner.SetFloat(key, value);
    public void SetString(string key, string value) => inner.SetString(key, value);
    public bool HasKey(string key) => inner.HasKey(key);
    public void DeleteKey(string key) => inner.DeleteKey(key);
    public void DeleteAll() => inner.DeleteAll();
}
