using System.Runtime.InteropServices;

namespace TetraIsles.Engine.Storage;

/// <summary>
/// Keeps a data folder to one running game. Two copies on one folder would tear the log and each overwrite the
/// other's progress, so the second one to arrive is turned away.
/// </summary>
/// <remarks>
/// The lock is the operating system's own on the file <see cref="DataFolder.LockFile"/> (an exclusive open, which
/// .NET takes with <c>flock</c> on Linux and macOS and as a sharing mode on Windows), held for as long as the game
/// runs. The system drops it when the process ends in any way, kill -9 included, so no stale lock is ever left
/// behind and the file itself may stay in the folder. In a read-only folder an existing lock file is locked through a
/// read-only handle; where there is none and none can be made, the folder itself is locked (Unix). Whenever the lock
/// cannot be taken for sure (the lock file is a folder, a link or no plain file, it may not be opened, the folder
/// allows no lock at all) the game is refused rather than run unguarded.
/// </remarks>
public sealed class DataFolderLock : IDisposable
{
    private FileStream? file;
    private int folder;

    private DataFolderLock(FileStream? file, int folder = -1)
    {
        this.file = file;
        this.folder = folder;
    }

    /// <summary>
    /// Takes the lock on <paramref name="dataDir"/>. Null when another running game holds it; otherwise the lock, to be
    /// disposed when the game ends. Throws nothing: see <see cref="TryTake(string, out string?)"/> for a lock that
    /// cannot be taken at all.
    /// </summary>
    public static DataFolderLock? TryTake(string dataDir) => TryTake(dataDir, out _);

    /// <summary>
    /// Takes the lock on <paramref name="dataDir"/>, or returns null: with <paramref name="problem"/> null when another
    /// running game holds it, else with why it cannot be taken for sure (and the game must not start).
    /// </summary>
    public static DataFolderLock? TryTake(string dataDir, out string? problem)
    {
        problem = null;
        var path = Path.Combine(dataDir, DataFolder.LockFile);
        var info = new FileInfo(path);
        if (info.LinkTarget is { } target)
        {
            problem = $"{DataFolder.LockFile} is a link to {target}";
            return null;
        }
        if (Directory.Exists(path))
        {
            problem = $"{DataFolder.LockFile} is a folder";
            return null;
        }

        Exception first;
        try
        {
            return Checked(new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None), ref problem);
        }
        catch (IOException e) when (IsInUse(e))
        {
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            first = e;
        }

        if (File.Exists(path))
        {
            // A folder we may not write to: an existing lock file can still be locked through a read-only handle.
            try
            {
                return Checked(new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.None), ref problem);
            }
            catch (IOException e) when (IsInUse(e))
            {
                return null;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                problem = $"{DataFolder.LockFile} cannot be opened ({OneLine(e.Message)})";
                return null;
            }
        }

        // No lock file, and none can be made (a read-only folder): lock the folder itself where the system allows it.
        return LockFolder(dataDir, first, ref problem);
    }

    /// <summary>The lock on an opened lock file, unless it is no plain file (a pipe or a device cannot be relied on).</summary>
    private static DataFolderLock? Checked(FileStream stream, ref string? problem)
    {
        if (stream.CanSeek) return new DataFolderLock(stream);
        stream.Dispose();
        problem = $"{DataFolder.LockFile} is not a plain file";
        return null;
    }

    private static DataFolderLock? LockFolder(string dataDir, Exception why, ref string? problem)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS() && !OperatingSystem.IsFreeBSD())
        {
            problem = $"{DataFolder.LockFile} cannot be made ({OneLine(why.Message)})";
            return null;
        }
        const int ReadOnly = 0, Exclusive = 2, NoWait = 4;
        int fd = Native.open(dataDir, ReadOnly);
        if (fd < 0)
        {
            problem = $"{DataFolder.LockFile} cannot be made ({OneLine(why.Message)}), nor the folder itself locked (error {Marshal.GetLastPInvokeError()})";
            return null;
        }
        if (Native.flock(fd, Exclusive | NoWait) == 0) return new DataFolderLock(null, fd);
        int error = Marshal.GetLastPInvokeError();
        Native.close(fd);
        if (IsWouldBlock(error)) return null;
        problem = $"{DataFolder.LockFile} cannot be made ({OneLine(why.Message)}), nor the folder itself locked (error {error})";
        return null;
    }

    /// <summary>True when the open failed because someone else holds the file: a lock on Unix, a sharing violation on Windows.</summary>
    private static bool IsInUse(IOException e)
    {
        if (e is FileNotFoundException or DirectoryNotFoundException or PathTooLongException) return false;
        const int SharingViolation = 32, LockViolation = 33; // Windows
        var code = e.HResult;
        return (code & 0xFFFF) is SharingViolation or LockViolation || IsWouldBlock(code);
    }

    /// <summary>The errno of a refused flock.</summary>
    private static bool IsWouldBlock(int code)
    {
        const int WouldBlockLinux = 11, WouldBlockBsd = 35;
        return (OperatingSystem.IsLinux() && code == WouldBlockLinux)
            || ((OperatingSystem.IsMacOS() || OperatingSystem.IsFreeBSD()) && code == WouldBlockBsd);
    }

    private static string OneLine(string text) => text.ReplaceLineEndings(" ").Trim().TrimEnd('.');

    public void Dispose()
    {
        file?.Dispose();
        file = null;
        if (folder >= 0) Native.close(folder);
        folder = -1;
    }

    /// <summary>The C library calls .NET does not offer for folders (it opens no folder as a file).</summary>
    private static class Native
    {
        [DllImport("libc", SetLastError = true)]
        public static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

        [DllImport("libc", SetLastError = true)]
        public static extern int flock(int fd, int operation);

        [DllImport("libc", SetLastError = true)]
        public static extern int close(int fd);
    }
}
