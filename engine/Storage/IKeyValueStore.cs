namespace CoopMarket.Engine;

/// <summary>
/// Saved progress: ints, floats and strings by key. Each key holds one value of one type. A saved
/// value that does not read as the type asked for, or lies outside the range given, reads as the
/// default, and <see cref="ValueRejected"/> hears one line naming the key; reading never throws
/// on what a file holds.
/// </summary>
public interface IKeyValueStore
{
    /// <summary>One line per saved value that gave way to its default; the world writes it to its log.</summary>
    event Action<string>? ValueRejected;

    int GetInt(string key, int defaultValue = 0);

    /// <summary>The saved int when it lies in [<paramref name="min"/>, <paramref name="max"/>], else the default.</summary>
    int GetInt(string key, int defaultValue, int min, int max);

    float GetFloat(string key, float defaultValue = 0f);

    /// <summary>The saved float when it is finite and lies in [<paramref name="min"/>, <paramref name="max"/>], else the default.</summary>
    float GetFloat(string key, float defaultValue, float min, float max);

    string GetString(string key, string defaultValue = "");
    void SetInt(string key, int value);
    void SetFloat(string key, float value);
    void SetString(string key, string value);
    bool HasKey(string key);
    void DeleteKey(string key);
    void DeleteAll();

    /// <summary>
    /// Makes the changes since the last commit lasting, all together or none of them; the world
    /// calls it at the end of every frame. It never throws: a store that cannot write keeps the
    /// changes, says so through <see cref="SavingChanged"/>, and tries again at the next commit.
    /// </summary>
    void Commit() { }

    /// <summary>True while changes wait in memory because the last commit could not write them.</summary>
    bool IsFailingToSave => false;

    /// <summary>One line when saving starts failing and one when it works again; the world writes them to its log.</summary>
    event Action<string>? SavingChanged { add { } remove { } }
}
