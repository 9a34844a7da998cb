/*
 * Checks that frames written by one FrameCodec come back unchanged from another, over random
 * sequences of frames. CsCheck draws the frames from the two generators, one codec writes the
 * whole sequence into a single stream, and a fresh codec reads it back in the same order. Each
 * side keeps its one codec for the whole sequence, because a frame is read in the light of the
 * frames before it.
 */
using System.Numerics;
using CoopMarket.App.Replay;
using CsCheck;

namespace CoopMarket.App.Tests.Replay;

public sealed class FrameCodecTests
{
    /// <summary>
    /// Whole and fractional positions are mixed with edge values: negative zero, the smallest float
    /// above zero, 16,777,216, past which a float cannot hold every whole number, and 3e9, which is
    /// beyond the range of an int.
    /// </summary>
    private static readonly Gen<float> Coordinate = Gen.OneOf(
        Gen.Int[-5000, 5000].Select(whole => (float)whole),
        Gen.Single[-5000f, 5000f],
        Gen.OneOf(Gen.Const(0f), Gen.Const(-0f), Gen.Const(16_777_216f), Gen.Const(3e9f), Gen.Const(float.Epsilon)));

    private static readonly Gen<FrameRecord> Frame =
        from ticks in Gen.OneOf(Gen.Long[0, 1_200_000], Gen.Const(72_000L))
        from width in Gen.Int[1, 8000]
        from height in Gen.Int[1, 8000]
        from held in Gen.ULong
        from pressed in Gen.ULong
        from pointerHeld in Gen.Bool
        from x in Coordinate
        from y in Coordinate
        from money in Gen.Int
        from count in Gen.Int[0, 100_000]
        from places in Gen.Byte
        select new FrameRecord(ticks, width, height, held, pressed, pointerHeld, new Vector2(x, y), new FrameState(money, count, places));

    /// <summary>Every frame reads back bit for bit after the frames before it, whatever changes from one to the next (the places as their check byte).</summary>
    [Fact]
    public void Frames_read_back_as_written_in_any_sequence()
    {
        Gen.Select(Frame.Array[1, 30], Gen.Int[0, 3]).Sample((frames, repeats) =>
        {
            // Runs of the same frame are what a still window mostly records.
            var sequence = frames.SelectMany(frame => Enumerable.Repeat(frame, repeats + 1)).ToArray();
            var stream = new MemoryStream();
            var writer = new FrameCodec();
            foreach (var frame in sequence)
            {
                writer.Write(stream, frame);
            }
            var reader = new ReplayByteReader(stream.ToArray(), 0);
            var codec = new FrameCodec();
            foreach (var frame in sequence)
            {
                var read = codec.Read(reader);
                // Float equality takes 0 and -0 as the same, so the pointer is blanked here and
                // compared by its bits below.
                Assert.Equal(frame with { Pointer = default }, read with { Pointer = default });
                Assert.Equal(BitConverter.SingleToUInt32Bits(frame.Pointer.X), BitConverter.SingleToUInt32Bits(read.Pointer.X));
                Assert.Equal(BitConverter.SingleToUInt32Bits(frame.Pointer.Y), BitConverter.SingleToUInt32Bits(read.Pointer.Y));
            }
            Assert.True(reader.AtEnd);
        });
    }
}
