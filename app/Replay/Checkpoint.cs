using CoopMarket.Engine;

namespace CoopMarket.App.Replay;

/// <summary>A digest taken after frame <see cref="Frame"/>: the digest printed, the full hash of the places, and every saved value then.</summary>
internal sealed record Checkpoint(long Frame, string Digest, ulong PlacesHash, IReadOnlyList<StoreEntry> SavedValues)
{
    public const byte Tag = 0x80;

    public string Line => $"Digest at frame {Frame}: {Digest}";

    /// <summary>
    /// Writes the checkpoint with only the saved values that changed since <paramref name="before"/>
    /// (the last digest's, none for the first):
    /// the tag, the frame, the digest's six bytes, the places' hash, then the values set (key, kind,
    /// value) and the keys deleted.
    /// </summary>
    public void Write(Stream stream, IReadOnlyList<StoreEntry> before)
    {
        ArgumentNullException.ThrowIfNull(stream);
        stream.WriteByte(Tag);
        ReplayBytes.WriteVarint(stream, (ulong)Frame);
        stream.Write(Convert.FromHexString(Digest));
        ReplayBytes.WriteVarint(stream, PlacesHash);
        var old = before.ToDictionary(entry => entry.Key, StringComparer.Ordinal);
        var set = SavedValues.Where(entry => !old.TryGetValue(entry.Key, out var was) || was != entry).ToList();
        var kept = SavedValues.Select(entry => entry.Key).ToHashSet(StringComparer.Ordinal);
        var deleted = before.Where(entry => !kept.Contains(entry.Key)).ToList();
        ReplayBytes.WriteVarint(stream, (ulong)set.Count);
        foreach (var entry in set)
        {
            WriteEntry(stream, entry);
        }
        ReplayBytes.WriteVarint(stream, (ulong)deleted.Count);
        foreach (var entry in deleted)
        {
            ReplayBytes.WriteString(stream, entry.Key);
        }
    }

    /// <summary>Reads a checkpoint whose tag has been read, its saved values made whole from <paramref name="before"/>.</summary>
    public static Checkpoint Read(ReplayByteReader reader, IReadOnlyList<StoreEntry> before)
    {
        var frame = (long)reader.ReadVarint();
        var digest = Convert.ToHexStringLower(reader.ReadBytes(6));
        var places = reader.ReadVarint();
        var values = before.ToDictionary(entry => entry.Key, StringComparer.Ordinal);
        for (var i = reader.ReadCount(1 << 20); i > 0; i--)
        {
            var entry = ReadEntry(reader);
            values[entry.Key] = entry;
        }
        for (var i = reader.ReadCount(1 << 20); i > 0; i--)
        {
            values.Remove(reader.ReadString());
        }
        return new Checkpoint(frame, digest, places, [.. values.Values.OrderBy(entry => entry.Key, StringComparer.Ordinal)]);
    }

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
