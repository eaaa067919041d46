using System.Text.Json.Serialization;
using TetraIsles.Game;
using TetraIsles.Game.Autoplay;
using TetraIsles.Game.Shared;

namespace TetraIsles.Desktop.Replay;

/// <summary>The choices of a command line that change the game itself (and so go into a recording): never a path.</summary>
public sealed class GameChoices
{
    [JsonPropertyName("scene")] public int Scene { get; set; }
    [JsonPropertyName("level")] public int Level { get; set; }
    [JsonPropertyName("autoStart")] public bool AutoStart { get; set; }
    [JsonPropertyName("autoPlay")] public bool AutoPlay { get; set; }

    /// <summary>The self-playing finger's skill (its option word); null for the default, as recordings before it had.</summary>
    [JsonPropertyName("autoPlaySkill")] public string? AutoPlaySkill { get; set; }
    [JsonPropertyName("mute")] public bool Mute { get; set; }
    [JsonPropertyName("adsOff")] public bool AdsOff { get; set; }

    public static GameChoices Of(Options options) => new()
    {
        Scene = options.Scene,
        Level = options.Level,
        AutoStart = options.AutoStart,
        AutoPlay = options.AutoPlay,
        AutoPlaySkill = options.AutoPlaySkill is { } skill ? FingerSkill.Word(skill) : null,
        Mute = options.Mute,
        AdsOff = options.AdsOff,
    };

    /// <summary>What the game is told of this run, playing on the data folder <paramref name="dataDir"/>.</summary>
    public GameOptions For(string dataDir) => new()
    {
        DataDir = dataDir,
        Level = Level,
        AutoStart = AutoStart,
        AutoPlay = AutoPlay,
        AutoPlaySkill = AutoPlaySkill is null ? TetraIsles.Game.Shared.AutoPlaySkill.Expert
            : FingerSkill.Parse(AutoPlaySkill) ?? throw new InvalidDataException($"the recording's finger plays at a skill this game does not know ('{AutoPlaySkill}')"),
        Mute = Mute,
        AdsOff = AdsOff,
    };
}
