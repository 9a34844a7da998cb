namespace CoopMarket.App.Replay;

/// <summary>
/// Writes and reads frame records as changes from the frame before: a flags byte says what
/// changed, and only that follows, as small varints. A frame in which nothing but the state's
/// check byte is new takes two bytes; a window frame, whose real time moves by some ticks,
/// about four.
/// </summary>
/// <remarks>
/// Layout of a frame: flags (bit 0 time, 1 screen, 2 pointer held, 3 pointer moved, 4 keys,
/// 5 money, 6 object count; bit 7 is never set, which tells a frame from a digest), then in that
/// order: the time's step in clock ticks (zigzag), the width and height, the pointer (a zigzag
/// varint twice its step in whole pixels with bit 0 clear, or 1 followed by both coordinates as raw
/// floats when either is not a whole number), the held and the pressed key masks, the money's step,
/// the object count's step, and last the places' check byte.
/// </remarks>
internal sealed class FrameCodec
{
    private const int TimeChanged = 1, ScreenChanged = 2, PointerHeld = 4, PointerMoved = 8, KeysChanged = 16, MoneyChanged = 32, CountChanged = 64;

    /// <summary>The largest pointer coordinate written as whole pixels; beyond it, raw floats.</summary>
    private const float WholeLimit = 1 << 24;

    private FrameRecord last = new(0, 0, 0, 0, 0, false, default, default);

    public void Write(Stream stream, FrameRecord frame)
    {
        var flags = (frame.Ticks != last.Ticks ? TimeChanged : 0)
            | (frame.Width != last.Width || frame.Height != last.Height ? ScreenChanged : 0)
            | (frame.PointerHeld ? PointerHeld : 0)
            | (!SameBits(frame.Pointer, last.Pointer) ? PointerMoved : 0)
            | (frame.HeldKeys != last.HeldKeys || frame.PressedKeys != last.PressedKeys ? KeysChanged : 0)
            | (frame.State.Money != last.State.Money ? MoneyChanged : 0)
            | (frame.State.ObjectCount != last.State.ObjectCount ? CountChanged : 0);
        stream.WriteByte((byte)flags);
        if ((flags & TimeChanged) != 0)
        {
            ReplayBytes.WriteSigned(stream, frame.Ticks - last.Ticks);
        }
        if ((flags & ScreenChanged) != 0)
        {
            ReplayBytes.WriteVarint(stream, (ulong)frame.Width);
            ReplayBytes.WriteVarint(stream, (ulong)frame.Height);
        }
        if ((flags & PointerMoved) != 0)
        {
            WritePointer(stream, frame);
        }
        if ((flags & KeysChanged) != 0)
        {
            ReplayBytes.WriteVarint(stream, frame.HeldKeys);
            ReplayBytes.WriteVarint(stream, frame.PressedKeys);
        }
        if ((flags & MoneyChanged) != 0)
        {
            ReplayBytes.WriteSigned(stream, (long)frame.State.Money - last.State.Money);
        }
        if ((flags & CountChanged) != 0)
        {
            ReplayBytes.WriteSigned(stream, (long)frame.State.ObjectCount - last.State.ObjectCount);
        }
        stream.WriteByte(frame.State.PlacesCheck);
        last = frame;
    }

    /// <summary>Reads the frame that follows the last one read; the places' hash read back is only its check byte.</summary>
    public FrameRecord Read(ReplayByteReader reader)
    {
        var flags = reader.ReadByte();
        if (flags >= 0x80)
        {
            throw new InvalidDataException($"a frame cannot start with {flags:x2}");
        }
        var ticks = (flags & TimeChanged) != 0 ? last.Ticks + reader.ReadSigned() : last.Ticks;
        var (width, height) = (flags & ScreenChanged) != 0 ? ((int)reader.ReadVarint(), (int)reader.ReadVarint()) : (last.Width, last.Height);
        var pointer = (flags & PointerMoved) != 0 ? ReadPointer(reader) : last.Pointer;
        var (held, pressed) = (flags & KeysChanged) != 0 ? (reader.ReadVarint(), reader.ReadVarint()) : (last.HeldKeys, last.PressedKeys);
        var money = (flags & MoneyChanged) != 0 ? (int)(last.State.Money + reader.ReadSigned()) : last.State.Money;
        var count = (flags & CountChanged) != 0 ? (int)(last.State.ObjectCount + reader.ReadSigned()) : last.State.ObjectCount;
        var check = reader.ReadByte();
        if (ticks < 0 || width <= 0 || height <= 0)
        {
            throw new InvalidDataException($"a frame of {ticks} ticks on a {width} × {height} screen");
        }
        last = new FrameRecord(ticks, width, height, held, pressed, (flags & PointerHeld) != 0, pointer, new FrameState(money, count, check));
        return last;
    }

    private void WritePointer(Stream stream, FrameRecord frame)
    {
        var (x, y) = (frame.Pointer.X, frame.Pointer.Y);
        if (IsWhole(x) && IsWhole(y) && IsWhole(last.Pointer.X) && IsWhole(last.Pointer.Y))
        {
            ReplayBytes.WriteVarint(stream, ZigzagStep((long)x - (long)last.Pointer.X) << 1);
            ReplayBytes.WriteSigned(stream, (long)y - (long)last.Pointer.Y);
            return;
        }
        stream.WriteByte(1);
        ReplayBytes.WriteSingle(stream, x);
        ReplayBytes.WriteSingle(stream, y);
    }

    private System.Numerics.Vector2 ReadPointer(ReplayByteReader reader)
    {
        var first = reader.ReadVarint();
        if ((first & 1) != 0)
        {
            return new System.Numerics.Vector2(reader.ReadSingle(), reader.ReadSingle());
        }
        var step = first >> 1;
        var dx = (long)(step >> 1) ^ -(long)(step & 1);
        return new System.Numerics.Vector2(last.Pointer.X + dx, last.Pointer.Y + reader.ReadSigned());
    }

    /// <summary>Compared bit for bit: -0 is not 0 here, as it is not to every sum the game makes with it.</summary>
    private static bool SameBits(System.Numerics.Vector2 a, System.Numerics.Vector2 b) =>
        BitConverter.SingleToUInt32Bits(a.X) == BitConverter.SingleToUInt32Bits(b.X) && BitConverter.SingleToUInt32Bits(a.Y) == BitConverter.SingleToUInt32Bits(b.Y);

    private static ulong ZigzagStep(long value) => (ulong)((value << 1) ^ (value >> 63));

    private static bool IsWhole(float value) => MathF.Abs(value) < WholeLimit && value == MathF.Floor(value) && !(value == 0f && float.IsNegative(value));
}
