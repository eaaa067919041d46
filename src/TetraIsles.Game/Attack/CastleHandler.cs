using TetraIsles.Engine.Scenes;
using TetraIsles.Engine.UI;
using TetraIsles.Game.Island;
using TetraIsles.Game.Shared;

namespace TetraIsles.Game.Attack;

/// <summary>
/// The castle's strength: hits needed and hits so far (kept across the attempts of one visit in "TotalAttacker"),
/// shown as a bar. The hit that reaches the strength wins the state and, after a zone's last state, opens the next zone;
/// the people still on their way in cheer from then on.
/// </summary>
public sealed class CastleHandler : Component
{
    public Image? fillBar;
    public float castleStrength;
    public float totalAttacks;

    /// <summary>The remaining strength as a share of the whole, 0 to 1.</summary>
    public float Remaining => castleStrength <= 0f ? 0f : Math.Clamp(1f - totalAttacks / castleStrength, 0f, 1f);

    protected override void Start()
    {
        castleStrength = Prefs.GetInt(PrefKeys.CastleRange);
        totalAttacks = Prefs.GetInt(PrefKeys.TotalAttacker);
        ShowBar();
    }

    public void IncreasePlayers()
    {
        totalAttacks += 1f;
        ShowBar();
        Prefs.SetInt(PrefKeys.TotalAttacker, (int)totalAttacks);
        if (castleStrength > totalAttacks) return;
        var z = Prefs.GetInt(PrefKeys.SelectedZone);
        var m = Prefs.GetInt(PrefKeys.SelectedMap);
        Prefs.SetInt(PrefKeys.StateMapKey(z, m), 1);
        var zones = MapHandler.instance?._ZoneProperties ?? Array.Empty<ZoneProperty>();
        if (z >= 0 && z < zones.Length && zones[z].ZoneStates.Length == m + 1 && z + 1 < zones.Length)
            Prefs.SetInt(PrefKeys.Family(PrefKeys.Zone, z + 1), 1);
        UICanvas.instance?.WinTheMap();
        // The castle is taken: whoever of the crowd is still on the way in goes in cheering.
        AttackLand.instance?.mainPlayer?.child?.WinPlayers();
    }

    private void ShowBar()
    {
        // A strength of 0 (no target stored) reads as a fallen castle rather than dividing by zero.
        if (fillBar is not null) fillBar.FillAmount = Remaining;
    }
}
