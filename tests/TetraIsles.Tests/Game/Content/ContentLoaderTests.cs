/*
 * Checks how JSON content becomes typed objects and how a bad file is reported. Parse works on
 * text plus a file name, Load first reads the file from the content folder, and GameSetup.Install
 * goes through the folder's files before a scene is registered. Each refusal arrives as a
 * ContentException, compared by its File, Field and Expected values. Limits on numbers and list
 * lengths come from ContentRanges, looked up by file name and field path, so the name handed to
 * Parse is part of the input and not only a label for messages.
 */
using System.Numerics;
using TetraIsles.Engine.Core;
using TetraIsles.Game;
using TetraIsles.Game.Content;
using Xunit;
using TetraIsles.Tests.Support;
using TetraIsles.Game.Shared;
using TetraIsles.Game.Content.Loading;

namespace TetraIsles.Tests.Game.Content;

public class ContentLoaderTests
{
    /// <summary>
    /// The order matters: the loader's message lists the names as declared, "one of Easy, Medium,
    /// Hard", and the rows below compare that text.
    /// </summary>
    public enum Kind { Easy, Medium, Hard }

    /// <summary>
    /// Holds one property for each kind of value the loader reads. The unknown-field row below
    /// spells out these names in alphabetical order, so adding or renaming a property here means
    /// changing that row too.
    /// </summary>
    public sealed class Fixture
    {
        /// <summary>
        /// Being required is what makes "{ }" fail at $.items; the properties without that keyword
        /// may be left out, as most rows below do.
        /// </summary>
        public required List<Entry> Items { get; init; }
        public Kind Kind { get; init; }
        public Vector3 At { get; init; }
        public Color Tint { get; init; } = Color.White;
        public string? Note { get; init; }
        public Dictionary<string, float> Weights { get; init; } = new();
    }

    public sealed class Entry
    {
        public required int Count { get; init; }
        public float Speed { get; init; }
    }

    [Fact]
    public void The_shipped_game_file_loads()
    {
        var content = new ContentLoader(new GameOptions().ContentDir).Load<GameContent>(GameContent.FileName);
        Assert.Equal("TAP TO PLAY", content.Labels.Play);
        Assert.Equal(1f, content.Palette.Text.A);
    }

    [Fact]
    public void A_good_file_reads_every_kind_of_field()
    {
        // Beyond the field kinds, the text holds a comment, a trailing comma after the last item
        // and the enum name in lower case, all of which must be accepted. The second item leaves
        // out "speed", which is allowed because only "count" is required.
        var f = ContentLoader.Parse<Fixture>("""
            {
              // designers may comment
              "items": [ { "count": 2, "speed": 1.5 }, { "count": 0 }, ],
              "kind": "hard",
              "at": [1, 2.5, -3],
              "tint": "#FF000080",
              "note": null,
              "weights": { "shark": 0.25 }
            }
            """, "fixture.json");
        Assert.Equal(new[] { 2, 0 }, f.Items.Select(i => i.Count));
        Assert.Equal(1.5f, f.Items[0].Speed);
        Assert.Equal(Kind.Hard, f.Kind);
        Assert.Equal(new Vector3(1, 2.5f, -3), f.At);
        // The last pair of hex digits is alpha: 80 in hex is 128, so the colour is half
        // transparent red.
        Assert.Equal(Color.FromBytes(255, 0, 0, 128), f.Tint);
        Assert.Null(f.Note);
        Assert.Equal(0.25f, f.Weights["shark"]);
    }

