/*
 * Checks the shipped attack layouts, the rules that refuse unplayable ones, and the generators
 * that place crowds. The refusal tests edit the text of the shipped JSON, parse it and expect
 * Validate to throw a ContentException whose message leads to the bad field. The generator tests
 * pass in an empty list, let the generator fill it and compare counts and coordinates with worked
 * numbers.
 */
using System.Numerics;
using TetraIsles.Game;
using TetraIsles.Game.Attack;
using TetraIsles.Game.Content;
using TetraIsles.Game.Content.Attack;
using TetraIsles.Tests.Support;
using Xunit;
using TetraIsles.Game.Shared;
using TetraIsles.Game.Content.Loading;

namespace TetraIsles.Tests.Game.Attack;

public sealed class AttackContentTests
{
    /// <summary>
    /// Reads the file again on each use, so no test sees another's edited text.
    /// </summary>
    private static string Json => File.ReadAllText(Path.Combine(GameOptions.FindContentDir(), AttackFile.FileName));

    [Fact]
    public void The_shipped_layouts_load_with_three_rows_of_two_or_three_gates()
    {
        var content = AttackContent.Load(GameOptions.FindContentDir());
        Assert.True(content.File.Layouts.Length >= 4);
        // The attack flow tests spend this many attempts and expect three reports, so changing the
        // shipped number affects them too.
        Assert.Equal(3, content.File.AvailableAttacks);
        Assert.All(content.File.Layouts, l => Assert.All(l.Rows, r => Assert.InRange(r.Length, 2, 3)));
        Assert.Contains(content.File.Layouts, l => l.Hazards.Any(h => h.Kind == HazardKind.Swinger));
        Assert.Contains(content.File.Layouts, l => l.Hazards.Any(h => h.Kind == HazardKind.Gap));
    }

    /// <summary>
    /// Each row swaps one piece of JSON text, spacing included. Columns count from 0 and a row has
    /// at most three gates, so a bestWay entry of 3 is out of range.
    /// </summary>
    [Theory]
    [InlineData("\"op\": \"Divide\", \"value\": 2", "\"op\": \"Divide\", \"value\": 0", "divisor")]
    [InlineData("\"op\": \"Multiplier\", \"value\": 3", "\"op\": \"Multiplier\", \"value\": 0", "multiplier")]
    [InlineData("\"bestWay\": [0, 2, 0]", "\"bestWay\": [0, 3, 0]", "column")]
    public void A_layout_that_cannot_be_played_is_refused_naming_its_field(string from, string to, string expectation)
    {
        var json = Json.Replace(from, to);
        // If the shipped file is reworded the replacement finds nothing, and this fails with a
        // clear cause instead of a missing exception.
        Assert.NotEqual(Json, json);
        // Parsing happens outside the Throws call, which shows that the edited file is still
        // readable and that Validate is what refuses it.
        var file = ContentLoader.Parse<AttackFile>(json, AttackFile.FileName);
        var e = Assert.Throws<ContentException>(() => AttackContent.Validate(file));
        Assert.Contains(AttackFile.FileName, e.Message);
        Assert.Contains("layouts[", e.Message);
        Assert.Contains(expectation, e.Message);
    }

    [Theory]
    [InlineData("\"sight\": 12", "\"sight\": 17", "enemyFormation.sight")]
    [InlineData("\"towerSight\": 15", "\"towerSight\": 16", "enemyFormation.towerSight")]
    public void A_group_that_would_see_the_crowd_still_in_the_gates_is_refused(string from, string to, string field)
    {
        // The sight ranges are tied to the position of the last gate row: shipped values pass,
        // while 17 for a group or 16 for a tower reaches a crowd still among the gates.
        var json = Json.Replace(from, to);
        Assert.NotEqual(Json, json);
        var e = Assert.Throws<ContentException>(() => AttackContent.Validate(ContentLoader.Parse<AttackFile>(json, AttackFile.FileName)));
        Assert.Contains(field, e.Message);
        Assert.Contains("last gate row", e.Message);
    }

    [Fact]
    public void A_divisor_of_zero_still_takes_the_whole_count()
        => Assert.Equal(0, MiniSpawLinePart.Apply(TypeOfLine.Divide, 0, 37));

    [Fact]
    public void The_hexagon_generator_lays_rings_round_the_centre()
    {
        var points = new List<Vector3>();
        // One ring gives the centre and six neighbours. The nearest point along X lies at the
        // square root of 6, and the next row is shifted by half that and set 1.5 away in Z.
        SpawnRelatedUtility.GenHexShape(1f, 1, 1, points, isPlayer: false);
        Assert.Equal(7, points.Count);
        Assert.Contains(Vector3.Zero, points);
        Assert.Contains(points, p => MathF.Abs(p.X - 2.4494898f) < 1e-4f && p.Z == 0f);
        Assert.Contains(points, p => MathF.Abs(p.X - 2.4494898f * 0.5f) < 1e-4f && MathF.Abs(p.Z - 1.5f) < 1e-4f);

        var crowd = new List<Vector3>();
        SpawnRelatedUtility.GenHexShape(0.22f, 8, 8, crowd, isPlayer: true);
        // Rings of 6, 12 and so on up to 48 add to the centre: 1 + 3 * 8 * 9 = 217.
        Assert.Equal(217, crowd.Count);
        // With isPlayer true the shape has no depth in Z, unlike the call above, where Z separates
        // the rows.
        Assert.All(crowd, p => Assert.Equal(0f, p.Z));
    }

    [Fact]
    public void The_parallelogram_and_bow_generators_follow_their_formulas()
    {
        var grid = new List<Vector3>();
        // Both counts include their end, so 1 and 1 give two columns of two. Points come column by
        // column, 1.5 apart in X, with the second column raised by half of the 1.7320508 row step.
        SpawnRelatedUtility.GenParrallShape(1f, 1, 1, grid);
        Assert.Equal(new[] { new Vector3(0f, 0f, 0f), new Vector3(0f, 1.7320508f, 0f), new Vector3(1.5f, 0.8660254f, 0f), new Vector3(1.5f, 2.598076f, 0f) }, grid);

        var bow = new List<Vector3>();
        SpawnRelatedUtility.GenHalfBowShape(100, 1f, bow);
        Assert.Equal(100, bow.Count);
        Assert.Equal(new Vector3(0f, 0.5f, 0f).Y, bow[0].Y, 4);
    }

    [Fact]
    public void The_ring_filler_opens_a_wider_ring_when_one_is_full()
    {
        // The ring filler needs an instance because the ring it has reached is kept in
        // _pointsmultiplier.
        var rings = new SpawnRelatedUtility();
        var points = new List<Vector3>();
        rings.GenCircleShape(1f, 0f, 5, 0f, points);
        Assert.Equal(6, points.Count);
        // Subtracting 4 and expecting 2 means that all six points are distinct, so the wider ring
        // repeats none of the first.
        Assert.Equal(2, points.Distinct().Count() - 4);
        Assert.Equal(2, rings._pointsmultiplier);
    }
}
