using System.Globalization;
using System.Text.RegularExpressions;

namespace TetraIsles.Game.Content.Loading;

/// <summary>
/// The range every number in the designer data can sensibly take, and the most entries every list may hold, checked
/// by <see cref="ContentLoader"/> as it reads a file. A number out of its range or a list past its bound stops the
/// start with the file, the field and the limit, instead of reaching a builder that would allocate a lane a light
/// year long, loop for ever, or put a thousand spawn slots on one shore.
/// </summary>
/// <remarks>
/// Rules are written against the files as a designer sees them: a file (a "*" stands for any file name in that
/// folder) and a field path in which every list index is written "[]". Numbers inside 2D and 3D points are checked
/// one by one against the point's rule. A number with no rule of its own must still be finite and within
/// <see cref="DefaultLimit"/> either side of zero; a list with no bound of its own holds at most
/// <see cref="DefaultListLimit"/> entries. Cross-field rules (an end beyond its start, an index into another list)
/// stay with the file's own checks.
/// </remarks>
public static partial class ContentRanges
{
    /// <summary>The widest any number may be when its field has no rule of its own.</summary>
    public const double DefaultLimit = 1_000_000;

    /// <summary>The most entries a list may hold when it has no bound of its own: far more than any list here needs.</summary>
    public const int DefaultListLimit = 100;

    private const string Levels = "race/levels/*.json";

    /// <summary>World positions on and around the island: the playing area is a few tens of units across.</summary>
    private const double World = 100;

