/*
 * Lays out a complete WAV file in one array, a fixed header followed by the samples, every number
 * little-endian.
 */
using System.Buffers.Binary;

namespace CoopMarket.App.Audio;

/// <summary>Mono 16-bit PCM wrapped in a RIFF WAVE header, the form Raylib's music streams decode from memory.</summary>
internal static class WavFile
{
    private const int HeaderBytes = 44;

    public static byte[] Mono16(ReadOnlySpan<short> pcm, int sampleRate)
    {
        var dataBytes = pcm.Length * sizeof(short);
        var file = new byte[HeaderBytes + dataBytes];
        var span = file.AsSpan();
        "RIFF"u8.CopyTo(span);
        // The RIFF size leaves out the eight bytes of its own tag and size field: 100 samples give
        // 36 + 200 = 236 in a 244-byte array.
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], HeaderBytes - 8 + dataBytes);
        "WAVEfmt "u8.CopyTo(span[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(span[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(span[22..], 1);
        BinaryPrimitives.WriteInt32LittleEndian(span[24..], sampleRate);
        // Bytes per second: one channel of two-byte samples, so a rate of 44100 gives 88200.
        BinaryPrimitives.WriteInt32LittleEndian(span[28..], sampleRate * sizeof(short));
        BinaryPrimitives.WriteInt16LittleEndian(span[32..], sizeof(short));
        BinaryPrimitives.WriteInt16LittleEndian(span[34..], 16);
        "data"u8.CopyTo(span[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[40..], dataBytes);
        for (var i = 0; i < pcm.Length; i++)
        {
            // Sample 3 lands at byte 44 + 6 = 50.
            BinaryPrimitives.WriteInt16LittleEndian(span[(HeaderBytes + (2 * i))..], pcm[i]);
        }
        return file;
    }
}
