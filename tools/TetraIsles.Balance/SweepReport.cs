namespace TetraIsles.Balance;

/// <summary>A whole sweep's report: its settings and one <see cref="BalanceReport"/> a section (a skill, or the game's own finger).</summary>
public sealed class SweepReport
{
    private SweepReport(SweepSettings settings, IReadOnlyList<(string? Skill, BalanceReport Report)> sections)
    {
        Settings = settings;
        Sections = sections;
    }

    public SweepSettings Settings { get; }

    public IReadOnlyList<(string? Skill, BalanceReport Report)> Sections { get; }

    public IEnumerable<GameResult> Games => Sections.SelectMany(s => s.Report.Games);

    /// <summary>The games of each section in seed order, whatever order they finished or were merged in.</summary>
    public static SweepReport Build(SweepSettings settings, IEnumerable<GameResult> games)
    {
        var all = games.ToList();
        var sections = settings.Sections
            .Select(skill => (skill, BalanceReport.Build(
                all.Where(g => g.Skill == skill).OrderBy(g => g.Seed).ToList(), startsWithTutorial: settings.Level == 0)))
            .ToList();
        return new SweepReport(settings, sections);
    }

    /// <summary>The heading of a skill's section ("SKILL novice"); empty for the game's own finger.</summary>
    public static string SectionTitle(string? skill) => skill is null ? "" : "SKILL " + skill;
}
