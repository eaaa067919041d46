/*
 * Tells prop kinds apart; values follow declaration order, Palm being 0.
 */
namespace TetraIsles.Game.Scenes;

internal enum RaceLevelPropKind
{
    Palm,
    Rock,
    Buoy,
    Umbrella,
    Crate,
    Boat,
    Coral,
    Lighthouse,
}
