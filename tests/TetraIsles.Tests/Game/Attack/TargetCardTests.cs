using TetraIsles.Engine.Storage;
using TetraIsles.Engine.UI;
using TetraIsles.Game.Island;
using TetraIsles.Game.Shared;
using TetraIsles.Tests.Support;
using Xunit;

namespace TetraIsles.Tests.Game.Attack;

/// <summary>
/// The "Target" card a player reads after a castle falls: whichever button they leave the win screen by, it shows
/// the state just taken as won, the next one as the target, and the zone's bar at what is won of it.
/// </summary>
public sealed class TargetCardTests
{
    private static Action<IKeyValueStore> Attacking(int zone, int state) => store =>
    {
        for (var z = 0; z <= zone; z++) store.SetInt(PrefKeys.Family(PrefKeys.Zone, z), 1);
        // Everything before the target is won, as a player who got this far has it.
        for (var z = 0; z <= zone; z++)
            for (var s = 0; s < (z < zone ? ZoneStates(z) : state); s++) store.SetInt(PrefKeys.StateMapKey(z, s), 1);
        store.SetInt(PrefKeys.SelectedZone, zone);
        store.SetInt(PrefKeys.SelectedMap, state);
        store.SetInt(PrefKeys.EnemyNum, 1);
        store.SetInt(PrefKeys.CastleRange, 1);
    };

    private static int ZoneStates(int zone) => new[] { 4, 5, 6 }[zone];

    public static TheoryData<string, int, int, int, int, float> Wins => new()
    {
        // button, zone and state attacked, then the zone and state the card must show next and its bar
        { "ContinueButton", 0, 0, 0, 1, 0.25f },
        { "ContinueButton", 0, 2, 0, 3, 0.75f },
        { "ContinueButton", 0, 3, 1, 0, 0f },
        { "VideoButton", 0, 1, 0, 2, 0.5f },
        { "VideoButton", 0, 2, 0, 3, 0.75f },
        { "VideoButton", 0, 3, 1, 0, 0f },
        { "ContinueButton", 1, 1, 1, 2, 0.4f },
    };

    [Theory]
    [MemberData(nameof(Wins))]
    public void After_a_win_the_card_shows_the_next_target_and_what_is_won_of_its_zone(string button, int zone, int state, int nextZone, int nextState, float bar)
    {
        using var scene = new AttackSceneHost(Attacking(zone, state));
        // The window is dragged while the wheel turns: one frame of two and a half seconds.
        scene.LeaveTheWinBy(button, () => scene.Host.Frame(2.5));

        var card = scene.Screens.MapCanvas!.Transform.Find("Card")!;
        Assert.Equal("Zone " + (nextZone + 1), card.Find("ZoneNo")!.GameObject.GetComponent<Text>()!.Value);
        var fill = card.Find("Track")!.Find("Fill")!.GameObject.GetComponent<Image>()!;
        Assert.Equal(bar, fill.FillAmount, 3);
        var pictures = MapHandler.instance!._ZoneProperties;
        var taken = pictures[zone].ZoneStates[state];
        Assert.Equal(pictures[zone].ClearStateColor, taken.Color);
        var next = pictures[nextZone].ZoneStates[nextState];
        Assert.Equal(pictures[nextZone].SelectedStateColor, next.Color);
        var indicator = pictures[nextZone].indicator!;
        Assert.True(indicator.GameObject.ActiveInHierarchy);
        Assert.Same(next.Transform, indicator.Transform.Parent!.Parent);
        // The next zone is open on the card once the last state of a zone falls.
        Assert.False(pictures[nextZone].ZoneImage!.ActiveInHierarchy);
    }

    [Theory]
    [InlineData("ContinueButton")]
    [InlineData("VideoButton")]
    public void After_the_last_castle_of_the_campaign_the_card_shows_every_state_won(string button)
    {
        using var scene = new AttackSceneHost(Attacking(2, 5));
        scene.LeaveTheWinBy(button, () => scene.Host.Advance(1.0));

        var card = scene.Screens.MapCanvas!.Transform.Find("Card")!;
        Assert.Equal("Zone 3", card.Find("ZoneNo")!.GameObject.GetComponent<Text>()!.Value);
        Assert.Equal(1f, card.Find("Track")!.Find("Fill")!.GameObject.GetComponent<Image>()!.FillAmount, 3);
        var pictures = MapHandler.instance!._ZoneProperties;
        Assert.All(pictures, p => Assert.All(p.ZoneStates, s => Assert.Equal(p.ClearStateColor, s.Color)));
        // Nothing is left to attack, so nothing is marked as the target.
        Assert.False(pictures[2].indicator!.GameObject.ActiveInHierarchy);
    }
}
