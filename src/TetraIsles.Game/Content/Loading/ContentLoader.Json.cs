using System.Text.Json;
using System.Text.Json.Serialization;

namespace TetraIsles.Game.Content.Loading;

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
    [JsonSerializable(typeof(Content.GameContent))]
    [JsonSerializable(typeof(Content.Attack.AttackFile))]
    [JsonSerializable(typeof(Content.Island.IslandFile))]
    [JsonSerializable(typeof(Content.Island.ZonesFile))]
    [JsonSerializable(typeof(Content.Race.RaceLevelAiFile))]
    [JsonSerializable(typeof(Content.Race.RaceLevelCatalog))]
    [JsonSerializable(typeof(Content.Race.RaceLevelFile))]
    [JsonSerializable(typeof(Content.Race.RaceLevelPieceFile))]
    [JsonSerializable(typeof(Content.Race.RaceLevelStrategyFile))]
    [JsonSerializable(typeof(Content.Race.RaceMomentsFile))]
    [JsonSerializable(typeof(Content.Race.RaceRacerFile))]
    [JsonSerializable(typeof(Content.Screens.ScreensFile))]
    [JsonSerializable(typeof(Content.Screens.SkinsFile))]
    [JsonSerializable(typeof(Content.Services.AdSettings))]
    [JsonSerializable(typeof(Content.Services.SettingsPanelLabels))]
    [JsonSerializable(typeof(Content.Services.UpgradeParameter))]
    [JsonSerializable(typeof(Content.Race.TutorialFile))]
    private sealed partial class ContentJson : JsonSerializerContext;
}
