namespace TetraIsles.Desktop.Replay;

/// <summary>
/// Frames written as changes from the frame before, the same way in both directions. One frame is a flags byte and
/// then only what changed; a run of frames in which nothing changed is one flags byte and a count; a frame whose only
/// change is a small one in its length (the usual jitter of a window's frames) is one byte with the top bit set. The
/// rarer news (a key, the window's attention, its size) rides in a second byte, only on the frames that have some.
/// </summary>
internal sealed class FrameCodec
{
    public const byte Held = 1;
    public const byte NewLength = 2;
    public const byte NewX = 4;
    public const byte NewY = 8;
    public const byte WheelMoved = 16;
    public const byte MoreFollows = 32;
    public const byte Repeat = 64;
    private const byte Known = Held | NewLength | NewX | NewY | WheelMoved | MoreFollows | Repeat;

    /// <summary>The second byte's bits: the window's size changed, Esc, P, and whether the window is out of sight from this frame on.</summary>
    public const byte NewWindow = 1;
    public const byte EscapeKey = 2;
    public const byte PKey = 4;
    public const byte Away = 8;
    private const byte KnownMore = NewWindow | EscapeKey | PKey | Away;

    /// <summary>Top bit: one byte holding the held bit (64) and the length's change plus 32 (bits 0 to 5).</summary>
    public const byte Short = 128;
    private const int ShortHeld = 64;
    private const int ShortBias = 32;

    private FrameInput last;
    private int pendingRun;

    /// <summary>Adds a frame to <paramref name="output"/>, holding back a run of unchanged frames until it ends.</summary>
    public void Encode(FrameInput frame, List<byte> output)
    {
        byte flags = frame.Held ? Held : (byte)0;
        if (frame.Ticks != last.Ticks) flags |= NewLength;
        if (frame.X != last.X) flags |= NewX;
        if (frame.Y != last.Y) flags |= NewY;
        if (frame.Wheel != 0f) flags |= WheelMoved;
        var more = More(frame);
        if (more != (last.Away ? Away : 0)) flags |= MoreFollows;
        if (flags == (last.Held ? Held : 0) && pendingRun > 0)
        {
            pendingRun++;
            last = frame;
            return;
        }
        EndRun(output);
        if ((flags & ~Held) == 0)
        {
            pendingRun = 1;
            last = frame;
            return;
        }
        var change = (long)frame.Ticks - last.Ticks;
        if ((flags & ~(Held | NewLength)) == 0 && change is >= -ShortBias and < ShortBias)
        {
            output.Add((byte)(Short | (frame.Held ? ShortHeld : 0) | (int)(change + ShortBias)));
            last = frame;
            return;
        }
        output.Add(flags);
        if ((flags & NewLength) != 0) Varint.WriteSigned(output, (long)frame.Ticks - last.Ticks);
        if ((flags & NewX) != 0) Varint.WriteSigned(output, (long)frame.X - last.X);
        if ((flags & NewY) != 0) Varint.WriteSigned(output, (long)frame.Y - last.Y);
        if ((flags & WheelMoved) != 0)
        {
            Span<byte> f = stackalloc byte[4];
            System.Buffers.Binary.BinaryPrimitives.WriteSingleLittleEndian(f, frame.Wheel);
            foreach (var b in f) output.Add(b);
        }
        if ((flags & MoreFollows) != 0)
        {
            output.Add(more);
            if ((more & NewWindow) != 0)
            {
                Varint.Write(output, (ulong)Math.Max(0, frame.WindowWidth));
                Varint.Write(output, (ulong)Math.Max(0, frame.WindowHeight));
            }
        }
        // A key counts in its own frame only, as the wheel does; the window's attention holds until it changes.
        last = frame with { Wheel = 0f, Keys = FrameKeys.None };
    }

