/*
 * Reports attack progress to analytics, building each event's name from the zone and map selected
 * in Prefs at the moment of the call.
 */
using System.Globalization;
using TetraIsles.Game.Shared;
using TetraIsles.Game.Services.Outside;

namespace TetraIsles.Game.Attack;

/// <summary>The campaign's progression events: "Attack_" + (zone + 1) + "_" + (state + 1) of the stored target.</summary>
public static class AttackAnalytics
{
    /// <summary>
    /// Stored indexes count from 0, so zone 0, state 2 gives "Attack_1_3".
    /// </summary>
    public static string Name(int zone, int state)
        => "Attack_" + (zone + 1).ToString(CultureInfo.InvariantCulture) + "_" + (state + 1).ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Without an AnalyticsManager instance nothing is sent, and Prefs is not read.
    /// </summary>
    public static void Report(string status)
        => AnalyticsManager.Instance?.SendProgressionEvent(status, Name(Prefs.GetInt(PrefKeys.SelectedZone), Prefs.GetInt(PrefKeys.SelectedMap)));
}
