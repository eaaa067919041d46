using System.Text.Json;
using System.Text.Json.Serialization;

namespace TetraIsles.Game.Content;

public sealed partial class ContentLoader
{
    /// <summary>
    /// The content files' readers, written out when the game is compiled rather than found by reflection when it runs:
    /// an ahead-of-time build has no reflection to read JSON with. Every file's root type is listed here, and these
    /// are the loader's options (see <see cref="CreateSerializerOptions"/>).
    /// </summary>
    [JsonSourceGenerationOptions(
        PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
        RespectNullableAnnotations = true,
        RespectRequiredConstructorParameters = true,
        UseStringEnumConverter = true,
        Converters = [typeof(ColorConverter), typeof(Vector2Converter), typeof(Vector3Converter)])]
    [JsonSerializable(typeof(GameContent))]
    [JsonSerializable(typeof(Attack.AttackFile))]
    [JsonSerializable(typeof(Island.IslandFile))]
    [JsonSerializable(typeof(Island.ZonesFile))]
    [JsonSerializable(typeof(Race.RaceLevelAiFile))]
    [JsonSerializable(typeof(Race.RaceLevelCatalog))]
    [JsonSerializable(typeof(Race.RaceLevelFile))]
    [JsonSerializable(typeof(Race.RaceLevelPieceFile))]
    [JsonSerializable(typeof(Race.RaceLevelStrategyFile))]
    [JsonSerializable(typeof(Race.RaceMomentsFile))]
    [JsonSerializable(typeof(Race.RaceRacerFile))]
    [JsonSerializable(typeof(Screens.ScreensFile))]
    [JsonSerializable(typeof(Screens.SkinsFile))]
    [JsonSerializable(typeof(TetraIsles.Game.Services.AdSettings))]
    [JsonSerializable(typeof(TetraIsles.Game.Services.SettingsPanelLabels))]
    [JsonSerializable(typeof(TetraIsles.Game.Meta.UpgradeParameter))]
    [JsonSerializable(typeof(TetraIsles.Game.Scenes.Race.PlayDisplay.RacePlayDisplayBuilder.TutorialFile))]
    private sealed partial class ContentJson : JsonSerializerContext;
}
