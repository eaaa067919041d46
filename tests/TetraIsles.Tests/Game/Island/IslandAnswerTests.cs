using System.Numerics;
using TetraIsles.Engine.Physics;
using TetraIsles.Engine.Scenes;
using TetraIsles.Engine.UI;
using TetraIsles.Game.Island;
using TetraIsles.Tests.Support;
using Xunit;

namespace TetraIsles.Tests.Game.Island;

/// <summary>
/// Every tap on the island is answered on the screen: a building not ready yet says so with its count, the building
/// on offer says its price when the balance is short, a later one names the one to buy first, the bus says how many
/// it still needs. The count over a building stays up while it fills, and the guiding hand points where the words do.
/// </summary>
public sealed class IslandAnswerTests
{
    /// <summary>Ten people in a hundred seconds: one every ten seconds.</summary>
    private static readonly Dictionary<int, (int, int, int)> TenIn100 = new() { [0] = (50, 10, 100), [1] = (150, 14, 600) };

    private static IslandSceneHost Visit(TimeSpan now, int diamonds = 100, int[]? unlocked = null, int step = 6, bool done = true)
        => new(IslandSceneHost.Returning(diamonds: diamonds, unlocked: unlocked ?? new[] { 0 }, buildings: TenIn100, tutorialStep: step, tutorialDone: done), now);

    /// <summary>A finger's tap (held a fifth of a second) on the screen where a building or the bus shows, whatever takes taps there now.</summary>
    private static void TapOn(IslandSceneHost island, Component thing)
    {
        var zone = thing.Transform.Find("Answer Zone")!.GameObject.GetComponent<Collider>()!;
        var screen = island.Camera.WorldToScreenPoint(zone.Bounds.Center);
        island.Host.PointerDown(new Vector2(screen.X, screen.Y));
        island.Host.Advance(0.2);
        island.Host.PointerUp();
    }

    private static IslandAnswer Answer(IslandSceneHost island) => island.Ray.answer!;

    [Theory]
    [InlineData(30, "Not ready yet: 03/10")]  // 30 s at ten seconds a person: 3 of 10, not over 45 %
    [InlineData(45, "Not ready yet: 04/10")]
    [InlineData(0, "Not ready yet: 00/10")]
    public void A_tap_on_a_building_45_percent_full_or_less_says_it_is_not_ready_with_its_count(int seconds, string said)
    {
        using var island = Visit(new TimeSpan(10, 0, seconds));
        island.Host.Advance(1.5);
        var shop = island.Shop(0);
        Assert.False(shop.IsTappable);

        TapOn(island, shop);
        Assert.Equal(said, Answer(island).Showing);
        Assert.True(island.Find("Answer").ActiveInHierarchy);
        Assert.Equal(0, island.Bus._TempBufferPlayer);
        // The answer goes after a moment.
        island.Host.Advance(2.5);
        Assert.Equal("", Answer(island).Showing);
    }

    [Fact]
    public void A_tap_that_sends_people_needs_no_words()
    {
        using var island = Visit(new TimeSpan(10, 1, 35));
        island.Host.Advance(1.5);
        TapOn(island, island.Shop(0));
        Assert.Equal(9, island.Bus._TempBufferPlayer);
        Assert.Equal("", Answer(island).Showing);
    }

    [Theory]
    [InlineData(100, 1, "Costs 150 diamonds")] // the Cottage is on offer at 150 with 100 in hand
    [InlineData(100, 2, "Build the Cottage first")]
    [InlineData(100, 5, "Build the Cottage first")] // the building furthest up the screen
    public void A_tap_on_a_building_not_to_be_had_says_why(int diamonds, int building, string said)
    {
        using var island = Visit(new TimeSpan(10, 0, 30), diamonds);
        island.Host.Advance(1.5);
        TapOn(island, island.Shop(building));
        Assert.Equal(said, Answer(island).Showing);
        Assert.Equal(diamonds, island.Store.GetInt("TotalDiamonds"));
        AssertClearOfTheTop(island);
    }

    /// <summary>The bubble stands whole on the screen, wide enough for its words, and off the bar along the top.</summary>
    private static void AssertClearOfTheTop(IslandSceneHost island)
    {
        var answer = Answer(island);
        var bubble = answer.bubble!.ScreenRect;
        var bar = island.Find("BusFill").GetComponent<RectTransform>()!.ScreenRect;
        Assert.True(bubble.Y >= bar.Max.Y, $"the answer at {bubble} covers the bus's bar at {bar}");
        Assert.True(bubble.X >= 0f && bubble.Max.X <= TetraIsles.Engine.Input.Screen.Width && bubble.Max.Y <= TetraIsles.Engine.Input.Screen.Height);
        Assert.True(bubble.Width >= answer.WidthFor(answer.Showing) - 1f);
    }

    [Fact]
    public void A_tap_on_the_bus_before_it_is_full_says_how_many_it_needs()
    {
        using var island = Visit(new TimeSpan(10, 0, 30));
        island.Host.Advance(1.5);
        var bus = island.Bus;
        TapOn(island, bus);
        Assert.Equal($"{bus._TargetPeople - bus._CollectedPlayer} more people for the bus", Answer(island).Showing);
        AssertClearOfTheTop(island);
    }

    [Fact]
    public void The_count_stays_up_while_a_building_fills_again_after_a_collection()
    {
        using var island = Visit(new TimeSpan(10, 1, 35));
        island.Host.Advance(1.5);
        var shop = island.Shop(0);
        TapOn(island, shop);
        var seen = new List<string>();
        for (var i = 0; i < 35 * 60; i++)
        {
            island.Host.Frame();
            Assert.True(shop._ProgressOfArea!.ActiveInHierarchy, $"the count went at {shop._NoOfPlayer!.Value}");
            if (seen.Count == 0 || seen[^1] != shop._NoOfPlayer!.Value) seen.Add(shop._NoOfPlayer!.Value);
        }
        Assert.Equal(new[] { "00", "01", "02", "03" }, seen);
    }

    [Fact]
    public void While_the_island_calls_the_player_to_the_race_the_hand_points_at_the_race_button()
    {
        // The first visit: the Hut is bought, and tapped again at once (it has nobody in it yet).
        using var island = Visit(new TimeSpan(10, 0, 0), diamonds: 100, unlocked: Array.Empty<int>(), step: 0, done: false);
        island.Host.Advance(1.5);
        TapOn(island, island.Shop(0));
        Assert.True(island.Shop(0)._Unlocked);
        TapOn(island, island.Shop(0));
        Assert.Equal(2, island.Store.GetInt("TutorialMain"));

        // Nothing is left to do here but race: the island says so, and the hand that comes up shows the way there,
        // not the empty Hut.
        var call = GameObject.FindObjectOfType<RaceButtonCall>()!;
        Assert.True(island.Host.RunUntil(() => call.Calling && island.Shows("ShowGesture"), 5));
        island.Host.Frame();
        var hand = island.Find("ShowGesture").GetComponent<RectTransform>()!;
        var play = island.Button("PlayButton").GetComponent<RectTransform>()!.ScreenRect;
        Assert.InRange(hand.AnchoredPosition.X, play.Min.X, play.Max.X);
        Assert.InRange(hand.AnchoredPosition.Y, play.Max.Y - 1f, play.Max.Y + 20f);
    }
}