    private static readonly Rule[] Rules =
    [
        new("ads.json", "$.houseCard.seconds", 0.5, 60),

        new("attack/attack.json", "$.availableAttacks", 0, 20, Note: "0: attempts never run out"),
        new("attack/attack.json", "$.routeSpeed", 0.1, 50),
        new("attack/attack.json", "$.personSpeed", 0.1, 50),
        new("attack/attack.json", "$.rowZ[]", -World, World),
        new("attack/attack.json", "$.roadWidth", 1, 50),
        new("attack/attack.json", "$.startZ", -World, World),
        new("attack/attack.json", "$.mainWay[]", -World, World),
        new("attack/attack.json", "$.castlePoint", -World, World),
        new("attack/attack.json", "$.castleZ", -World, World),
        // A gate's number multiplies or adds to the crowd: a huge one would ask for more people than any frame can move.
        new("attack/attack.json", "$.layouts[].rows[][].value", 0, 100),
        new("attack/attack.json", "$.layouts[].bestWay[]", 0, 9),
        new("attack/attack.json", "$.layouts[].hazards[].at", -World, World),
        new("attack/attack.json", "$.layouts[].hazards[].size", 0.1, 50),
        new("attack/attack.json", "$.layouts[].hazards[].moveTo", -World, World),
        new("attack/attack.json", "$.layouts[].hazards[].seconds", 0.1, 60),
        new("attack/attack.json", "$.wheel.sectors[].multiplier", 1, 100),
        new("attack/attack.json", "$.wheel.sectors[].upper", -45, 45),
        new("attack/attack.json", "$.wheel.sectors[].lower", -45, 45),
        new("attack/attack.json", "$.wheel.swingDegrees", 0, 90),
        new("attack/attack.json", "$.wheel.swingSeconds", 0.1, 20),
        new("attack/attack.json", "$.formation.radius", 0.05, 5),
        new("attack/attack.json", "$.formation.rings", 1, 30),
        new("attack/attack.json", "$.formation.behind", 0, 20),
        new("attack/attack.json", "$.groupZ", -World, World),
        new("attack/attack.json", "$.enemyFormation.columns", 1, 50),
        new("attack/attack.json", "$.enemyFormation.rows", 1, 50),
        new("attack/attack.json", "$.enemyFormation.spacing", 0.1, 10),
        new("attack/attack.json", "$.enemyFormation.towerHeight", 0, 50),
        new("attack/attack.json", "$.enemyFormation.sight", 1, World),
        new("attack/attack.json", "$.enemyFormation.towerSight", 1, World),

        new("island/island.json", "$.buildings[].price", 0, 1_000_000),
        new("island/island.json", "$.buildings[].capacity", 1, 1000),
        new("island/island.json", "$.buildings[].fillSeconds", 1, 7 * 24 * 3600),
        new("island/island.json", "$.buildings[].position", -World, World),
        new("island/island.json", "$.buildings[].path[]", -World, World),
        new("island/island.json", "$.buildings[].size", 0.1, 20),
        new("island/island.json", "$.loosePeople[]", 0, 100),
        new("island/island.json", "$.busStop", -World, World),
        new("island/island.json", "$.busDoor", -World, World),
        new("island/island.json", "$.busPath[]", -World, World),
        new("island/island.json", "$.spawnInterval", 0.01, 10),
        new("island/island.json", "$.camera.position", -World, World),
        new("island/island.json", "$.camera.pitch", 0, 90),
        new("island/island.json", "$.camera.boundsMin", -World, World),
        new("island/island.json", "$.camera.boundsMax", -World, World),
        new("island/island.json", "$.camera.wheelNotch", 0.1, 100),
        new("island/island.json", "$.camera.panDivisor", 0.1, 100),
        new("island/zones.json", "$.zones[].states[].population", 1, 1000),
        new("island/zones.json", "$.zones[].states[].enemies", 0, 1000),
        new("island/zones.json", "$.zones[].states[].castle", 0, 1000),

        new("race/levels.json", "$.order[].subLevel", 0, 99),

        new(Levels, "$.columns", 2, 3),
        new(Levels, "$.rows", 6, 14),
        new(Levels, "$.laneGap", 0.3, 4),
        new(Levels, "$.laneStartZ", -World, World),
        new(Levels, "$.racers[].botId", 2, 5),
        new(Levels, "$.spawnSlots[]", -World, World),
        new(Levels, "$.specialSlots[]", -World, World),
        new(Levels, "$.fog.start", 0, 2000),
        new(Levels, "$.fog.end", 0, 2000),
        new(Levels, "$.fog.density", 0, 1),
        new(Levels, "$.cameraOffset", -World, World),
        new(Levels, "$.sharks[].patrol[]", -World, World),
        new(Levels, "$.sharks[].speed", 0.05, 20),
        new(Levels, "$.sharks[].minPause", 0.1, 600),
        new(Levels, "$.sharks[].maxPause", 0.1, 600),
        new(Levels, "$.sharks[].dives[][]", 0, 13),
        new(Levels, "$.subLevels[].props[].at", -World, World),
        new(Levels, "$.subLevels[].props[].turn", -360, 360),
        new(Levels, "$.subLevels[].props[].size", 0.05, 10),
        new(Levels, "$.subLevels[].preplaced[][]", 0, 27),
        new(Levels, "$.subLevels[].fishSpeed", 0.05, 20),
        new(Levels, "$.subLevels[].fish[].loops[][]", -World, World),

        new("race/pieces.json", "$.pieces[].cells[][]", 0, 2),
        new("race/pieces.json", "$.pieces[].twoColumn[][][]", 0, 1),
        new("race/pieces.json", "$.pieces[].threeColumn[][][]", 0, 1),

        new("race/racers-ai.json", "$.rideHeight", 0, 3),
        new("race/racers-ai.json", "$.turnSpeed", 1, 3600),
        new("race/racers-ai.json", "$.acceleration", 0.1, 200),
        new("race/racers-ai.json", "$.roamNear", 0.1, 20),
        new("race/racers-ai.json", "$.roamFar", 0.1, 20),
        new("race/racers-ai.json", "$.roamMargin", 0, 10),
        new("race/racers-ai.json", "$.padTriggerExtraWidth", 0, 5),
        new("race/racers-ai.json", "$.padTriggerDepth", 0.1, 5),
        new("race/racers-ai.json", "$.padTriggerShift", -5, 5),
        new("race/racers-ai.json", "$.leapHeight", 0.1, 10),
        new("race/racers-ai.json", "$.leapSeconds", 0.1, 10),

        new("race/racers.json", "$.speed", 0.1, 20),
        new("race/racers.json", "$.rotationSpeed", 0, 20),
        new("race/racers.json", "$.poses[].length", 0.05, 30),
        new("race/racers.json", "$.poses[].events[].time", 0, 30),
        new("race/racers.json", "$.autoPlay.reach", 20, 1000),
        new("race/racers.json", "$.autoPlay.pause", 0, 10),

        new("race/strategies.json", "$.strategies[].aiSpeed", 0.1, 20),
        new("race/strategies.json", "$.strategies[].roamTargets", 0, 20),
        new("race/strategies.json", "$.strategies[].maxLeadRows", 0, 14),
        new("race/strategies.json", "$.strategies[].leadPatience", 0, 600),

        new("race/moments.json", "$.calloutSeconds", 0.1, 30),

        new("screens.json", "$.wheel.sectors[].multiplier", 1, 100),
        new("screens.json", "$.wheel.sectors[].upper", -45, 45),
        new("screens.json", "$.wheel.sectors[].lower", -45, 45),
        new("screens.json", "$.wheel.swingDegrees", 0, 90),
        new("screens.json", "$.wheel.swingSeconds", 0.1, 20),
        new("screens.json", "$.reviveSeconds", 1, 60),

        new("skins.json", "$.firstTarget", 0, 999),

        new("tutorial.json", "$.steps[].start.holdSeconds", 0, 30),
        new("tutorial.json", "$.hintSeconds", 0, 60),

        new("upgrades.json", "$.allLevelUpgradeSystem[].level", 0, 1000),
        new("upgrades.json", "$.allLevelUpgradeSystem[].upgradeRequiredCoins", 0, 100_000_000),
        new("upgrades.json", "$.allLevelUpgradeSystem[].perKillCoins", 0, 1_000_000),

        // How long lists may be. Each bound leaves room to grow the game while keeping what the scenes build from a
        // list, and walk every frame, within what a frame can afford.
        Entries(Levels, "$.spawnSlots", 24),
        Entries(Levels, "$.specialSlots", 24),
        Entries(Levels, "$.sharks", 8),
        Entries(Levels, "$.sharks[].patrol", 32),
        Entries(Levels, "$.sharks[].dives", 70),
        Entries(Levels, "$.subLevels", 20),
        Entries(Levels, "$.subLevels[].props", 50),
        Entries(Levels, "$.subLevels[].fish", 16),
        Entries(Levels, "$.subLevels[].fish[].loops", 8),
        Entries(Levels, "$.subLevels[].fish[].loops[]", 32),
        Entries("race/levels.json", "$.order", 100),
        Entries("attack/attack.json", "$.layouts", 50),
        Entries("attack/attack.json", "$.layouts[].hazards", 10),
        Entries("attack/attack.json", "$.mainWay", 20),
        // One enemy kind per state of every zone.
        Entries("attack/attack.json", "$.groups", MaxZones),
        Entries("attack/attack.json", "$.groups[]", MaxStates),
        Entries("island/island.json", "$.buildings", 20),
        Entries("island/island.json", "$.buildings[].path", 20),
        Entries("island/island.json", "$.busPath", 20),
        Entries("island/island.json", "$.loosePeople", 20),
        Entries("island/zones.json", "$.zones", MaxZones),
        Entries("island/zones.json", "$.zones[].states", MaxStates),
    ];

