using TetraIsles.Engine.Scenes;
using TetraIsles.Game.Meta;
using Button = TetraIsles.Engine.UI.Button;
using TetraIsles.Game.Services.Outside;
using TetraIsles.Game.Services.Audio;

namespace TetraIsles.Game.Scenes.Race.Services;

/// <summary>What <see cref="RaceServicesBuilder.Build"/> put into the race scene.</summary>
/// <param name="Ads">The run's live advert facade (the first one; a later scene's copy has destroyed itself).</param>
/// <param name="SettingsPanel">The settings panel's canvas, hidden until the home screen's gear opens it.</param>
/// <param name="UpgradePanel">The upgrade panel's canvas, hidden until the home screen's upgrade button opens it.</param>
public sealed record RaceServices(
    AdsManager Ads,
    GameSessionCounter Counter,
    AudioManager Audio,
    VibrationController Vibration,
    SettingScreen Settings,
    GameObject SettingsPanel,
    Button SettingsButton,
    Button SettingsClose,
    Button SoundToggle,
    Button VibrationToggle,
    UpgradeManager Upgrades,
    GameObject UpgradePanel,
    Button UpgradesButton,
    Button UpgradesClose);
