/*
 * Reads the shipped race content through the game's own loader and checks it from two sides. The
 * first tests load the real piece and level files and assert that they hold together: holder
 * patterns against piece cells, and the range and order of the levels. The others break one thing
 * at a time, either by replacing text in memory or by writing a small content tree to a temporary
 * folder, and expect a ContentException naming the file and the JSON field. Nothing changes the
 * shipped files, and the tests share only the content folder's path.
 */
using System.Text.RegularExpressions;
using TetraIsles.Engine.Rendering;
using TetraIsles.Game;
using TetraIsles.Game.Content;
using TetraIsles.Game.Race;
using Xunit;
using TetraIsles.Game.Content.Race;
using TetraIsles.Tests.Support;
using TetraIsles.Game.Shared;
using TetraIsles.Game.Content.Loading;

namespace TetraIsles.Tests.Game.Race;

/// <summary>The shipped race content, and the checks that stop a broken file at start-up.</summary>
public class RaceContentTests
{
    /// <summary>
    /// Taken from default options, so the tests read the folder the game uses when none is chosen.
    /// </summary>
    private static readonly string Dir = new GameOptions().ContentDir;

    private static string Read(string file) => File.ReadAllText(Path.Combine(Dir, file));

    [Fact]
    public void Every_pattern_covers_exactly_its_kinds_cells_where_the_put_position_expects_them()
    {
        // Load only parses here; the geometry is worked out again below, independently of
        // RaceLevelContent.CheckPieces.
        var file = new ContentLoader(Dir).Load<RaceLevelPieceFile>(RaceLevelPieceFile.FileName);
        // Comparing sorted lists, not sets, makes a kind listed twice fail as well as a missing
        // one.
        Assert.Equal(Enum.GetValues<TileType>().Order(), file.Pieces.Select(p => p.Kind).Order());
        foreach (var piece in file.Pieces)
        {
            var cells = piece.Cells.Select(c => (Column: c[0], Row: c[1])).ToHashSet();
            // Rows count from 0, so the highest row plus one is the piece's height.
            var rows = cells.Max(c => c.Row) + 1;
            var oneColumn = cells.All(c => c.Column == 0);
            // The pattern binds tighter than ==, so this reads oneColumn == (Kind is one of the
            // two), and fails in both directions.
            Assert.True(oneColumn == piece.Kind is TileType.OneTile or TileType.TwoTile_Vertical, $"{piece.Kind}: one column wide");
            foreach (var (holders, columns) in new[] { (piece.TwoColumn, 2), (piece.ThreeColumn, 3) })
            {
                // One-column kinds: one holder per column, by column. Two-wide kinds: at the left, then (three
                // columns) one column right, as the put position moves them.
                var offsets = oneColumn ? Enumerable.Range(0, columns).ToArray() : Enumerable.Range(0, columns - 1).ToArray();
                // Checked before offsets[h] is used. On three columns a one-column kind needs
                // three holders and a two-wide kind two; on two columns they need two and one.
                Assert.True(holders.Length == offsets.Length, $"{piece.Kind}: {offsets.Length} holders on {columns} columns");
                for (var h = 0; h < holders.Length; h++)
                {
                    Assert.True(holders[h].Length == rows, $"{piece.Kind} holder {h}: spans {rows} rows");
                    var covered = new HashSet<(int, int)>();
                    for (var k = 0; k < holders[h].Length; k++)
                    {
                        Assert.Equal(columns, holders[h][k].Length);
                        // A holder lists its top row first, so k = 0 is row rows - 1, and taking
                        // off the offset returns to the piece's own columns. For [[1, 0], [1, 1]]
                        // at offset 0 this gives (0, 1), (0, 0) and (1, 0).
                        for (var c = 0; c < columns; c++)
                            if (holders[h][k][c] == 1) covered.Add((c - offsets[h], rows - 1 - k));
                    }
                    // Set equality refuses both a cell left uncovered and one too many, including
                    // a cell left of the offset, whose column comes out negative.
                    Assert.True(covered.SetEquals(cells), $"{piece.Kind} holder {h} on {columns} columns covers its cells");
                }
            }
        }
    }

    [Fact]
    public void The_shipped_levels_span_easy_to_hard_with_every_sub_level_in_the_order()
    {
        var content = RaceLevelContent.Load(Dir);
        Assert.True(content.Layouts.Count >= 8);
        Assert.Equal(content.Layouts.Sum(l => l.Level.SubLevels.Length), content.Order.Length);
        Assert.All(content.Layouts, l => Assert.True(l.Level.SubLevels.Length >= 2));
        Assert.Contains(content.Layouts, l => l.Level.Columns == 2);
        Assert.Contains(content.Layouts, l => l.Level.Columns == 3);
        Assert.Equal(1, content.Layouts.Min(l => l.Level.Racers.Length));
        Assert.Equal(4, content.Layouts.Max(l => l.Level.Racers.Length));
        Assert.Contains(content.Layouts, l => l.Level.Fog.Mode == FogMode.Linear);
        Assert.Contains(content.Layouts, l => l.Level.Fog.Mode == FogMode.Exponential);
        Assert.All(content.Layouts, l => Assert.NotEmpty(l.Level.Sharks));
        Assert.Contains(content.Layouts, l => l.Level.SubLevels.Any(s => s.Fish.Length > 0));
        // Easy to hard: the first level has the shortest lanes and the fewest rivals, the last the longest and the most.
        var levels = content.Layouts.Select(l => l.Level).ToArray();
        // Ties pass: another level may be as short as the first or as long as the last.
        Assert.Equal((levels.Min(l => l.Rows), 1), (levels[0].Rows, levels[0].Racers.Length));
        Assert.Equal((levels.Max(l => l.Rows), 4), (levels[^1].Rows, levels[^1].Racers.Length));
    }