    /// <summary>The second byte a frame would have: the news against the frame before, and its attention as it stands.</summary>
    private byte More(in FrameInput frame)
    {
        var more = frame.Away ? Away : (byte)0;
        if (frame.WindowWidth != last.WindowWidth || frame.WindowHeight != last.WindowHeight) more |= NewWindow;
        if ((frame.Keys & FrameKeys.Escape) != 0) more |= EscapeKey;
        if ((frame.Keys & FrameKeys.P) != 0) more |= PKey;
        return more;
    }

    /// <summary>Writes out a run of unchanged frames still held back (at the end of a second).</summary>
    public void EndRun(List<byte> output)
    {
        if (pendingRun == 0) return;
        var held = last.Held ? Held : (byte)0;
        if (pendingRun == 1)
        {
            output.Add(held);
        }
        else
        {
            output.Add((byte)(held | Repeat));
            Varint.Write(output, (ulong)(pendingRun - 1));
        }
        pendingRun = 0;
    }

    /// <summary>Reads every frame of <paramref name="payload"/>; false when it is not a well-formed run of frames.</summary>
    public bool Decode(ReadOnlySpan<byte> payload, List<FrameInput> frames, int most)
    {
        var at = 0;
        while (at < payload.Length)
        {
            var flags = payload[at++];
            if ((flags & Short) != 0)
            {
                var ticks = last.Ticks + (flags & 63) - ShortBias;
                if (ticks < 0) return false;
                last = last with { Held = (flags & ShortHeld) != 0, Ticks = ticks };
                frames.Add(last);
                if (frames.Count > most) return false;
                continue;
            }
            if ((flags & ~Known) != 0) return false;
            var frame = last with { Held = (flags & Held) != 0 };
            if ((flags & Repeat) != 0)
            {
                if ((flags & ~(Held | Repeat)) != 0 || !Varint.TryRead(payload, ref at, out var more) || more > (ulong)most) return false;
                for (ulong i = 0; i <= more; i++) frames.Add(frame);
                last = frame;
                if (frames.Count > most) return false;
                continue;
            }
            if ((flags & NewLength) != 0)
            {
                if (!Varint.TryReadSigned(payload, ref at, out var d) || !Fits(frame.Ticks + d, 0)) return false;
                frame = frame with { Ticks = (int)(frame.Ticks + d) };
            }
            if ((flags & NewX) != 0)
            {
                if (!Varint.TryReadSigned(payload, ref at, out var d) || !Fits(frame.X + d, int.MinValue)) return false;
                frame = frame with { X = (int)(frame.X + d) };
            }
            if ((flags & NewY) != 0)
            {
                if (!Varint.TryReadSigned(payload, ref at, out var d) || !Fits(frame.Y + d, int.MinValue)) return false;
                frame = frame with { Y = (int)(frame.Y + d) };
            }
            if ((flags & WheelMoved) != 0)
            {
                if (at + 4 > payload.Length) return false;
                var wheel = System.Buffers.Binary.BinaryPrimitives.ReadSingleLittleEndian(payload[at..]);
                at += 4;
                if (!float.IsFinite(wheel)) return false;
                frame = frame with { Wheel = wheel };
            }
            if ((flags & MoreFollows) != 0)
            {
                if (at >= payload.Length) return false;
                var more = payload[at++];
                if ((more & ~KnownMore) != 0) return false;
                var keys = ((more & EscapeKey) != 0 ? FrameKeys.Escape : FrameKeys.None) | ((more & PKey) != 0 ? FrameKeys.P : FrameKeys.None);
                frame = frame with { Keys = keys, Away = (more & Away) != 0 };
                if ((more & NewWindow) != 0)
                {
                    if (!Varint.TryRead(payload, ref at, out var w) || !Varint.TryRead(payload, ref at, out var h) || w > 1 << 16 || h > 1 << 16) return false;
                    frame = frame with { WindowWidth = (int)w, WindowHeight = (int)h };
                }
            }
            frames.Add(frame);
            last = frame with { Wheel = 0f, Keys = FrameKeys.None };
            if (frames.Count > most) return false;
        }
        return true;
    }

    private static bool Fits(long value, long min) => value >= min && value <= int.MaxValue;
}
