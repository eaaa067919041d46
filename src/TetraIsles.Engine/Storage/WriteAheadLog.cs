using System.Buffers.Binary;

namespace TetraIsles.Engine.Storage;

/// <summary>
/// Reads an SQLite write-ahead log the way SQLite recovers it, to tell what it will drop. SQLite replays the frames of
/// a log up to the first one whose checksum fails and forgets the rest without a word, and ignores the whole log when
/// its header is bad: progress saved in those frames is gone. This finds such frames before SQLite opens the save, so
/// the loss can at least be said.
/// </summary>
/// <remarks>
/// The layout (sqlite.org/fileformat.html): a 32-byte header (magic, version, page size, checkpoint sequence, two
/// salts, a checksum of the first 24 bytes), then frames of a 24-byte header (page number, database size for a commit
/// frame, the header's salts, a running checksum) and one page. Frames left over from before the log last restarted
/// carry other salts: SQLite stops at them by design, so they are not damage.
/// </remarks>
internal static class WriteAheadLog
{
    private const int HeaderSize = 32;
    private const int FrameHeaderSize = 24;
    private const uint MagicLittleEndian = 0x377f0682;
    private const uint MagicBigEndian = 0x377f0683;
    private const uint Version = 3007000;

    /// <summary>
    /// What SQLite will drop of the log at <paramref name="walPath"/> for damage: null when nothing (no log, an empty
    /// one, one that is sound, or one whose tail is only an unfinished transaction or frames of an older round), else
    /// the number of frames lost and whether the header itself is bad (then every frame is lost).
    /// </summary>
    public static (int Frames, bool Header)? Damage(string walPath)
    {
        byte[] log;
        try
        {
            if (!File.Exists(walPath)) return null;
            log = File.ReadAllBytes(walPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Unreadable here is unreadable for SQLite too; opening the save says so in its own words.
            return null;
        }
        if (log.Length < HeaderSize) return null;

        var header = log.AsSpan(0, HeaderSize);
        uint magic = BinaryPrimitives.ReadUInt32BigEndian(header);
        uint pageSize = BinaryPrimitives.ReadUInt32BigEndian(header[8..]);
        if (pageSize == 1) pageSize = 65536;
        bool sizeOk = pageSize is >= 512 and <= 65536 && (pageSize & (pageSize - 1)) == 0;
        // With a page size that cannot be, frames cannot even be counted; a default size gives a fair count.
        int frameSize = FrameHeaderSize + (int)(sizeOk ? pageSize : 4096);
        int frames = (log.Length - HeaderSize) / frameSize;
        if (frames == 0) return null;

        bool bigEndian = magic == MagicBigEndian;
        uint s0 = 0, s1 = 0;
        Checksum(header[..24], bigEndian, ref s0, ref s1);
        bool headerOk = (magic is MagicLittleEndian or MagicBigEndian)
                        && BinaryPrimitives.ReadUInt32BigEndian(header[4..]) == Version
                        && sizeOk
                        && s0 == BinaryPrimitives.ReadUInt32BigEndian(header[24..])
                        && s1 == BinaryPrimitives.ReadUInt32BigEndian(header[28..]);
        if (!headerOk) return (frames, true);

        var salts = header.Slice(16, 8);
        int lost = 0;
        bool broken = false;
        for (int i = 0; i < frames; i++)
        {
            var frame = log.AsSpan(HeaderSize + i * frameSize, frameSize);
            bool ours = frame.Slice(8, 8).SequenceEqual(salts);
            if (broken)
            {
                if (ours) lost++;
                continue;
            }
            if (!ours) return null; // the rest is an older round of the log
            Checksum(frame[..8], bigEndian, ref s0, ref s1);
            Checksum(frame[FrameHeaderSize..], bigEndian, ref s0, ref s1);
            if (s0 != BinaryPrimitives.ReadUInt32BigEndian(frame[16..]) || s1 != BinaryPrimitives.ReadUInt32BigEndian(frame[20..]))
            {
                broken = true;
                lost++;
            }
        }
        return lost == 0 ? null : (lost, false);
    }

    /// <summary>SQLite's running checksum over 32-bit words, in the byte order the log's magic names.</summary>
    private static void Checksum(ReadOnlySpan<byte> data, bool bigEndian, ref uint s0, ref uint s1)
    {
        for (int i = 0; i + 8 <= data.Length; i += 8)
        {
            uint x0 = bigEndian ? BinaryPrimitives.ReadUInt32BigEndian(data[i..]) : BinaryPrimitives.ReadUInt32LittleEndian(data[i..]);
            uint x1 = bigEndian ? BinaryPrimitives.ReadUInt32BigEndian(data[(i + 4)..]) : BinaryPrimitives.ReadUInt32LittleEndian(data[(i + 4)..]);
            s0 += x0 + s1;
            s1 += x1 + s0;
        }
    }
}
