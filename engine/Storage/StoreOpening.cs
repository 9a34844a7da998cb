namespace CoopMarket.Engine;

/// <summary>
/// The store a run saves its progress in, and, when the store file could not be used as it was,
/// the one line that says what happened: the file was moved aside, or progress stays in memory.
/// </summary>
public sealed class StoreOpening(IKeyValueStore store, string? notice) : IDisposable
{
    public IKeyValueStore Store { get; } = store;

    /// <summary>Null when the store file opened as it was.</summary>
    public string? Notice { get; } = notice;

    /// <summary>True when another copy of the game holds the data folder: this run leaves every file there alone.</summary>
    public bool IsHeldByAnotherCopy { get; internal set; }

    /// <summary>False when this run keeps its progress in memory only.</summary>
    public bool IsPersistent => Store is SqliteKeyValueStore;

    private FileStream? folderLock;

    /// <summary>Keeps the data folder's lock until the store is closed.</summary>
    internal void Hold(FileStream? heldLock) => folderLock = heldLock;

    public void Dispose()
    {
        (Store as IDisposable)?.Dispose();
        folderLock?.Dispose();
        folderLock = null;
    }
}
