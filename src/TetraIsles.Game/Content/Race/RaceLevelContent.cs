/*
 * Turns the race's JSON files into one checked object. Load reads the pieces, the strategies and
 * the level catalogue, then the level files the catalogue names, and checks each file right after
 * reading it. Strategies come before levels because sub-levels refer to them by name. The first
 * broken rule throws a ContentException, so the private constructor runs only once the checks have
 * passed. The helpers share no state: each gets the file name and a JSON path such as $.pieces[3],
 * which they extend so the message points at the exact field.
 */
using TetraIsles.Game.Content;
using TetraIsles.Game.Race;
using TetraIsles.Game.Content.Loading;

namespace TetraIsles.Game.Content.Race;

/// <summary>
/// The race's designer data, read and checked together: piece kinds, strategies, the tutorial, the level layouts
/// and the order they are played in. Anything that would build a broken level stops here with one message naming
/// the file, the field and what it should hold.
/// </summary>
internal sealed class RaceLevelContent
{
    /// <summary>
    /// Joined straight onto a file name, so the trailing slash is needed.
    /// </summary>
    public const string LevelFolder = "race/levels/";
    /// <summary>
    /// Both row limits are inclusive.
    /// </summary>
    public const int MinRows = 6;
    public const int MaxRows = 14;
    /// <summary>
    /// The human racer's lane comes on top of these, so a level has at most five lanes.
    /// </summary>
    public const int MaxComputerLanes = 4;

    private RaceLevelContent(RaceLevelPieceFile pieces, Dictionary<string, RaceLevelStrategy> strategies, string tutorialFile,
        RaceLevelFile tutorial, List<(string File, RaceLevelFile Level)> layouts, RaceLevelEntry[] order)
    {
        Pieces = pieces;
        Strategies = strategies;
        TutorialFile = tutorialFile;
        Tutorial = tutorial;
        Layouts = layouts;
        Order = order;
        // The indexer would silently overwrite a repeated kind; Load runs CheckPieces first, which
        // leaves exactly one piece per TileType value.
        foreach (var p in pieces.Pieces) ByKind[p.Kind] = p;
    }

    public RaceLevelPieceFile Pieces { get; }

    public Dictionary<TileType, RaceLevelPiece> ByKind { get; } = new();

    /// <summary>
    /// Keyed by strategy name with ordinal comparison, so a sub-level must spell the name with the
    /// same case.
    /// </summary>
    public Dictionary<string, RaceLevelStrategy> Strategies { get; }

    public string TutorialFile { get; }

    public RaceLevelFile Tutorial { get; }

    /// <summary>The distinct level files of the order, in the order they first appear.</summary>
    public List<(string File, RaceLevelFile Level)> Layouts { get; }

    /// <summary>
    /// Display order. A level file comes up once for each of its sub-levels, so this is longer than
    /// Layouts.
    /// </summary>
    public RaceLevelEntry[] Order { get; }

