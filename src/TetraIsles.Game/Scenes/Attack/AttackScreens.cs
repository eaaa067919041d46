/*
 * Carries the finished widgets from AttackScreensBuilder to AttackSceneBuilder, which hands them
 * on to the map, the zone manager and the attack itself. Every property is required and init-only,
 * so a widget left out stops the build and none can be swapped afterwards.
 */
using TetraIsles.Engine.Scenes;
using TetraIsles.Engine.UI;
using TetraIsles.Game.Attack;
using TetraIsles.Game.Island;

namespace TetraIsles.Game.Scenes.Attack;

/// <summary>The attack's screens as the rest of the scene is wired to them.</summary>
internal sealed class AttackScreens
{
    public required UICanvas Canvas { get; init; }
    public required GameObject[] AttemptMarkers { get; init; }
    public required GameObject Hint { get; init; }
    public required GameObject NextAttempt { get; init; }
    public required Image CastleBar { get; init; }
    /// <summary>
    /// Arrives without its castle, which is built after the screens; AttackSceneBuilder sets it
    /// then.
    /// </summary>
    public required CastleBarShow CastleShow { get; init; }
    public required ZoneProperty[] Zones { get; init; }
    public required Image ZoneFill { get; init; }
    public required Text ZoneLabel { get; init; }
    public required RectTransform MapCard { get; init; }
    public required GameObject MapBackground { get; init; }
    public required Button VideoButton { get; init; }
    public required Button ContinueWin { get; init; }
    public required Button NewChance { get; init; }
    public required Button ContinueLoss { get; init; }
    public required Button BackToBase { get; init; }
}
