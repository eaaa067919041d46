using System.Buffers.Binary;
using System.Text;

namespace TetraIsles.Desktop.Replay;

/// <summary>
/// Reads a recording second by second. Where the file stops making sense (cut off, damaged, written by something
/// else) the seconds before it are still given, and <see cref="Problem"/> says where and why it stopped.
/// </summary>
public sealed class ReplayReader
{
    private readonly byte[] data;
    private readonly FrameCodec codec = new();
    private int at;
    private long lastNumber = -1;

    private ReplayReader(byte[] data, int at, ReplayHeader header)
    {
        this.data = data;
        this.at = at;
        Header = header;
    }

    public ReplayHeader Header { get; }

    /// <summary>True once the end mark was read: the session ended as it should.</summary>
    public bool Ended { get; private set; }

    /// <summary>Why reading stopped before the end mark, once it has; null while it goes on or after a proper end.</summary>
    public string? Problem { get; private set; }

    /// <summary>The frames the end mark counts (when <see cref="Ended"/>).</summary>
    public long EndFrames { get; private set; }

    /// <summary>One second of play: its frames and the store's checksum at its end.</summary>
    public sealed record Second(int Number, IReadOnlyList<FrameInput> Frames, ulong Checksum);

    /// <summary>Opens the recording at <paramref name="path"/>; null with one sentence in <paramref name="problem"/> when it is not one we can play.</summary>
    public static ReplayReader? Open(string path, out string? problem)
    {
        byte[] data;
        try
        {
            data = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            problem = $"cannot read {path} ({e.Message.ReplaceLineEndings(" ").Trim()})";
            return null;
        }
        return Parse(data, path, out problem);
    }

    internal static ReplayReader? Parse(byte[] data, string name, out string? problem)
    {
        problem = null;
        var prefix = Encoding.ASCII.GetBytes(ReplayFormat.MagicPrefix);
        if (!data.AsSpan().StartsWith(prefix))
        {
            problem = $"{name} is not a TetraIsles recording";
            return null;
        }
        var newline = data.AsSpan(prefix.Length).IndexOf((byte)'\n');
        var versionText = newline is > 0 and < 12 ? Encoding.ASCII.GetString(data, prefix.Length, newline) : "";
        if (!int.TryParse(versionText, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var version))
        {
            problem = $"{name} is not a TetraIsles recording";
            return null;
        }
        if (version != ReplayFormat.Version)
        {
            problem = $"{name} is a recording of format {version}; this game plays format {ReplayFormat.Version}";
            return null;
        }
        var at = prefix.Length + newline + 1;
        if (!Varint.TryRead(data, ref at, out var length) || length > ReplayFormat.MostHeaderBytes || at + (long)length + 4 > data.Length)
        {
            problem = $"{name} is cut off or damaged in its header";
            return null;
        }
        var json = data.AsSpan(at, (int)length);
        at += (int)length;
        if (BinaryPrimitives.ReadUInt32LittleEndian(data.AsSpan(at)) != Crc32.Of(json))
        {
            problem = $"{name} is damaged in its header";
            return null;
        }
        at += 4;
        var header = ReplayHeader.FromJson(json, out var why);
        if (header is null)
        {
            problem = $"{name} cannot be played: {why}";
            return null;
        }
        return new ReplayReader(data, at, header);
    }

    /// <summary>The next second, or null at the end (see <see cref="Ended"/> and <see cref="Problem"/>).</summary>
    public Second? Next()
    {
        if (Ended || Problem is not null) return null;
        if (at >= data.Length)
        {
            Problem = "it stops without its end mark (the session was cut short)";
            return null;
        }
        var start = at;
        var tag = data[at++];
        if (tag == ReplayFormat.EndTag)
        {
            if (!Varint.TryRead(data, ref at, out var frames) || !CrcOk(start))
                return Broken("its end mark is damaged");
            EndFrames = (long)frames;
            Ended = true;
            return null;
        }
        if (tag != ReplayFormat.SecondTag) return Broken($"it is damaged at byte {start}");
        if (!Varint.TryRead(data, ref at, out var number) || !Varint.TryRead(data, ref at, out var count) || !Varint.TryRead(data, ref at, out var length))
            return Cut(start);
        if (length > ReplayFormat.MostSecondBytes || count > ReplayFormat.MostFramesASecond || number > int.MaxValue)
            return Broken($"it is damaged at byte {start}");
        if (at + (long)length + 12 > data.Length) return Cut(start);
        var payload = data.AsSpan(at, (int)length);
        at += (int)length;
        var checksum = BinaryPrimitives.ReadUInt64LittleEndian(data.AsSpan(at));
        at += 8;
        if (!CrcOk(start)) return Broken($"it is damaged at byte {start} (second {number})");
        if ((long)number <= lastNumber) return Broken($"it is damaged at byte {start} (second {number} comes after second {lastNumber})");
        lastNumber = (long)number;
        var list = new List<FrameInput>((int)count);
        if (!codec.Decode(payload, list, (int)count) || list.Count != (int)count)
            return Broken($"its frames are damaged at byte {start} (second {number})");
        return new Second((int)number, list, checksum);
    }

    private bool CrcOk(int start)
    {
        if (at + 4 > data.Length) return false;
        var ok = BinaryPrimitives.ReadUInt32LittleEndian(data.AsSpan(at)) == Crc32.Of(data.AsSpan(start, at - start));
        at += 4;
        return ok;
    }

    private Second? Cut(int start)
    {
        Problem = $"it is cut off at byte {start}, in the middle of a second";
        return null;
    }

    private Second? Broken(string why)
    {
        Problem = why;
        return null;
    }
}
