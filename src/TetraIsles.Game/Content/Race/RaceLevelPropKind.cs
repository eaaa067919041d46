/*
 * Fixes the scenery kinds a sub-level's props choose from, one per prop.
 */
namespace TetraIsles.Game.Content.Race;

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