    public static RaceLevelContent Load(string contentDir)
    {
        var loader = new ContentLoader(contentDir);
        var pieces = loader.Load<RaceLevelPieceFile>(RaceLevelPieceFile.FileName);
        CheckPieces(pieces, RaceLevelPieceFile.FileName);
        var strategyFile = loader.Load<RaceLevelStrategyFile>(RaceLevelStrategyFile.FileName);
        var strategies = CheckStrategies(strategyFile, RaceLevelStrategyFile.FileName);
        var catalog = loader.Load<RaceLevelCatalog>(RaceLevelCatalog.FileName);

        CheckLevelName(catalog.Tutorial, "$.tutorial");
        var tutorialPath = LevelFolder + catalog.Tutorial;
        var tutorial = loader.Load<RaceLevelFile>(tutorialPath);
        // The tutorial is kept apart from the layouts, so the check below that every sub-level is
        // in the order does not take it from here.
        CheckLevel(tutorial, tutorialPath, strategies, isTutorial: true);

        if (catalog.Order.Length == 0) throw new ContentException(RaceLevelCatalog.FileName, "$.order", "at least one level");
        var layouts = new List<(string, RaceLevelFile)>();
        // Holds the levels already read, so a file named by several entries is loaded and checked
        // once and those entries share one instance.
        var byFile = new Dictionary<string, RaceLevelFile>(StringComparer.Ordinal);
        // The (file, sub-level) pairs placed so far; it catches repeats inside the loop and gaps
        // after it.
        var used = new HashSet<(string, int)>();
        for (var i = 0; i < catalog.Order.Length; i++)
        {
            var entry = catalog.Order[i];
            var at = $"$.order[{i}]";
            if (!byFile.TryGetValue(entry.File, out var level))
            {
                CheckLevelName(entry.File, at + ".file");
                var path = LevelFolder + entry.File;
                level = loader.Load<RaceLevelFile>(path);
                CheckLevel(level, path, strategies, isTutorial: false);
                byFile[entry.File] = level;
                layouts.Add((entry.File, level));
            }
            // Needs the loaded level, as the valid range depends on its sub-level count: with
            // three sub-levels, 0 to 2 pass.
            if (entry.SubLevel < 0 || entry.SubLevel >= level.SubLevels.Length)
                throw new ContentException(RaceLevelCatalog.FileName, at + ".subLevel", $"a sub-level of {entry.File}, 0 to {level.SubLevels.Length - 1}");
            if (!used.Add((entry.File, entry.SubLevel)))
                throw new ContentException(RaceLevelCatalog.FileName, at, $"each sub-level once (sub-level {entry.SubLevel} of {entry.File} is already in the order)");
        }
        // Runs after the whole order is read, since a later entry may still place a sub-level.
        // With the range and repeat checks this makes the order an exact cover: files with 2 and 3
        // sub-levels need exactly five entries.
        foreach (var (file, level) in layouts)
            for (var s = 0; s < level.SubLevels.Length; s++)
                if (!used.Contains((file, s)))
                    throw new ContentException(RaceLevelCatalog.FileName, "$.order", $"every sub-level of {file} in the order (sub-level {s} is missing)");
        return new RaceLevelContent(pieces, strategies, catalog.Tutorial, tutorial, layouts, catalog.Order);
    }

    /// <summary>
    /// A level is named by its file in the level folder: a name with a folder in it (or none at all) would be read from
    /// somewhere else, or fail there with a message about a path rather than about this field.
    /// </summary>
    private static void CheckLevelName(string name, string field)
    {
        // The leading-dot test also turns away a bare ".json", which would pass the ending test.
        // The ending is compared ordinally, so ".JSON" fails.
        if (name.Length is 0 or > 100 || !name.EndsWith(".json", StringComparison.Ordinal) || name.IndexOfAny(['/', '\\', ':']) >= 0 || name.StartsWith('.'))
            throw new ContentException(RaceLevelCatalog.FileName, field, $"the name of a .json file in {LevelFolder}, like \"level01.json\"");
    }

    /// <summary>Every kind once, cells in two columns and up to three rows, and patterns that say exactly those cells.</summary>
    internal static void CheckPieces(RaceLevelPieceFile file, string name)
    {
        var seen = new HashSet<TileType>();
        for (var i = 0; i < file.Pieces.Length; i++)
        {
            var p = file.Pieces[i];
            var at = $"$.pieces[{i}]";
            if (!seen.Add(p.Kind)) throw new ContentException(name, at + ".kind", $"each piece kind once ({p.Kind} is there twice)");
            CheckCells(p, name, at);
            // The highest column plus one is the true width only because CheckCells has already
            // required a cell in column 0. It also guarantees at least one cell, without which Max
            // would throw.
            var width = p.Cells.Max(c => c[0]) + 1;
            // Tests both directions: a one-column kind with two columns fails, and so does any
            // other kind with one.
            if (MyPattern.IsOneColumn(p.Kind) != (width == 1))
                throw new ContentException(name, at + ".cells", MyPattern.IsOneColumn(p.Kind)
                    ? $"one column of cells ({p.Kind} is placed by a single cell's position)"
                    : $"two columns of cells (only OneTile and TwoTile_Vertical are one column wide)");
            CheckPatterns(p, p.TwoColumn, 2, name, at + ".twoColumn");
            CheckPatterns(p, p.ThreeColumn, 3, name, at + ".threeColumn");
        }
        // Goes over the enum itself, so adding a TileType value makes loading fail until the
        // pieces file describes it.
        foreach (var kind in Enum.GetValues<TileType>())
            if (!seen.Contains(kind)) throw new ContentException(name, "$.pieces", $"every piece kind ({kind} is missing)");
    }

