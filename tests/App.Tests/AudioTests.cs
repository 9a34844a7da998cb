/*
 * Checks Pcm16 against a full scale of 32767: 0.5 becomes 16384, while 3 and -7 are clipped to
 * 32767 and -32767.
 */
using CoopMarket.App.Audio;

namespace CoopMarket.App.Tests;

public sealed class AudioTests
{
    [Fact]
    public void Samples_become_16_bit_pcm_clipped_to_full_scale()
    {
        float[] samples = [0f, 1f, -1f, 0.5f, 3f, -7f];

        Assert.Equal(new short[] { 0, 32767, -32767, 16384, 32767, -32767 }, RaylibAudioBackend.Pcm16(samples));
    }
}
