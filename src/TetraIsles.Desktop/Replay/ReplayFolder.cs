using System.Globalization;

namespace TetraIsles.Desktop.Replay;

/// <summary>The data folder's recordings: one file a window session, the newest kept within a cap on their total size.</summary>
public static class ReplayFolder
{
    public const string Name = "replays";

    /// <summary>All recordings together stay under this: hundreds of hours of play.</summary>
    public const long SizeCap = 64L * 1024 * 1024;

    /// <summary>A new, unused path for a session started at <paramref name="localStart"/> (the folder made if needed).</summary>
    public static string NewPath(string dataDir, DateTime localStart)
    {
        var dir = Path.Combine(dataDir, Name);
        Directory.CreateDirectory(dir);
        var stem = "session-" + localStart.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var path = Path.Combine(dir, stem + ReplayFormat.Extension);
        for (var n = 2; File.Exists(path); n++) path = Path.Combine(dir, $"{stem}-{n}{ReplayFormat.Extension}");
        return path;
    }

    /// <summary>The recordings in the folder, newest first.</summary>
    public static IReadOnlyList<FileInfo> Recordings(string dataDir)
    {
        var dir = new DirectoryInfo(Path.Combine(dataDir, Name));
        if (!dir.Exists) return [];
        return dir.GetFiles("*" + ReplayFormat.Extension)
            .OrderByDescending(f => f.LastWriteTimeUtc)
            .ThenByDescending(f => f.Name, StringComparer.Ordinal)
            .ToList();
    }

    /// <summary>
    /// Removes the oldest recordings until those left (the one at <paramref name="keep"/> always among them) fit under
    /// <paramref name="cap"/> bytes. Returns how many went.
    /// </summary>
    public static int Prune(string dataDir, string? keep, long cap = SizeCap)
    {
        var total = 0L;
        var removed = 0;
        foreach (var file in Recordings(dataDir))
        {
            var isKept = keep is not null && string.Equals(file.FullName, Path.GetFullPath(keep), StringComparison.Ordinal);
            if (isKept || total + file.Length <= cap)
            {
                total += file.Length;
                continue;
            }
            try
            {
                file.Delete();
                removed++;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // One that cannot go now goes another time.
            }
        }
        return removed;
    }
}
