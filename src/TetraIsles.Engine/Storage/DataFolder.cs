namespace TetraIsles.Engine.Storage;

/// <summary>Where the game keeps its save, log and analytics files, and what they are called.</summary>
public static class DataFolder
{
    public const string SaveFile = "save.db";
    public const string LogFile = "game.log";
    public const string AnalyticsFile = "analytics.jsonl";

    /// <summary>Held by the running game so that a second copy does not play on the same folder (see <see cref="DataFolderLock"/>).</summary>
    public const string LockFile = "game.lock";

    /// <summary>Environment variable that moves the data folder when no option is given.</summary>
    public const string EnvironmentVariable = "TETRAISLES_DATA_DIR";

    private const string AppFolder = "TetraIsles";

    /// <summary>Every file the game writes in the data folder, the journals SQLite keeps beside the save and the old log included.</summary>
    public static readonly IReadOnlyList<string> Files =
        [SaveFile, SaveFile + "-wal", SaveFile + "-shm", SaveFile + "-journal", LogFile, LogFile + ".1", AnalyticsFile, LockFile];

    /// <summary>
    /// Why the game cannot keep its files in <paramref name="dataDir"/>, or null when it can: a path too long for the
    /// save store (the game would play and keep nothing), or one of its files a link (writing it would write wherever
    /// the link points, outside the folder). The folder itself may be a link: it is the files that must be its own.
    /// </summary>
    public static string? Unusable(string dataDir)
    {
        ArgumentNullException.ThrowIfNull(dataDir);
        if (SqliteStore.PathProblem(Path.Combine(dataDir, SaveFile)) is { } tooLong) return $"{SaveFile} cannot be kept there: {tooLong}; give a shorter --data-dir";
        var links = new List<string>();
        foreach (var name in Files)
        {
            try
            {
                if (new FileInfo(Path.Combine(dataDir, name)).LinkTarget is { } target) links.Add($"{name} links to {target}");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // What cannot be looked at is no link we know of; opening it will say what is wrong.
            }
        }
        return links.Count == 0 ? null : $"{string.Join(", ", links)}, and the game writes its files only inside its own folder; put the files themselves there, or give another --data-dir";
    }

    /// <summary>
    /// The data folder, created if needed: the <c>--data-dir</c> value when given, else
    /// <c>TETRAISLES_DATA_DIR</c> when set, else the per-user application data folder plus "TetraIsles"
    /// (on Linux <c>$XDG_DATA_HOME</c>, or <c>~/.local/share</c>). Blank values count as not given.
    /// Throws an <see cref="IOException"/> when the folder cannot be created.
    /// </summary>
    public static string Resolve(string? dataDirOption, Func<string, string?> getEnv)
        => Resolve(dataDirOption, getEnv, useXdg: OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD());

    internal static string Resolve(string? dataDirOption, Func<string, string?> getEnv, bool useXdg)
    {
        string dir = Locate(dataDirOption, getEnv, useXdg);
        Directory.CreateDirectory(dir);
        return dir;
    }

    /// <summary>The same folder as <see cref="Resolve(string?, Func{string, string?})"/>, as a full path, without creating it (for readers).</summary>
    public static string Locate(string? dataDirOption, Func<string, string?> getEnv)
        => Locate(dataDirOption, getEnv, useXdg: OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD());

    internal static string Locate(string? dataDirOption, Func<string, string?> getEnv, bool useXdg)
    {
        ArgumentNullException.ThrowIfNull(getEnv);
        string dir = NonBlank(dataDirOption)
            ?? NonBlank(getEnv(EnvironmentVariable))
            ?? Path.Combine(PerUserDataRoot(getEnv, useXdg), AppFolder);
        return Path.GetFullPath(dir);
    }

    private static string PerUserDataRoot(Func<string, string?> getEnv, bool useXdg)
    {
        if (!useXdg)
        {
            // .NET maps LocalApplicationData to ~/Library/Application Support on macOS, where saves belong;
            // on Windows the roaming folder follows the player between machines.
            return Environment.GetFolderPath(OperatingSystem.IsMacOS()
                ? Environment.SpecialFolder.LocalApplicationData
                : Environment.SpecialFolder.ApplicationData);
        }

        // A relative XDG_DATA_HOME is invalid and must be ignored, or the save would follow the working directory.
        string? xdgDataHome = NonBlank(getEnv("XDG_DATA_HOME"));
        if (xdgDataHome is not null && Path.IsPathFullyQualified(xdgDataHome)) return xdgDataHome;

        string home = NonBlank(getEnv("HOME")) ?? Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine(home, ".local", "share");
    }

    private static string? NonBlank(string? value) => string.IsNullOrWhiteSpace(value) ? null : value;
}
