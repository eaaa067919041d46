namespace TetraIsles.Game.Shared;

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

    /// <summary>How well the self-playing finger plays (with <see cref="AutoPlay"/>).</summary>
    public AutoPlaySkill AutoPlaySkill { get; init; } = AutoPlaySkill.Expert;
    public bool Mute { get; init; }
    public bool AdsOff { get; init; }

    /// <summary>
    /// The content folder beside the program. Only there: a content/ found further up (from the program's folder or
    /// the working folder) belongs to some other copy or checkout, and playing it would be playing another game.
    /// </summary>
    public static string FindContentDir() => Path.Combine(AppContext.BaseDirectory, "content");
}
