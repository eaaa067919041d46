/*
 * Keeps the designers' page of ranges equal to what ContentRanges.Document() produces, and checks
 * that a refusal uses the same words as the page. Page finds the file in the repository, so the
 * tests need to run from inside it.
 */
using TetraIsles.Game.Content.Attack;
using TetraIsles.Game.Content.Loading;
using Xunit;

namespace TetraIsles.Tests.Game.Content;

public class ContentRangesPageTests
{
    private static string Page
    {
        get
        {
            // Starts in the test's output folder and climbs until a folder holds the solution
            // file; at the root Parent is null, the loop ends and the assertion fails.
            var dir = new DirectoryInfo(AppContext.BaseDirectory);
            while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "TetraIsles.sln"))) dir = dir.Parent;
            Assert.NotNull(dir);
            return Path.Combine(dir.FullName, "docs", "content-ranges.md");
        }
    }

    [Fact]
    public void The_designers_page_of_ranges_is_the_rules_the_loader_checks()
    {
        var expected = ContentRanges.Document();
        // The page is written from the rules: set TETRAISLES_WRITE_DOCS=1 to write it anew after changing one.
        if (Environment.GetEnvironmentVariable("TETRAISLES_WRITE_DOCS") == "1") File.WriteAllText(Page, expected);
        Assert.True(File.Exists(Page), "docs/content-ranges.md is missing");
        Assert.True(File.ReadAllText(Page) == expected,
            "docs/content-ranges.md is not what ContentRanges says; run the suite with TETRAISLES_WRITE_DOCS=1 to write it anew");
    }

    [Theory]
    [InlineData("21")]
    [InlineData("-1")]
    public void A_count_of_attempts_out_of_range_is_refused_in_the_words_of_the_page(string value)
    {
        // The values 21 and -1 lie one step outside 0 to 20. The swap needs the shipped file to
        // say "availableAttacks": 3 with exactly this spacing, or the text stays valid and nothing
        // is thrown.
        var json = File.ReadAllText(Path.Combine(new TetraIsles.Game.Shared.GameOptions().ContentDir, AttackFile.FileName))
            .Replace("\"availableAttacks\": 3", $"\"availableAttacks\": {value}", StringComparison.Ordinal);
        var e = Assert.Throws<ContentException>(() => ContentLoader.Parse<AttackFile>(json, AttackFile.FileName));
        Assert.Equal("$.availableAttacks", e.Field);
        const string words = "from 0 to 20 (0: attempts never run out)";
        Assert.Equal($"a whole number {words}, not {value}", e.Expected);
        Assert.Contains($"| `attack/attack.json` | `$.availableAttacks` | {words} |", ContentRanges.Document());
    }
}
