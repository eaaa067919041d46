using System.Buffers.Binary;

namespace TetraIsles.Desktop.Replay;

/// <summary>
/// Writes a recording as the session goes: the header at once, then each second of play as soon as it is over, handed
/// to the system straight away, so a session that is killed keeps everything up to its last whole second.
/// </summary>
public sealed class ReplayWriter : IDisposable
{
    private readonly FileStream file;
    private readonly FrameCodec codec = new();
    private readonly List<byte> payload = new(1024);
    private readonly List<byte> chunk = new(1024);
    private int framesInSecond;
    private int currentSecond;
    private bool finished;

    private ReplayWriter(string path, FileStream file)
    {
        Path = path;
        this.file = file;
    }

    public string Path { get; }

    /// <summary>Frames written so far.</summary>
    public long Frames { get; private set; }

    /// <summary>Bytes on disk so far.</summary>
    public long Length => file.Length;

    /// <summary>Creates the file (never replacing one) and writes the header.</summary>
    public static ReplayWriter Create(string path, ReplayHeader header)
    {
        var file = new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.Read | FileShare.Delete);
        try
        {
            var json = header.ToJson();
            var bytes = new List<byte>(json.Length + 32);
            bytes.AddRange(ReplayFormat.Magic);
            Varint.Write(bytes, (ulong)json.Length);
            bytes.AddRange(json);
            AddUInt32(bytes, Crc32.Of(json));
            file.Write(bytes.ToArray());
            file.Flush();
            return new ReplayWriter(path, file);
        }
        catch
        {
            file.Dispose();
            throw;
        }
    }

    /// <summary>
    /// Adds a frame that ends in <paramref name="second"/> of play (whole seconds of real time). The first frame of a
    /// new second closes the one before, with the store's checksum as it stands before this frame runs.
    /// </summary>
    public void Frame(in FrameInput frame, int second, Func<ulong> storeChecksum)
    {
        if (finished) return;
        if (second != currentSecond && framesInSecond > 0) EndSecond(storeChecksum());
        currentSecond = second;
        codec.Encode(frame, payload);
        framesInSecond++;
        Frames++;
    }

    /// <summary>Closes the second that has just gone by, with the store's checksum at its end, and hands it to the system.</summary>
    private void EndSecond(ulong storeChecksum)
    {
        if (finished || framesInSecond == 0) return;
        codec.EndRun(payload);
        chunk.Clear();
        chunk.Add(ReplayFormat.SecondTag);
        Varint.Write(chunk, (ulong)currentSecond);
        Varint.Write(chunk, (ulong)framesInSecond);
        Varint.Write(chunk, (ulong)payload.Count);
        chunk.AddRange(payload);
        Span<byte> sum = stackalloc byte[8];
        BinaryPrimitives.WriteUInt64LittleEndian(sum, storeChecksum);
        foreach (var b in sum) chunk.Add(b);
        AddUInt32(chunk, Crc32.Of(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(chunk)));
        file.Write(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(chunk));
        file.Flush();
        payload.Clear();
        framesInSecond = 0;
    }

    /// <summary>Ends the recording: the part-second at the end, then the end mark with the number of frames.</summary>
    public void Finish(ulong storeChecksum)
    {
        if (finished) return;
        EndSecond(storeChecksum);
        chunk.Clear();
        chunk.Add(ReplayFormat.EndTag);
        Varint.Write(chunk, (ulong)Frames);
        AddUInt32(chunk, Crc32.Of(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(chunk)));
        file.Write(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(chunk));
        file.Flush();
        finished = true;
    }

    private static void AddUInt32(List<byte> output, uint value)
    {
        Span<byte> b = stackalloc byte[4];
        BinaryPrimitives.WriteUInt32LittleEndian(b, value);
        foreach (var x in b) output.Add(x);
    }

    public void Dispose() => file.Dispose();
}