    private static void CheckCells(RaceLevelPiece p, string name, string at)
    {
        if (p.Cells.Length == 0) throw new ContentException(name, at + ".cells", "at least one cell");
        var cells = new HashSet<(int, int)>();
        for (var c = 0; c < p.Cells.Length; c++)
        {
            var cell = p.Cells[c];
            // The length is tested first so that the two index reads cannot run past a short
            // array.
            if (cell.Length != 2 || cell[0] is < 0 or > 1 || cell[1] is < 0 or > 2)
                throw new ContentException(name, $"{at}.cells[{c}]", "[column 0 or 1, row 0 to 2]");
            if (!cells.Add((cell[0], cell[1]))) throw new ContentException(name, $"{at}.cells[{c}]", "each cell once");
        }
        // Anchors the shape at column 0 and row 0. Without it, cells [1,0] and [1,1] would count
        // as two columns wide, and the expected patterns would be shifted.
        if (!cells.Any(c => c.Item1 == 0) || !cells.Any(c => c.Item2 == 0))
            throw new ContentException(name, at + ".cells", "cells counted from the near-left one (some cell in column 0 and some in row 0)");
    }

    /// <summary>
    /// The patterns a kind must have: one per column a one-column kind can take (left first), else the two-wide kind
    /// at the left of the lane and, on three columns, also at the right — each saying exactly the kind's cells.
    /// </summary>
    internal static int[][][] ExpectedPatterns(int[][] cells, bool oneColumn, int columns)
    {
        // For example, cells [0,0], [1,0], [0,1] on three columns give two patterns of two rows:
        // [1,0,0] [1,1,0] and, one column further right, [0,1,0] [0,1,1].
        var rows = cells.Max(c => c[1]) + 1;
        // The number of sideways positions that fit: a one-column kind has one per column, a
        // two-wide kind has 1 on two columns and 2 on three.
        var count = oneColumn ? columns : columns - 1;
        var result = new int[count][][];
        for (var h = 0; h < count; h++)
        {
            var holder = new int[rows][];
            for (var k = 0; k < rows; k++)
            {
                holder[k] = new int[columns];
                // Pattern rows run farthest first while cell rows count from the nearest, so the
                // index is flipped: with three rows, k = 0 is cell row 2.
                var row = rows - 1 - k;
                foreach (var c in cells)
                    if (c[1] == row) holder[k][c[0] + h] = 1;
            }
            result[h] = holder;
        }
        return result;
    }

    /// <summary>
    /// Compares the file's patterns with the computed ones from the outside in: pattern count, row
    /// count, row width, then values. Each length check makes the indexing after it valid. Order
    /// matters too, because pattern h must be the shape moved h columns right.
    /// </summary>
    private static void CheckPatterns(RaceLevelPiece p, int[][][] holders, int columns, string name, string at)
    {
        var expected = ExpectedPatterns(p.Cells, MyPattern.IsOneColumn(p.Kind), columns);
        if (holders.Length != expected.Length)
            throw new ContentException(name, at, $"{expected.Length} pattern(s) for {p.Kind} on a {columns}-column lane");
        for (var h = 0; h < holders.Length; h++)
        {
            var holder = holders[h];
            if (holder.Length != expected[h].Length)
                throw new ContentException(name, $"{at}[{h}]", $"{expected[h].Length} row(s), as many as {p.Kind}'s cells span");
            for (var k = 0; k < holder.Length; k++)
            {
                var row = holder[k];
                // Separates a malformed row from a well-formed one that covers the wrong cells, so
                // each gets its own message.
                if (row.Length != columns || row.Any(v => v is not (0 or 1)))
                    throw new ContentException(name, $"{at}[{h}][{k}]", $"{columns} values, each 0 or 1");
                if (!row.SequenceEqual(expected[h][k]))
                    throw new ContentException(name, $"{at}[{h}][{k}]",
                        $"[{string.Join(", ", expected[h][k])}] (pattern {h} row {k}, the farthest row first, must cover {p.Kind}'s cells" +
                        (MyPattern.IsOneColumn(p.Kind) ? $" in column {h})" : h == 0 ? " from the left column)" : " from the middle column)"));
            }
        }
    }

