using System.Globalization;
using System.IO.Compression;
using TetraIsles.Engine.Storage;

namespace TetraIsles.Desktop.Replay;

/// <summary>
/// One archive with what a developer needs to see what went wrong: the log (and the one before it), the save as a
/// file and as readable lines, the analytics, and the session's recording. It lands in the data folder.
/// </summary>
public static class BugReport
{
    public const string Prefix = "bugreport-";

    /// <summary>--report: the data folder's log, save and newest recording in one archive, and one line saying where.</summary>
    public static int Run(string dataDir, TextWriter stdout, TextWriter stderr)
    {
        if (!Directory.Exists(dataDir))
        {
            stderr.WriteLine($"TetraIsles: there is nothing to report in {dataDir}: the folder does not exist.");
            return App.ExitCannotStart;
        }
        try
        {
            var recording = ReplayFolder.Recordings(dataDir).FirstOrDefault()?.FullName;
            stdout.WriteLine($"Bug report written to {Write(dataDir, null, recording, DateTime.Now)}");
            return App.ExitOk;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            stderr.WriteLine($"TetraIsles: cannot write a bug report into {dataDir}: {e.Message.ReplaceLineEndings(" ").Trim()}");
            return App.ExitCannotStart;
        }
    }

    /// <summary>
    /// Writes the archive and returns its path. <paramref name="entries"/> are the store's entries as the game holds
    /// them (null: read them from the save file); <paramref name="recording"/> the session's recording, if any.
    /// </summary>
    public static string Write(string dataDir, IReadOnlyList<KeyValuePair<string, string>>? entries, string? recording, DateTime localNow)
    {
        var stem = Prefix + localNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var path = Path.Combine(dataDir, stem + ".zip");
        for (var n = 2; File.Exists(path); n++) path = Path.Combine(dataDir, $"{stem}-{n}.zip");
        // Written aside and moved into place, so a report cut short never passes for a whole one.
        var partial = path + ".partial";
        using (var file = new FileStream(partial, FileMode.Create, FileAccess.Write))
        using (var zip = new ZipArchive(file, ZipArchiveMode.Create))
        {
            foreach (var name in new[] { DataFolder.LogFile, DataFolder.LogFile + ".1", DataFolder.AnalyticsFile, DataFolder.SaveFile, DataFolder.SaveFile + "-wal" })
                Add(zip, Path.Combine(dataDir, name), name);
            if (entries is null)
            {
                var save = Path.Combine(dataDir, DataFolder.SaveFile);
                if (File.Exists(save) && SqliteStore.TryReadEntries(save, out var read, out _)) entries = read;
            }
            if (entries is not null)
            {
                using var writer = new StreamWriter(zip.CreateEntry("store.txt").Open());
                foreach (var (key, value) in entries) writer.Write($"{App.Escape(key)}\t{App.Escape(value)}\n");
            }
            if (recording is not null) Add(zip, recording, ReplayFolder.Name + "/" + Path.GetFileName(recording));
        }
        File.Move(partial, path);
        return path;
    }

    /// <summary>Copies a file the game may still be writing into the archive; a missing one is left out.</summary>
    private static void Add(ZipArchive zip, string path, string name)
    {
        try
        {
            using var source = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            using var target = zip.CreateEntry(name, CompressionLevel.Optimal).Open();
            source.CopyTo(target);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
        }
    }
}
