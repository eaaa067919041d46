using System.Globalization;
using TetraIsles.Engine.Core;
using TetraIsles.Engine.Hosting;
using TetraIsles.Engine.Scenes;
using TetraIsles.Engine.UI;
using TetraIsles.Game.Shared;
using TetraIsles.Game.Content.Island;

namespace TetraIsles.Game.Island;

/// <summary>
/// The campaign map: picks the next state to attack (the first unwon state of the opened zones, in order), draws
/// its castle strength and enemy count, stores them for the attack scene and marks the map. Both the island and
/// the attack scene have one.
/// </summary>
public sealed class MapHandler : Component
{
    /// <summary>The zones and their states, in zone order.</summary>
    public ZoneWiseData[] _ZoneWiseProperty = Array.Empty<ZoneWiseData>();

    /// <summary>The map pictures, index = zone number.</summary>
    public ZoneProperty[] _ZoneProperties = Array.Empty<ZoneProperty>();

    /// <summary>How much of the current zone is won.</summary>
    public Image? _FillBarZone;

    public Text? _ZoneNo;

    public GameObject? MapCanvas;

    public int SelectedPeople;
    public int SelectedCastleRange;
    public int SelectedDefenders;

    /// <summary>When set, the selection runs 0.2 s after creation (the island's bus target depends on it).</summary>
    public bool MapShouldShut;

    public static MapHandler? instance => GameRuntime.CurrentOrNull?.SceneObjects.Get<MapHandler>();

    /// <summary>True once a selection has been made in this scene.</summary>
    public bool HasSelection { get; private set; }

    protected override void Awake()
    {
        GameRuntime.Current.SceneObjects.Register(this);
        if (MapShouldShut) this.Wait(0.2f, AssignStateData);
    }

    /// <summary>
    /// Selects the next target state and refreshes the map. With every opened zone won, nothing is selected or
    /// stored and the last selection stands; the map shows it all won.
    /// </summary>
    public void AssignStateData()
    {
        if (FindNextTarget() is not { } next)
        {
            ShowAllWon();
            return;
        }
        var (zone, state) = next;
        var target = _ZoneWiseProperty[zone]._stateProperties[state];
        SelectedPeople = target.StatePopulation;
        // The castle is drawn before the defenders: a seeded run depends on that order.
        SelectedCastleRange = (int)Rand.Range(target.CastleRange.X, target.CastleRange.Y);
        SelectedDefenders = (int)Rand.Range(target.EnemyRange.X, target.EnemyRange.Y);
        Prefs.SetInt(PrefKeys.EnemyNum, SelectedDefenders);
        Prefs.SetInt(PrefKeys.CastleRange, SelectedCastleRange);
        Prefs.SetInt(PrefKeys.SelectedZone, zone);
        Prefs.SetInt(PrefKeys.SelectedMap, state);
        HasSelection = true;
        ShowTarget(zone, state);
    }

    /// <summary>
    /// Redraws the map for the next target as the store has it now, without choosing it: nothing is drawn at
    /// random and nothing is stored. The attack's plain win reward leads here, so the card a player reads after a
    /// castle falls shows that state won and the next one as the target. With every opened zone won, the last
    /// opened zone shows full.
    /// </summary>
    public void ShowNextTarget()
    {
        if (FindNextTarget() is { } next)
        {
            ShowTarget(next.Zone, next.State);
            return;
        }
        ShowAllWon();
    }

    /// <summary>The last opened zone full and no state marked as the target: the campaign is over.</summary>
    private void ShowAllWon()
    {
        foreach (var picture in _ZoneProperties)
            if (picture is { IsDestroyed: false, indicator: { IsDestroyed: false } marker }) marker.GameObject.SetActive(false);
        for (var j = _ZoneWiseProperty.Length - 1; j >= 0; j--)
        {
            if (Prefs.GetInt(PrefKeys.Family(PrefKeys.Zone, j)) != 1) continue;
            ShowZone(j, 1f);
            return;
        }
    }

    /// <summary>The first unwon state of the opened zones, in order; the won zones' pictures are redrawn on the way.</summary>
    private (int Zone, int State)? FindNextTarget()
    {
        for (var j = 0; j < _ZoneWiseProperty.Length; j++)
        {
            if (Prefs.GetInt(PrefKeys.Family(PrefKeys.Zone, j)) != 1) continue;
            var states = _ZoneWiseProperty[j]._stateProperties;
            for (var i = 0; i < states.Length; i++)
            {
                if (Prefs.GetInt(PrefKeys.StateMapKey(j, i)) == 0) return (j, i);
                Picture(j)?.UnlockZone();
            }
        }
        return null;
    }

    private void ShowTarget(int zone, int state)
    {
        if (Picture(zone) is { } picture)
        {
            picture.AlreadySelected = false;
            picture.UnlockZone();
        }
        var count = _ZoneWiseProperty[zone]._stateProperties.Length;
        ShowZone(zone, count == 0 ? 0f : (float)state / count);
    }

    private void ShowZone(int zone, float won)
    {
        if (_FillBarZone is { IsDestroyed: false } bar) bar.FillAmount = won;
        if (_ZoneNo is { IsDestroyed: false } label) label.Value = "Zone " + (zone + 1).ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>"WinDPrice" for the stored target, from the number of states of the stored zone. Nothing calls it on the island.</summary>
    public void WinStateDataSet()
    {
        var a = Prefs.GetInt(PrefKeys.SelectedZone);
        var b = Prefs.GetInt(PrefKeys.SelectedMap);
        var l = a < 1 || a >= _ZoneProperties.Length ? 0 : _ZoneProperties[a].ZoneStates.Length;
        Prefs.SetInt(PrefKeys.WinDPrice, (b + l) * 10 + 20);
    }

    private ZoneProperty? Picture(int zone)
        => zone >= 0 && zone < _ZoneProperties.Length && _ZoneProperties[zone] is { IsDestroyed: false } p ? p : null;
}
