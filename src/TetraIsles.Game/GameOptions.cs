namespace TetraIsles.Game;

/// <summary>What the host tells the game about this run (from the command line).</summary>
public sealed class GameOptions
{
    /// <summary>The folder with the designer data (levels, pieces, tuning).</summary>
    public string ContentDir { get; init; } = FindContentDir();

    /// <summary>The data folder (save.db, game.log, analytics.jsonl); null keeps files out (tests).</summary>
    public string? DataDir { get; init; }

    /// <summary>Display level to jump to at start (0: keep the saved progress).</summary>
    public int Level { get; init; }

    public bool AutoStart { get; init; }
    public bool AutoPlay { get; init; }
    public bool Mute { get; init; }
    public bool AdsOff { get; init; }

    /// <summary>Looks for content/ beside the program, then up from the working folder (running from the source tree).</summary>
    public static string FindContentDir()
    {
        foreach (var start in new[] { AppContext.BaseDirectory, Directory.GetCurrentDirectory() })
        {
            for (var dir = new DirectoryInfo(start); dir is not null; dir = dir.Parent)
            {
                var candidate = Path.Combine(dir.FullName, "content");
                if (Directory.Exists(candidate)) return candidate;
            }
        }
        return Path.Combine(AppContext.BaseDirectory, "content");
    }
}
