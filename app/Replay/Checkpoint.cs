using CoopMarket.Engine;

namespace CoopMarket.App.Replay;

/// <summary>
/// A digest taken after frame <see cref="Frame"/>: the digest printed, the full hash of the
/// places, every saved value then, and the scene's objects grouped by name (<see cref="PlaceGroup"/>),
/// so that a replay that drifts can say which objects stand elsewhere.
/// </summary>
internal sealed record Checkpoint(long Frame, string Digest, ulong PlacesHash, IReadOnlyList<StoreEntry> SavedValues, IReadOnlyList<PlaceGroup> Groups)
{
    public const byte Tag = 0x80;

    public string Line => $"Digest at frame {Frame}: {Digest}";

    /// <summary>
    /// Writes the checkpoint with only the saved values that changed since <paramref name="before"/>
    /// (the last digest's, none for the first):
    /// the tag, the frame, the digest's six bytes, the places' hash, then the values set (key, kind,
    /// value) and the keys deleted, then the same for the groups of objects (name, count, hash).
    /// </summary>
    public void Write(Stream stream, Checkpoint? before)
    {
        ArgumentNullException.ThrowIfNull(stream);
        stream.WriteByte(Tag);
        ReplayBytes.WriteVarint(stream, (ulong)Frame);
        stream.Write(Convert.FromHexString(Digest));
        ReplayBytes.WriteVarint(stream, PlacesHash);
        WriteChanges(stream, SavedValues, before?.SavedValues ?? [], entry => entry.Key, WriteEntry);
        WriteChanges(stream, Groups, before?.Groups ?? [], group => group.Name, WriteGroup);
    }

    /// <summary>Reads a checkpoint whose tag has been read, made whole from the one <paramref name="before"/> it (none for the first).</summary>
    public static Checkpoint Read(ReplayByteReader reader, Checkpoint? before)
    {
        var frame = (long)reader.ReadVarint();
        var digest = Convert.ToHexStringLower(reader.ReadBytes(6));
        var places = reader.ReadVarint();
        var values = ReadChanges(reader, before?.SavedValues ?? [], entry => entry.Key, ReadEntry);
        var groups = ReadChanges(reader, before?.Groups ?? [], group => group.Name, ReadGroup);
        return new Checkpoint(frame, digest, places, values, groups);
    }

    private static void WriteChanges<T>(Stream stream, IReadOnlyList<T> now, IReadOnlyList<T> before, Func<T, string> key, Action<Stream, T> write)
    {
        var old = before.ToDictionary(key, StringComparer.Ordinal);
        var set = now.Where(item => !old.TryGetValue(key(item), out var was) || !Equals(was, item)).ToList();
        var kept = now.Select(key).ToHashSet(StringComparer.Ordinal);
        var deleted = before.Where(item => !kept.Contains(key(item))).ToList();
        ReplayBytes.WriteVarint(stream, (ulong)set.Count);
        foreach (var item in set)
        {
            write(stream, item);
        }
        ReplayBytes.WriteVarint(stream, (ulong)deleted.Count);
        foreach (var item in deleted)
        {
            ReplayBytes.WriteString(stream, key(item));
        }
    }

    private static List<T> ReadChanges<T>(ReplayByteReader reader, IReadOnlyList<T> before, Func<T, string> key, Func<ReplayByteReader, T> read)
    {
        var items = before.ToDictionary(key, StringComparer.Ordinal);
        for (var i = reader.ReadCount(1 << 20); i > 0; i--)
        {
            var item = read(reader);
            items[key(item)] = item;
        }
        for (var i = reader.ReadCount(1 << 20); i > 0; i--)
        {
            items.Remove(reader.ReadString());
        }
        return [.. items.OrderBy(pair => pair.Key, StringComparer.Ordinal).Select(pair => pair.Value)];
    }

    private static void WriteGroup(Stream stream, PlaceGroup group)
    {
        ReplayBytes.WriteString(stream, group.Name);
        ReplayBytes.WriteVarint(stream, (ulong)group.Count);
        ReplayBytes.WriteVarint(stream, group.Hash);
    }

    private static PlaceGroup ReadGroup(ReplayByteReader reader) =>
        new(reader.ReadString(), reader.ReadCount(int.MaxValue), checked((uint)reader.ReadVarint()));

    private static void WriteEntry(Stream stream, StoreEntry entry)
    {
        ReplayBytes.WriteString(stream, entry.Key);
        stream.WriteByte((byte)entry.Kind);
        switch (entry.Kind)
        {
            case StoreEntryKind.Int:
                ReplayBytes.WriteSigned(stream, entry.Int);
                break;
            case StoreEntryKind.Float:
                ReplayBytes.WriteSingle(stream, entry.Float);
                break;
            default:
                ReplayBytes.WriteString(stream, entry.Text ?? "");
                break;
        }
    }

    private static StoreEntry ReadEntry(ReplayByteReader reader)
    {
        var key = reader.ReadString();
        return (StoreEntryKind)reader.ReadByte() switch
        {
            StoreEntryKind.Int => StoreEntry.OfInt(key, checked((int)reader.ReadSigned())),
            StoreEntryKind.Float => StoreEntry.OfFloat(key, reader.ReadSingle()),
            StoreEntryKind.Text => StoreEntry.OfText(key, reader.ReadString()),
            var kind => throw new InvalidDataException($"saved value \"{key}\" of no known kind ({(int)kind})"),
        };
    }
}
