namespace TetraIsles.Engine.Storage;

/// <summary>
/// Keeps a data folder to one running game. Two copies on one folder would tear the log and each overwrite the
/// other's progress, so the second one to arrive is turned away.
/// </summary>
/// <remarks>
/// The lock is the operating system's own on the file <see cref="DataFolder.LockFile"/> (an exclusive open, which
/// .NET takes with <c>flock</c> on Linux and macOS and as a sharing mode on Windows), held for as long as the game
/// runs. The system drops it when the process ends in any way, kill -9 included, so no stale lock is ever left
/// behind and the file itself may stay in the folder. A folder where the lock file cannot be made at all (a
/// read-only folder without one) cannot be written by either copy, so the game runs without the lock there.
/// </remarks>
public sealed class DataFolderLock : IDisposable
{
    private FileStream? file;

    private DataFolderLock(FileStream? file) => this.file = file;

    /// <summary>
    /// Takes the lock on <paramref name="dataDir"/>. Null when another running game holds it; otherwise the lock,
    /// to be disposed when the game ends (it holds nothing when the folder allows no lock file).
    /// </summary>
    public static DataFolderLock? TryTake(string dataDir)
    {
        var path = Path.Combine(dataDir, DataFolder.LockFile);
        try
        {
            return new DataFolderLock(new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));
        }
        catch (IOException e) when (IsInUse(e))
        {
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A folder we may not write to: an existing lock file can still be locked through a read-only handle.
        }
        try
        {
            return new DataFolderLock(new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.None));
        }
        catch (IOException e) when (IsInUse(e))
        {
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new DataFolderLock(null);
        }
    }

    /// <summary>True when the open failed because someone else holds the file: a lock on Unix, a sharing violation on Windows.</summary>
    private static bool IsInUse(IOException e)
    {
        if (e is FileNotFoundException or DirectoryNotFoundException or PathTooLongException) return false;
        const int SharingViolation = 32, LockViolation = 33; // Windows
        const int WouldBlockLinux = 11, WouldBlockBsd = 35;  // errno of a refused flock
        var code = e.HResult;
        return (code & 0xFFFF) is SharingViolation or LockViolation
            || (OperatingSystem.IsLinux() && code == WouldBlockLinux)
            || ((OperatingSystem.IsMacOS() || OperatingSystem.IsFreeBSD()) && code == WouldBlockBsd);
    }

    public void Dispose()
    {
        file?.Dispose();
        file = null;
    }
}
