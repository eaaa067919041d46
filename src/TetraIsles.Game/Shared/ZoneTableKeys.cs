using TetraIsles.Game.Content.Island;
using TetraIsles.Game.Content.Loading;

namespace TetraIsles.Game.Shared;

/// <summary>
/// The zone map as the save keeps it: a conquered state is saved under "StateMap" and its zone and state numbers run
/// together (<see cref="PrefKeys.StateMapKey"/>), so two states of a large map may land on one key. The start-up
/// checks the map against that once its content is read.
/// </summary>
public static class ZoneTableKeys
{
    /// <exception cref="ContentException">Two states of <paramref name="zones"/> would be saved under one key.</exception>
    public static void Check(ZonesFile zones)
    {
        ArgumentNullException.ThrowIfNull(zones);
        var keys = new Dictionary<string, string>(StringComparer.Ordinal);
        for (var z = 0; z < zones.Zones.Length; z++)
        {
            for (var s = 0; s < zones.Zones[z].States.Length; s++)
            {
                var key = PrefKeys.StateMapKey(z, s);
                if (keys.TryGetValue(key, out var other))
                    throw new ContentException(ZonesFile.FileName, $"$.zones[{z}].states[{s}]",
                        $"a zone table in which no two states share a saved key (zone {z} state {s} and {other} would both be saved as \"{key}\")");
                keys[key] = $"zone {z} state {s}";
            }
        }
    }
}