    [Theory]
    [InlineData("\"twoColumn\": [ [[1, 0], [1, 1]] ]", "\"twoColumn\": [ [[1, 1], [1, 1]] ]", "$.pieces[3].twoColumn[0][0]")]
    [InlineData("\"threeColumn\": [ [[1, 0, 0]], [[0, 1, 0]], [[0, 0, 1]] ]", "\"threeColumn\": [ [[0, 1, 0]], [[1, 0, 0]], [[0, 0, 1]] ]", "$.pieces[0].threeColumn[0][0]")]
    [InlineData("\"cells\": [[0, 0], [0, 1]]", "\"cells\": [[0, 0], [1, 0]]", "$.pieces[2].cells")]
    [InlineData("\"kind\": \"ThreeTile_Rev\"", "\"kind\": \"OneTile\"", "$.pieces[7].kind")]
    public void A_piece_file_that_would_misplace_pieces_is_refused_naming_the_field(string from, string to, string field)
    {
        // The text must be present first, or the replacement would do nothing and the case would
        // test an unbroken file.
        var text = Read(RaceLevelPieceFile.FileName);
        Assert.Contains(from, text);
        // Parsed outside Assert.Throws, so the altered file must still parse and the refusal has
        // to come from CheckPieces.
        var file = ContentLoader.Parse<RaceLevelPieceFile>(text.Replace(from, to), RaceLevelPieceFile.FileName);
        var e = Assert.Throws<ContentException>(() => RaceLevelContent.CheckPieces(file, RaceLevelPieceFile.FileName));
        Assert.Equal((RaceLevelPieceFile.FileName, field), (e.File, e.Field));
        Assert.StartsWith($"Bad content in {RaceLevelPieceFile.FileName} at {field}: expected ", e.Message);
    }

    [Theory]
    [InlineData("\"rows\": 7", "\"rows\": 5", "$.rows")]
    [InlineData("\"columns\": 2", "\"columns\": 4", "$.columns")]
    [InlineData("\"strategy\": \"first\"", "\"strategy\": \"nobody\"", "$.subLevels[0].strategy")]
    [InlineData("\"preplaced\": [[1, 0], [1, 0]]", "\"preplaced\": [[1, 0], [1, 14]]", "$.subLevels[0].preplaced[1][1]")]
    [InlineData("\"preplaced\": [[1, 0], [1, 0]]", "\"preplaced\": [[1, 0], [1]]", "$.subLevels[0].preplaced[1]")]
    [InlineData("\"botId\": 2", "\"botId\": 1", "$.racers[0].botId")]
    [InlineData("\"dives\": [[1, 2]", "\"dives\": [[2, 2]", "$.sharks[0].dives[0]")]
    public void A_level_file_that_would_build_a_broken_level_is_refused_naming_the_field(string from, string to, string field)
    {
        const string name = "race/levels/level01.json";
        var text = Read(name);
        Assert.Contains(from, text);
        // The strategies are read unaltered and keyed by name, so the "nobody" case fails on the
        // level's reference to a name that isn't there.
        var strategies = ContentLoader.Parse<RaceLevelStrategyFile>(Read(RaceLevelStrategyFile.FileName), RaceLevelStrategyFile.FileName)
            .Strategies.ToDictionary(s => s.Name);
        // Refused as the file is read (a number out of its range) or by the level's own checks, naming the same field.
        var e = Assert.Throws<ContentException>(() =>
            RaceLevelContent.CheckLevel(ContentLoader.Parse<RaceLevelFile>(Regex.Replace(text, Regex.Escape(from), to), name), name, strategies, isTutorial: false));
        Assert.Equal((name, field), (e.File, e.Field));
    }

    [Fact]
    public void An_order_that_leaves_out_a_sub_level_is_refused()
    {
        var root = Directory.CreateTempSubdirectory("race-content-");
        try
        {
            var race = Path.Combine(root.FullName, "race");
            Directory.CreateDirectory(Path.Combine(race, "levels"));
            // These copies are intact, leaving the order written next as the only thing wrong. The
            // levels folder must exist before them, as File.Copy does not create it.
            foreach (var f in new[] { RaceLevelPieceFile.FileName, RaceLevelStrategyFile.FileName, "race/levels/tutorial.json", "race/levels/level01.json" })
                File.Copy(Path.Combine(Dir, f), Path.Combine(root.FullName, f));
            // Lists only sub-level 1 of level01.json, so sub-level 0 is the one the message must
            // name.
            File.WriteAllText(Path.Combine(race, "levels.json"), """{ "tutorial": "tutorial.json", "order": [ { "file": "level01.json", "subLevel": 1 } ] }""");
            var e = Assert.Throws<ContentException>(() => RaceLevelContent.Load(root.FullName));
            Assert.Equal((RaceLevelCatalog.FileName, "$.order"), (e.File, e.Field));
            Assert.Contains("sub-level 0 is missing", e.Message);
        }
        finally { root.Delete(recursive: true); }
    }
}
