/*
 * Compares two ways of reading the shipped content: through reflection and through the compiled
 * readers. ShippedFiles pairs each file with the type it holds, and the theory parses the same
 * text both ways for each pair. The two objects are then written out by one shared serializer and
 * compared as text, so a difference in any written value fails the test for that file.
 */
using System.Text.Json;
using TetraIsles.Game;
using TetraIsles.Game.Content;
using TetraIsles.Game.Content.Attack;
using TetraIsles.Game.Content.Island;
using TetraIsles.Game.Content.Loading;
using TetraIsles.Game.Content.Race;
using TetraIsles.Game.Content.Screens;
using TetraIsles.Game.Content.Services;
using TetraIsles.Game.Shared;
using Xunit;

namespace TetraIsles.Tests.Game.Content;

/// <summary>
/// An ahead-of-time build cannot reflect, so it reads the content with readers written out when the game is compiled.
/// Every shipped file must read through them exactly as it reads through reflection, defaults of fields a file leaves
/// out included.
/// </summary>
public sealed class CompiledReadersTests
{
    /// <summary>
    /// Each path is relative to the content folder and is used both to open the file and as the
    /// name given to the parser. A content file with a fixed name has to be added to this list by
    /// hand to be covered, while race levels are found on disk.
    /// </summary>
    public static TheoryData<string, Type> ShippedFiles()
    {
        var data = new TheoryData<string, Type>
        {
            { GameContent.FileName, typeof(GameContent) },
            { AttackFile.FileName, typeof(AttackFile) },
            { IslandFile.FileName, typeof(IslandFile) },
            { ZonesFile.FileName, typeof(ZonesFile) },
            { RaceLevelCatalog.FileName, typeof(RaceLevelCatalog) },
            { RaceMomentsFile.FileName, typeof(RaceMomentsFile) },
            { RaceLevelPieceFile.FileName, typeof(RaceLevelPieceFile) },
            { RaceLevelAiFile.FileName, typeof(RaceLevelAiFile) },
            { RaceRacerFile.FileName, typeof(RaceRacerFile) },
            { RaceLevelStrategyFile.FileName, typeof(RaceLevelStrategyFile) },
            { ScreensFile.FileName, typeof(ScreensFile) },
            { SkinsFile.FileName, typeof(SkinsFile) },
            { AdSettings.FileName, typeof(AdSettings) },
            { SettingsPanelLabels.FileName, typeof(SettingsPanelLabels) },
            { UpgradeParameter.FileName, typeof(UpgradeParameter) },
            { TutorialFile.FileName, typeof(TutorialFile) },
        };
        // Directory listings come in no promised order, so sorting keeps the cases in the same
        // order between runs.
        foreach (var level in Directory.GetFiles(Path.Combine(new GameOptions().ContentDir, "race", "levels"), "*.json").Order())
            data.Add("race/levels/" + Path.GetFileName(level), typeof(RaceLevelFile));
        return data;
    }

    [Theory]
    [MemberData(nameof(ShippedFiles))]
    public void A_shipped_file_reads_through_the_compiled_readers_as_through_reflection(string file, Type type)
    {
        var json = File.ReadAllText(Path.Combine(new GameOptions().ContentDir, file));
        // The type is known only at run time, so the generic method is found by name and parameter
        // count and then closed over it. Single throws if a second Parse with three parameters
        // appears, and the flags let this one be found even if it is not public.
        var parse = typeof(ContentLoader).GetMethods(System.Reflection.BindingFlags.Static | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic)
            .Single(m => m.Name == nameof(ContentLoader.Parse) && m.GetParameters().Length == 3).MakeGenericMethod(type);

        // The overload without a readers argument is the reflection side. GetMethods without flags
        // sees public methods only, so this one must stay public.
        var byReflection = typeof(ContentLoader).GetMethods().Single(m => m.Name == nameof(ContentLoader.Parse) && m.GetParameters().Length == 2)
            .MakeGenericMethod(type).Invoke(null, [json, file])!;
        var compiled = parse.Invoke(null, [json, file, ContentLoader.CompiledReaders])!;

        // Written back out the same way, both must say the same.
        var writer = new JsonSerializerOptions { IncludeFields = true, WriteIndented = true, TypeInfoResolver = new System.Text.Json.Serialization.Metadata.DefaultJsonTypeInfoResolver() };
        // Enums are written by name, which makes a mismatch readable in the failure message.
        writer.Converters.Add(new System.Text.Json.Serialization.JsonStringEnumConverter());
        Assert.Equal(JsonSerializer.Serialize(byReflection, type, writer), JsonSerializer.Serialize(compiled, type, writer));
    }
}
