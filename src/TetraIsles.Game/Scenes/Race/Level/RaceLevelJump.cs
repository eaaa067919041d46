using TetraIsles.Engine.Scenes;
using TetraIsles.Game.Shared;

namespace TetraIsles.Game.Scenes.Race.Level;

/// <summary>
/// Keeps the shown level number of a jump to a level from the command line. On a first run the race controller
/// writes its first-run defaults (display level 1) when it wakes; this wakes after it and puts the number back.
/// </summary>
public sealed class RaceLevelJump : Component
{
    public int displayLevel;

    protected override void Awake() => Prefs.SetInt(PrefKeys.LvlDisplay, displayLevel);
}
