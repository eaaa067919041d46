using System.Text;
using TetraIsles.Engine.Core;

namespace TetraIsles.Engine.Hosting;

/// <summary>
/// Writes log lines to a file that never grows past a few megabytes: when the next line would take it over its
/// limit, the file becomes the one old log (its name plus ".1", replacing the previous old one) and a new file is
/// started, so a session of any length keeps at most twice the limit on disk. Each line is flushed as it is written,
/// and others may read the file meanwhile.
/// </summary>
public sealed class RollingFileLogSink : ILogSink, IDisposable
{
    /// <summary>The size at which the log rolls over: hours of ordinary play, far from filling any disk.</summary>
    public const long DefaultLimit = 4L * 1024 * 1024;

    private static readonly Encoding Utf8 = new UTF8Encoding(false);

    private readonly long limit;
    private FileStream? stream;

    /// <summary>Opens (or creates) the log at <paramref name="path"/> to add to it. Throws as <see cref="FileStream"/> does when it cannot.</summary>
    public RollingFileLogSink(string path, long limit = DefaultLimit)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        ArgumentOutOfRangeException.ThrowIfLessThan(limit, 1);
        Path = System.IO.Path.GetFullPath(path);
        this.limit = limit;
        stream = Open();
    }

    /// <summary>The log file.</summary>
    public string Path { get; }

    /// <summary>The previous log, kept when the current one rolled over.</summary>
    public string OldPath => Path + ".1";

    public void Write(string line)
    {
        if (stream is null) return;
        var bytes = Utf8.GetBytes(line + "\n");
        if (stream.Length > 0 && stream.Length + bytes.Length > limit) RollOver();
        stream.Write(bytes);
        stream.Flush();
    }

    private void RollOver()
    {
        stream!.Dispose();
        stream = null;
        try
        {
            File.Move(Path, OldPath, overwrite: true);
            stream = Open();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Where the old log cannot be replaced, starting this one afresh still keeps the disk from filling.
            stream = new FileStream(Path, FileMode.Create, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
        }
    }

    private FileStream Open() => new(Path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);

    public void Dispose()
    {
        stream?.Dispose();
        stream = null;
    }
}
