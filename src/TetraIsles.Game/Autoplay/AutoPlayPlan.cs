using TetraIsles.Game.Island;

namespace TetraIsles.Game.Autoplay;

/// <summary>
/// Where a sensible player goes next, as the self-playing run decides it: on the race's home screen, to the island
/// when the island calls (its tutorial, a building the balance buys, people to fill the bus or a full building),
/// else into the race; on the island, back to the race once the race button calls (nothing left to buy, send or
/// tap); in between, and anywhere else, the scene's own finger plays. Each move waits until its screen has been
/// up for <see cref="Dwell"/> seconds, so a watcher sees what is pressed.
/// </summary>
public static class AutoPlayPlan
{
    /// <summary>Real seconds a screen, or a call, stays up before the run acts on it.</summary>
    public const float Dwell = 1f;

    /// <param name="place">Which scene's conductor asks.</param>
    /// <param name="atHome">The race's home screen is up and the race waits for its start.</param>
    /// <param name="call">Why the race's home screen calls to the island.</param>
    /// <param name="raceCalling">The island's race button calls.</param>
    /// <param name="seconds">Real seconds the home screen, or the race button's call, has been up.</param>
    public static AutoPlayMove Decide(AutoPlayPlace place, bool atHome, IslandCall call, bool raceCalling, float seconds)
    {
        if (seconds < Dwell) return AutoPlayMove.Wait;
        return place switch
        {
            AutoPlayPlace.Race when atHome => call == IslandCall.None ? AutoPlayMove.StartRace : AutoPlayMove.GoToIsland,
            AutoPlayPlace.Island when raceCalling => AutoPlayMove.GoToRace,
            _ => AutoPlayMove.Wait,
        };
    }
}