    private static Dictionary<string, RaceLevelStrategy> CheckStrategies(RaceLevelStrategyFile file, string name)
    {
        var result = new Dictionary<string, RaceLevelStrategy>(StringComparer.Ordinal);
        for (var i = 0; i < file.Strategies.Length; i++)
        {
            var s = file.Strategies[i];
            var at = $"$.strategies[{i}]";
            if (!result.TryAdd(s.Name, s)) throw new ContentException(name, at + ".name", $"a name used once ({s.Name} is there twice)");
            if (s.AiSpeed <= 0f) throw new ContentException(name, at + ".aiSpeed", "a speed above 0");
            if (s.RoamTargets < 0) throw new ContentException(name, at + ".roamTargets", "0 or more");
            // A null never matches "is < 0", so a field left out passes here and in the patience
            // check below; zero is accepted in both.
            if (s.MaxLeadRows is < 0) throw new ContentException(name, at + ".maxLeadRows", "0 or more (or no field, for no cap)");
            if (s.LeadPatience is < 0f) throw new ContentException(name, at + ".leadPatience", "0 or more seconds (or no field, to wait for the player)");
            // The three difficulties are checked whichever ones the levels use, so any racer has
            // at least one list to draw, and no list is empty.
            foreach (var (lists, field) in new[] { (s.Easy, "easy"), (s.Medium, "medium"), (s.Hard, "hard") })
            {
                if (lists.Length == 0) throw new ContentException(name, $"{at}.{field}", "at least one shopping list");
                for (var l = 0; l < lists.Length; l++)
                    if (lists[l].Length == 0) throw new ContentException(name, $"{at}.{field}[{l}]", "at least one piece kind");
            }
        }
        return result;
    }

    /// <summary>
    /// Expects strategies that have already been checked. Cheap shape checks come first, because
    /// later ranges such as dive rows and position codes rely on Rows and the racer count.
    /// </summary>
    internal static void CheckLevel(RaceLevelFile level, string name, Dictionary<string, RaceLevelStrategy> strategies, bool isTutorial)
    {
        if (level.Columns is not (2 or 3)) throw new ContentException(name, "$.columns", "2 or 3");
        if (level.Rows is < MinRows or > MaxRows) throw new ContentException(name, "$.rows", $"{MinRows} to {MaxRows} rows");
        // Null means no shapes were given and skips the block; an empty array does not, and fails
        // the length check.
        if (level.RowShapes is { } shapes)
        {
            if (level.Columns != 3) throw new ContentException(name, "$.rowShapes", "no row shapes on a two-column lane (every row there has two cells)");
            if (shapes.Length != level.Rows) throw new ContentException(name, "$.rowShapes", $"one shape per row ({level.Rows})");
            for (var i = 0; i < shapes.Length; i++)
                if (shapes[i] is not ("LMR" or "LM" or "MR")) throw new ContentException(name, $"$.rowShapes[{i}]", "\"LMR\", \"LM\" or \"MR\"");
        }
        if (level.LaneGap < 0.3f) throw new ContentException(name, "$.laneGap", "at least 0.3 of water between lanes");
        if (level.Racers.Length is < 1 or > MaxComputerLanes) throw new ContentException(name, "$.racers", $"1 to {MaxComputerLanes} computer racers");
        var ids = new HashSet<int>();
        for (var i = 0; i < level.Racers.Length; i++)
        {
            var id = level.Racers[i].BotId;
            // Colour numbers start at 1, so the length itself is a valid id. As ids are also
            // unique, four racers need at least five lane colours.
            if (id < 2 || id > level.LaneColours.Length)
                throw new ContentException(name, $"$.racers[{i}].botId", $"a colour number from 2 to {level.LaneColours.Length} (1 is the human racer's; laneColours has {level.LaneColours.Length})");
            if (!ids.Add(id)) throw new ContentException(name, $"$.racers[{i}].botId", "a number no other racer has");
        }
        if (level.Pieces.Length == 0) throw new ContentException(name, "$.pieces", "at least one piece kind");
        if (level.SpawnSlots.Length == 0) throw new ContentException(name, "$.spawnSlots", "at least one spawn slot");
        if (level.Sky.Length == 0) throw new ContentException(name, "$.sky", "at least one sky");
        // The mode chooses what is checked: exponential fog needs a density, any other mode an end
        // beyond its start. The fields of the mode not in use are ignored.
        if (level.Fog.Mode == Engine.Rendering.FogMode.Exponential ? level.Fog.Density <= 0f : level.Fog.End <= level.Fog.Start)
            throw new ContentException(name, "$.fog", level.Fog.Mode == Engine.Rendering.FogMode.Exponential ? "a density above 0" : "an end beyond the start");
        // The computer racers' lanes plus the human racer's.
        var lanes = level.Racers.Length + 1;
        for (var i = 0; i < level.Sharks.Length; i++)
        {
            var s = level.Sharks[i];
            var at = $"$.sharks[{i}]";
            if (s.Patrol.Length < 3) throw new ContentException(name, at + ".patrol", "a loop of at least 3 points");
            if (s.Speed <= 0f) throw new ContentException(name, at + ".speed", "a speed above 0");
            // Equal shortest and longest pauses are allowed and give a fixed pause.
            if (s.MinPause <= 0f || s.MaxPause < s.MinPause) throw new ContentException(name, at + ".maxPause", "pauses above 0, the longest not below the shortest");
            if (s.Dives.Length == 0) throw new ContentException(name, at + ".dives", "at least one dive point");
            for (var d = 0; d < s.Dives.Length; d++)
            {
                var dive = s.Dives[d];
                // Lane and row both count from 0, so with two racers and ten rows the last valid
                // dive point is [2, 9].
                if (dive.Length != 2 || dive[0] < 0 || dive[0] >= lanes || dive[1] < 0 || dive[1] >= level.Rows)
                    throw new ContentException(name, $"{at}.dives[{d}]", $"[lane 0 to {lanes - 1}, row 0 to {level.Rows - 1}]");
            }
        }
        // A normal level needs two sub-levels, the tutorial just one.
        var minSubLevels = isTutorial ? 1 : 2;
        if (level.SubLevels.Length < minSubLevels) throw new ContentException(name, "$.subLevels", $"at least {minSubLevels} sub-level(s)");
        for (var i = 0; i < level.SubLevels.Length; i++) CheckSubLevel(level, level.SubLevels[i], name, $"$.subLevels[{i}]", lanes, strategies);
    }