    /// <summary>The most zones the map holds.</summary>
    public const int MaxZones = 20;

    /// <summary>The most states one zone holds.</summary>
    public const int MaxStates = 30;

    /// <summary>The range of the number at <paramref name="path"/> (a JSON path like <c>$.sharks[2].speed</c>) in <paramref name="file"/>.</summary>
    public static (double Min, double Max) For(string file, string path)
        => Find(file, path, length: false) is { } rule ? (rule.Min, rule.Max) : (-DefaultLimit, DefaultLimit);

    /// <summary>The most entries the list at <paramref name="path"/> (a JSON path like <c>$.sharks[2].patrol</c>) in <paramref name="file"/> may hold.</summary>
    public static int LengthFor(string file, string path)
        => Find(file, path, length: true) is { } rule ? (int)rule.Max : DefaultListLimit;

    private static Rule? Find(string file, string path, bool length)
    {
        var field = Indices().Replace(path, "[]");
        foreach (var rule in Rules)
            if (rule.Length == length && rule.Field == field && rule.Matches(file)) return rule;
        return null;
    }

    private static Rule Entries(string file, string field, int max) => new(file, field, 0, max, Length: true);

    /// <summary>"from 0.3 to 4", for messages.</summary>
    public static string Words((double Min, double Max) range)
        => string.Create(CultureInfo.InvariantCulture, $"from {range.Min:0.####} to {range.Max:0.####}");

