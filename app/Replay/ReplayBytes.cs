using System.Buffers.Binary;
using System.Text;

namespace CoopMarket.App.Replay;

/// <summary>
/// The replay file's small numbers: unsigned LEB128 varints (seven bits a byte, low first), signed
/// ones zigzagged first so that a small step either way takes one byte, and strings as a varint
/// length and UTF-8.
/// </summary>
internal static class ReplayBytes
{
    public static void WriteVarint(Stream stream, ulong value)
    {
        while (value >= 0x80)
        {
            stream.WriteByte((byte)(value | 0x80));
            value >>= 7;
        }
        stream.WriteByte((byte)value);
    }

    public static void WriteSigned(Stream stream, long value) => WriteVarint(stream, (ulong)((value << 1) ^ (value >> 63)));

    public static void WriteString(Stream stream, string text)
    {
        var bytes = Encoding.UTF8.GetBytes(text);
        WriteVarint(stream, (ulong)bytes.Length);
        stream.Write(bytes);
    }

    public static void WriteSingle(Stream stream, float value)
    {
        Span<byte> bytes = stackalloc byte[4];
        BinaryPrimitives.WriteSingleLittleEndian(bytes, value);
        stream.Write(bytes);
    }
}

/// <summary>Reads what <see cref="ReplayBytes"/> wrote from a file held in memory; running off the end throws <see cref="EndOfStreamException"/>.</summary>
internal sealed class ReplayByteReader(byte[] bytes, int start)
{
    public int Position { get; set; } = start;

    public bool AtEnd => Position >= bytes.Length;

    public byte PeekByte() => AtEnd ? throw new EndOfStreamException() : bytes[Position];

    public byte ReadByte() => AtEnd ? throw new EndOfStreamException() : bytes[Position++];

    public ulong ReadVarint()
    {
        ulong value = 0;
        for (var shift = 0; shift < 64; shift += 7)
        {
            var b = ReadByte();
            value |= (ulong)(b & 0x7F) << shift;
            if (b < 0x80)
            {
                return value;
            }
        }
        throw new InvalidDataException("a number runs over 64 bits");
    }

    public long ReadSigned()
    {
        var raw = ReadVarint();
        return (long)(raw >> 1) ^ -(long)(raw & 1);
    }

    public int ReadCount(int limit)
    {
        var count = ReadVarint();
        return count <= (ulong)limit ? (int)count : throw new InvalidDataException($"a count of {count} where at most {limit} fit");
    }

    public string ReadString() => Encoding.UTF8.GetString(ReadBytes(ReadCount(bytes.Length)));

    public float ReadSingle() => BinaryPrimitives.ReadSingleLittleEndian(ReadBytes(4));

    public ReadOnlySpan<byte> ReadBytes(int count)
    {
        if (Position + count > bytes.Length)
        {
            Position = bytes.Length;
            throw new EndOfStreamException();
        }
        var span = bytes.AsSpan(Position, count);
        Position += count;
        return span;
    }
}
