using CoopMarket.Engine;

namespace CoopMarket.TestSupport;

/// <summary>
/// An in-memory store that notes every int written: in order in <see cref="IntWrites"/>, and to
/// whoever listens to <see cref="IntWritten"/> with the value it replaced. A long run that only
/// listens keeps no list.
/// </summary>
public sealed class RecordingStore(bool keepWrites = true) : IKeyValueStore
{
    private readonly MemoryKeyValueStore inner = new();

    /// <summary>Every int written, oldest first; empty when made with <c>keepWrites: false</c>.</summary>
    public List<(string Key, int Value)> IntWrites { get; } = [];

    /// <summary>An int was written: its key, the value it replaced (0 when there was none) and the new value.</summary>
    public event Action<string, int, int>? IntWritten;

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
        if (keepWrites)
        {
            IntWrites.Add((key, value));
        }
        var before = inner.GetInt(key, 0);
        inner.SetInt(key, value);
        IntWritten?.Invoke(key, before, value);
    }

    public void SetFloat(string key, float value) => inner.SetFloat(key, value);
    public void SetString(string key, string value) => inner.SetString(key, value);
    public bool HasKey(string key) => inner.HasKey(key);
    public void DeleteKey(string key) => inner.DeleteKey(key);
    public void DeleteAll() => inner.DeleteAll();
}