    /// <summary>
    /// Checks one sub-level against its level: lanes and level.Rows bound the preplaced codes, and
    /// strategies must hold the name it refers to.
    /// </summary>
    private static void CheckSubLevel(RaceLevelFile level, RaceLevelSubLevel sub, string name, string at, int lanes, Dictionary<string, RaceLevelStrategy> strategies)
    {
        if (!strategies.ContainsKey(sub.Strategy))
            throw new ContentException(name, at + ".strategy", "one of the strategies " + string.Join(", ", strategies.Keys.Order(StringComparer.Ordinal)));
        // One racer makes two lanes, so two code lists are the limit; four racers make five lanes,
        // but the limit stays at three. An empty array passes and skips the loop.
        if (sub.Preplaced.Length > Math.Min(3, lanes))
            throw new ContentException(name, at + ".preplaced", $"codes for at most {Math.Min(3, lanes)} lanes (lanes 0 to 2 of the {lanes})");
        for (var lane = 0; lane < sub.Preplaced.Length; lane++)
        {
            var codes = sub.Preplaced[lane];
            // Lane 0 sets the length for the other lanes; reading it is valid because the loop
            // only runs when there is at least one lane.
            if (codes.Length != sub.Preplaced[0].Length)
                throw new ContentException(name, $"{at}.preplaced[{lane}]", $"as many codes as lane 0 ({sub.Preplaced[0].Length})");
            var cells = new HashSet<int>();
            for (var c = 0; c < codes.Length; c++)
            {
                // Two codes share a row: with ten rows, 19 / 2 = 9 passes and 20 / 2 = 10 fails.
                // The negative test is needed because integer division rounds towards zero, so -1
                // / 2 would count as row 0.
                if (codes[c] < 0 || codes[c] / 2 >= level.Rows)
                    throw new ContentException(name, $"{at}.preplaced[{lane}][{c}]", $"a position code from 0 to {level.Rows * 2 - 1} (row = code / 2)");
                // The set is new for each lane, so two lanes may use the same code.
                if (!cells.Add(codes[c]))
                    throw new ContentException(name, $"{at}.preplaced[{lane}][{c}]", "a cell no other piece of this lane takes");
            }
        }
        if (sub.FishSpeed <= 0f) throw new ContentException(name, at + ".fishSpeed", "a speed above 0");
        // A sub-level may have no fish, but a fish that is listed needs a loop to swim. The speed
        // above is required either way.
        for (var f = 0; f < sub.Fish.Length; f++)
        {
            var loops = sub.Fish[f].Loops;
            if (loops.Length == 0) throw new ContentException(name, $"{at}.fish[{f}].loops", "at least one loop");
            for (var l = 0; l < loops.Length; l++)
                if (loops[l].Length < 3) throw new ContentException(name, $"{at}.fish[{f}].loops[{l}]", "a loop of at least 3 points");
        }
        // Props are optional as well; only their size is checked here.
        for (var p = 0; p < sub.Props.Length; p++)
            if (sub.Props[p].Size <= 0f) throw new ContentException(name, $"{at}.props[{p}].size", "a size above 0");
    }
}