    /// <summary>
    /// What the number at <paramref name="path"/> in <paramref name="file"/> must be, as its error message and the
    /// content's documentation both say it: "a whole number from 0 to 20 (0: attempts never run out)".
    /// </summary>
    public static string Expected(string file, string path, bool whole)
    {
        var rule = Find(file, path, length: false);
        var range = rule is { } r ? (r.Min, r.Max) : (-DefaultLimit, DefaultLimit);
        var words = $"{(whole ? "a whole number" : "a number")} {Words(range)}";
        return rule?.Note is { } note ? $"{words} ({note})" : words;
    }

    /// <summary>
    /// The designers' page of every rule (docs/content-ranges.md is this text, and a test keeps it so): the file, the
    /// field, its range or bound, and what a value means where a value means more than its size.
    /// </summary>
    public static string Document()
    {
        var page = new System.Text.StringBuilder();
        page.Append("# Content ranges\n\n");
        page.Append("Every number in `content/` lies within the range its field has here, and every list holds at most the\n");
        page.Append("entries given; a file that asks for more stops the start with the file, the field and these words. A\n");
        page.Append(string.Create(CultureInfo.InvariantCulture, $"number with no line of its own lies within {DefaultLimit:0} either side of zero, a list with none holds at most\n"));
        page.Append(string.Create(CultureInfo.InvariantCulture, $"{DefaultListLimit} entries. In a field, `[]` stands for any entry of a list and `*` for any file of the folder.\n\n"));
        page.Append("This page is written from the rules the game checks (`ContentRanges`); change those, not this.\n\n");
        page.Append("| file | field | allowed |\n|---|---|---|\n");
        foreach (var rule in Rules)
        {
            var what = rule.Length ? string.Create(CultureInfo.InvariantCulture, $"at most {rule.Max:0} entries") : Words((rule.Min, rule.Max));
            var note = rule.Note is { } n ? $" ({n})" : "";
            page.Append(string.Create(CultureInfo.InvariantCulture, $"| `{rule.File}` | `{rule.Field}` | {what}{note} |\n"));
        }
        return page.ToString();
    }

    [GeneratedRegex(@"\[\d+\]")]
    private static partial Regex Indices();

    /// <summary>
    /// A number's range, or with <paramref name="Length"/> the bound of a list's entries; <paramref name="Note"/> says
    /// what a value within it means, where one means more than its size.
    /// </summary>
    private readonly record struct Rule(string File, string Field, double Min, double Max, bool Length = false, string? Note = null)
    {
        public bool Matches(string file)
        {
            var star = File.IndexOf('*', StringComparison.Ordinal);
            if (star < 0) return string.Equals(File, file, StringComparison.Ordinal);
            var prefix = File[..star];
            var suffix = File[(star + 1)..];
            return file.Length >= prefix.Length + suffix.Length
                && file.StartsWith(prefix, StringComparison.Ordinal)
                && file.EndsWith(suffix, StringComparison.Ordinal)
                && file.IndexOf('/', prefix.Length) < 0;
        }
    }
}