    /// <summary>
    /// Each row gives the text, the path of the field at fault and a piece of the expected wording.
    /// Paths start at $ for the whole document, list entries count from 0 and dictionary keys are
    /// written like fields, so a bad weight is $.weights.shark. The last row is both unknown and
    /// given twice, and the unknown name is what gets reported.
    /// </summary>
    [Theory]
    [InlineData("""{ "items": [ { "count": 1 }, """, "$", "well-formed JSON")]
    [InlineData("""{ }""", "$.items", "(the field is missing)")]
    [InlineData("""{ "items": [ { "count": 1 }, { "count": 1.5 } ] }""", "$.items[1].count", "a whole number")]
    [InlineData("""{ "items": [ { "speed": 1 } ] }""", "$.items[0].count", "a whole number (the field is missing)")]
    [InlineData("""{ "items": [], "kind": "Impossible" }""", "$.kind", "one of Easy, Medium, Hard")]
    [InlineData("""{ "items": [], "kind": 1 }""", "$.kind", "one of Easy, Medium, Hard")]
    [InlineData("""{ "items": [], "at": [1, 2] }""", "$.at", "a list of 3 numbers")]
    [InlineData("""{ "items": [], "tint": "orange" }""", "$.tint", "a colour like")]
    [InlineData("""{ "items": [], "colour": "#FFFFFF" }""", "$.colour", "one of the fields at, items, kind, note, tint, weights")]
    [InlineData("""{ "items": null }""", "$.items", "not null")]
    [InlineData("""{ "items": {} }""", "$.items", "a list")]
    [InlineData("""{ "items": [], "weights": { "shark": "many" } }""", "$.weights.shark", "a number")]
    [InlineData("""[]""", "$", "an object")]
    // Every number is finite and within a range, here the one for fields without a rule of their own.
    [InlineData("""{ "items": [ { "count": 1, "speed": 1e400 } ] }""", "$.items[0].speed", "a number from -1000000 to 1000000, not 1e400")]
    [InlineData("""{ "items": [ { "count": 1, "speed": 1e39 } ] }""", "$.items[0].speed", "a number from -1000000 to 1000000, not 1e39")]
    [InlineData("""{ "items": [ { "count": -2000000 } ] }""", "$.items[0].count", "a whole number from -1000000 to 1000000, not -2000000")]
    [InlineData("""{ "items": [], "at": [1, 2, -1e7] }""", "$.at[2]", "a number from -1000000 to 1000000, not -1e7")]
    [InlineData("""{ "items": [], "weights": { "shark": 1e300 } }""", "$.weights.shark", "a number from -1000000 to 1000000, not 1e300")]
    // A field given twice: which one the designer meant is a guess the loader does not make.
    [InlineData("""{ "items": [], "kind": "Easy", "kind": "Hard" }""", "$.kind", "each field once (this one is given twice)")]
    [InlineData("""{ "items": [ { "count": 1, "speed": 2, "count": 3 } ] }""", "$.items[0].count", "each field once (this one is given twice)")]
    [InlineData("""{ "items": [], "weights": { "shark": 1, "fish": 2, "shark": 3 } }""", "$.weights.shark", "each entry once (this one is given twice)")]
    [InlineData("""{ "items": [], "colour": 1, "colour": 2 }""", "$.colour", "one of the fields")]
    public void A_bad_file_stops_with_the_file_the_field_and_what_was_expected(string json, string field, string expected)
    {
        var e = Assert.Throws<ContentException>(() => ContentLoader.Parse<Fixture>(json, "race/fixture.json"));
        Assert.Equal("race/fixture.json", e.File);
        Assert.Equal(field, e.Field);
        // Only a part is compared, because some rows give just the start of a longer sentence,
        // such as "a colour like".
        Assert.Contains(expected, e.Expected, StringComparison.Ordinal);
        // The message must carry the file and the path as well, since a log or crash report may
        // show only that text.
        Assert.Contains("race/fixture.json", e.Message, StringComparison.Ordinal);
        Assert.Contains(field, e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_list_longer_than_its_bound_is_refused_and_one_at_the_bound_is_read()
    {
        // Builds a document with n valid entries; Items(2) gives { "items": [{ "count": 1 }, {
        // "count": 1 }] }, so length is the only thing that can be refused.
        static string Items(int n) => "{ \"items\": [" + string.Join(", ", Enumerable.Repeat("{ \"count\": 1 }", n)) + "] }";
        // The limit is asked from the rules, so the test follows when the default changes. The
        // assertion after it confirms that this file and path have no rule of their own.
        var limit = ContentRanges.LengthFor("race/fixture.json", "$.items");
        Assert.Equal(ContentRanges.DefaultListLimit, limit);

        Assert.Equal(limit, ContentLoader.Parse<Fixture>(Items(limit), "race/fixture.json").Items.Count);
        // One entry past the limit is the smallest list that must fail; together with the read
        // just before, it fixes the bound as inclusive.
        var e = Assert.Throws<ContentException>(() => ContentLoader.Parse<Fixture>(Items(limit + 1), "race/fixture.json"));
        Assert.Equal("$.items", e.Field);
        Assert.Equal($"a list of at most {limit} entries, not {limit + 1}", e.Expected);
    }

    /// <summary>
    /// An index in the path matches a rule whatever its number: $.groups[2] finds the bound for the
    /// lists inside groups, 30, while $.layouts has its own of 50. The last row matches no rule and
    /// falls back to the default.
    /// </summary>
    [Theory]
    [InlineData("race/levels/level01.json", "$.spawnSlots", 24)]
    [InlineData("race/levels/tutorial.json", "$.sharks", 8)]
    [InlineData("race/levels.json", "$.order", 100)]
    [InlineData("attack/attack.json", "$.layouts", 50)]
    [InlineData("attack/attack.json", "$.groups[2]", 30)]
    [InlineData("island/zones.json", "$.zones", 20)]
    [InlineData("island/zones.json", "$.zones[0].states", 30)]
    [InlineData("island/island.json", "$.buildings", 20)]
    [InlineData("race/strategies.json", "$.strategies[3].easy[1]", ContentRanges.DefaultListLimit)]
    public void A_list_s_bound_is_found_by_file_and_path_with_any_list_index(string file, string path, int max)
        => Assert.Equal(max, ContentRanges.LengthFor(file, path));

    [Fact]
    public void A_missing_file_is_named()
    {
        // The folder is never created, and the random name keeps it from matching one left by
        // another run.
        var dir = Path.Combine(Path.GetTempPath(), "tetraisles-content-" + Guid.NewGuid().ToString("N"));
        var e = Assert.Throws<ContentException>(() => new ContentLoader(dir).Load<GameContent>("game.json"));
        // The name is reported as it was passed to Load, without the folder in front.
        Assert.Equal("game.json", e.File);
        Assert.Contains("readable file", e.Expected, StringComparison.Ordinal);
    }

    [Fact]
    public void Setup_refuses_a_bad_game_file_before_building_anything()
    {
        var dir = Path.Combine(Path.GetTempPath(), "tetraisles-content-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            // Dropping two digits turns a valid colour into "#FFC2", which is refused. This relies
            // on the shipped palette holding "#FFC21A" as its primary colour: if that value
            // changes, Replace finds nothing and the expected field is no longer reported. The
            // folder holds only game.json, so the test also needs that file to be checked before
            // the others are missed.
            File.WriteAllText(Path.Combine(dir, "game.json"), File.ReadAllText(Path.Combine(new GameOptions().ContentDir, "game.json")).Replace("\"#FFC21A\"", "\"#FFC2\"", StringComparison.Ordinal));
            // Declared inside the try, so the host is disposed before the finally block deletes
            // the folder.
            using var host = new TetraIsles.Engine.Hosting.TestHost();
            var e = Assert.Throws<ContentException>(() => GameSetup.Install(host.Runtime, new GameOptions { ContentDir = dir }));
            Assert.Equal("$.palette.primary", e.Field);
            // A refused file must leave the runtime without the race scene, not half set up.
            Assert.False(host.Runtime.Scenes.HasScene(GameScenes.Race.Index));
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    /// <summary>
    /// The first three rows find a rule of their own. The last two show where matching stops: the
    /// rule for laneGap covers files directly in race/levels, but neither race/levels.json nor a
    /// file one folder deeper, so both get the default range.
    /// </summary>
    [Theory]
    [InlineData("race/levels/level03.json", "$.laneGap", 0.3, 4)]
    [InlineData("race/levels/tutorial.json", "$.sharks[2].dives[0][1]", 0, 13)]
    [InlineData("race/levels/level03.json", "$.spawnSlots[4]", -100, 100)]
    [InlineData("race/levels.json", "$.laneGap", -ContentRanges.DefaultLimit, ContentRanges.DefaultLimit)]
    [InlineData("race/levels/old/level03.json", "$.laneGap", -ContentRanges.DefaultLimit, ContentRanges.DefaultLimit)]
    public void A_field_s_range_is_found_by_file_and_path_with_any_list_index(string file, string path, double min, double max)
    {
        Assert.Equal((min, max), ContentRanges.For(file, path));
    }

    /// <summary>Every file the game reads is read at start-up: one that no longer parses stops the install, named.</summary>
    [Theory]
    [InlineData("game.json")]
    [InlineData("screens.json")]
    [InlineData("skins.json")]
    [InlineData("tutorial.json")]
    [InlineData("ads.json")]
    [InlineData("upgrades.json")]
    [InlineData("settings.json")]
    [InlineData("race/levels.json")]
    [InlineData("race/pieces.json")]
    [InlineData("race/strategies.json")]
    [InlineData("race/racers.json")]
    [InlineData("race/racers-ai.json")]
    [InlineData("race/levels/level01.json")]
    public void Every_content_file_is_checked_by_setup_before_any_scene_is_built(string file)
    {
        var source = new GameOptions().ContentDir;
        var dir = Directory.CreateTempSubdirectory("tetraisles-content-").FullName;
        try
        {
            // The whole tree is copied so that the one file changed below is the only reason for
            // setup to fail.
            foreach (var f in Directory.GetFiles(source, "*", SearchOption.AllDirectories))
            {
                var target = Path.Combine(dir, Path.GetRelativePath(source, f));
                Directory.CreateDirectory(Path.GetDirectoryName(target)!);
                File.Copy(f, target);
            }
            // An unknown field at the top of the file: valid JSON the checker must refuse.
            var broken = Path.Combine(dir, file);
            var text = File.ReadAllText(broken);
            // Cuts off the opening brace and puts a new one with the extra field in its place:
            // {"a": 1} becomes { "notAField": 1, "a": 1}. The file must therefore start with an
            // object that has at least one field.
            File.WriteAllText(broken, "{ \"notAField\": 1, " + text.TrimStart()[1..]);

            using var host = new TetraIsles.Engine.Hosting.TestHost();
            var e = Assert.Throws<ContentException>(() => GameSetup.Install(host.Runtime, new GameOptions { ContentDir = dir }));
            // The reported name is relative to the content folder and uses forward slashes,
            // exactly as the rows write it.
            Assert.Equal(file, e.File);
            Assert.Equal("$.notAField", e.Field);
            Assert.False(host.Runtime.Scenes.HasScene(GameScenes.Race.Index));
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }
}
