using System.Runtime.InteropServices;

namespace CoopMarket.App.Audio;

/// <summary>A clip's WAV file held in native memory that does not move, for streams that read it in place.</summary>
internal sealed unsafe class WavImage : IDisposable
{
    public WavImage(ReadOnlySpan<byte> file)
    {
        Length = file.Length;
        Data = (byte*)NativeMemory.Alloc((nuint)file.Length);
        file.CopyTo(new Span<byte>(Data, Length));
    }

    public byte* Data { get; private set; }

    public int Length { get; }

    public void Dispose()
    {
        NativeMemory.Free(Data);
        Data = null;
    }
}
