/*
 * Has Raylib load the bytes that WavFile.Mono16 makes and compares format and samples, including
 * both 16-bit extremes.
 */
using CoopMarket.App.Audio;
using Raylib_cs;

namespace CoopMarket.App.Tests.Audio;

public sealed class WavFileTests
{
    [Fact]
    public unsafe void Raylib_reads_the_wav_back_as_the_same_mono_16_bit_samples_at_the_same_rate()
    {
        short[] pcm = [0, 1, -1, short.MaxValue, short.MinValue, 12345, -23456];

        var wave = Raylib.LoadWaveFromMemory(".wav", WavFile.Mono16(pcm, 22050));
        try
        {
            Assert.Equal((1u, 16u, 22050u, (uint)pcm.Length), (wave.Channels, wave.SampleSize, wave.SampleRate, wave.SampleCount));
            Assert.Equal(pcm, new ReadOnlySpan<short>(wave.Data, pcm.Length).ToArray());
        }
        finally
        {
            // The samples lie in native memory the garbage collector does not manage, so they are
            // released even when an assertion throws.
            Raylib.UnloadWave(wave);
        }
    }
}
