/*
 * Checks how a building on the island gathers people from the time of day stored in the save, and
 * when it can be tapped. The scene tests open an island at a chosen time, run it so that the shop
 * works out its opening count, then advance the game clock and read the count, texts, bars and tap
 * box. The tap box is read only after more than a second of play, because it follows the count
 * with that delay. Two theories call IslandMath directly, for the 45 percent rule and for the
 * clamped fill.
 */
using TetraIsles.Game.Island;
using TetraIsles.Tests.Support;
using Xunit;

namespace TetraIsles.Tests.Game.Island;

public class BuildingFillTests
{
    /// <summary>
    /// Building number to price, capacity and seconds to fill from empty: 100 s for 10 people is
    /// one person every 10 s.
    /// </summary>
    private static readonly Dictionary<int, (int, int, int)> TenIn100 = new() { [0] = (50, 10, 100) };

    /// <summary>
    /// Opens the island at the time of day now, with building 0 unlocked and, unless a test
    /// overrides it, a stored time of 10:00:00.
    /// </summary>
    private static IslandSceneHost Visit(TimeSpan now, Dictionary<int, (int, int, int)>? buildings = null, int step = 6, bool done = true, Action<TetraIsles.Engine.Storage.IKeyValueStore>? more = null)
        => new(s =>
        {
            IslandSceneHost.Returning(unlocked: new[] { 0 }, buildings: buildings ?? TenIn100, tutorialStep: step, tutorialDone: done)(s);
            // Runs after the standard save is written, so that a test can overwrite single keys of
            // it.
            more?.Invoke(s);
        }, now);

    [Fact]
    public void Ninety_five_seconds_at_ten_seconds_a_person_gather_nine_and_make_the_building_tappable()
    {
        // 95 s after the stored 10:00:00, at 10 s a person, is 9 whole people; the half-finished
        // tenth does not count.
        using var island = Visit(new TimeSpan(10, 1, 35));
        island.Host.Frame();
        var shop = island.Shop(0);
        Assert.Equal(9, shop._collectedPlayer);
        Assert.Equal("09", shop._NoOfPlayer!.Value);
        Assert.Equal("/10", shop._TotalPlayer!.Value);
        Assert.Equal(0.9f, shop._FillBar!.FillAmount, 4);
        island.Host.Advance(1.2);
        Assert.True(shop._HitObject!.Enabled);
        Assert.True(shop._ProgressOfArea!.ActiveSelf);
        Assert.False(shop._MaxPlayer!.ActiveSelf);
        Assert.Contains(island.Host.Log.Lines, l => l == "Status:True");
    }

    [Fact]
    public void Five_seconds_before_the_stored_time_the_building_is_empty_and_taps_pass_it_by()
    {
        // Minus 5 s is less than one interval, so it comes to nobody rather than to a negative
        // count, which would open the building full.
        using var island = Visit(new TimeSpan(9, 59, 55));
        island.Host.Frame();
        var shop = island.Shop(0);
        Assert.Equal(0, shop._collectedPlayer);
        Assert.Equal("00", shop._NoOfPlayer!.Value);
        island.Host.Advance(1.2);
        Assert.False(shop._HitObject!.Enabled);
    }

    [Fact]
    public void Past_midnight_the_count_goes_negative_and_the_building_opens_full()
    {
        // Only the time of day is stored, not the date. From 23:59 to 00:01 the difference is
        // nearly a whole day below zero, thousands of intervals, and such a count is taken as a
        // full building.
        using var island = Visit(new TimeSpan(0, 1, 0), more: s =>
        {
            s.SetInt("HTime0", 23);
            s.SetInt("MTime0", 59);
        });
        island.Host.Frame();
        var shop = island.Shop(0);
        Assert.Equal(10, shop._collectedPlayer);
        Assert.Equal(1f, shop._FillBar!.FillAmount);
        Assert.True(shop._MaxPlayer!.ActiveSelf);
        Assert.False(shop._ProgressOfArea!.ActiveSelf);
    }

    [Fact]
    public void A_fill_time_shorter_than_the_capacity_shows_nobody_at_first_then_gains_one_a_physics_step()
    {
        // 5 s shared among 10 people is an interval of 0 in whole seconds, so the opening count
        // cannot come from a division by it.
        using var island = Visit(new TimeSpan(11, 0, 0), new Dictionary<int, (int, int, int)> { [0] = (50, 10, 5) });
        island.Host.Frame();
        var shop = island.Shop(0);
        Assert.Equal(0, shop.FillInterval);
        var after = shop._collectedPlayer;
        // Either value is right, depending on whether the first frame already ran a physics step.
        Assert.InRange(after, 0, 1);
        island.Host.Advance(0.1);
        // A tenth of a second holds five physics steps, each bringing one person, up to the
        // capacity of 10.
        Assert.Equal(Math.Min(10, after + 5), shop._collectedPlayer);
        island.Host.Advance(1);
        Assert.Equal(10, shop._collectedPlayer);
        Assert.True(shop._MaxPlayer!.ActiveSelf);
    }

    [Fact]
    public void While_the_scene_runs_a_person_arrives_every_interval()
    {
        using var island = Visit(new TimeSpan(10, 0, 0));
        island.Host.Frame();
        var shop = island.Shop(0);
        Assert.Equal(0, shop._collectedPlayer);
        island.Host.Advance(10.1);
        Assert.Equal(1, shop._collectedPlayer);
        Assert.Equal("01", shop._NoOfPlayer!.Value);
        island.Host.Advance(40);
        // About 50 s have now passed since the visit began, and 5 of 10 is over the 45 percent
        // limit.
        Assert.Equal(5, shop._collectedPlayer);
        Assert.True(shop._HitObject!.Enabled);
    }

    /// <summary>
    /// The limit itself is not enough: 45 percent of 20 is exactly 9, so 9 people are refused and
    /// 10 accepted.
    /// </summary>
    [Theory]
    // capacity, people → tappable (more than 45 % full)
    [InlineData(10, 4, false)]
    [InlineData(10, 5, true)]
    [InlineData(20, 9, false)]
    [InlineData(20, 10, true)]
    [InlineData(1, 1, true)]
    [InlineData(3, 1, false)]
    [InlineData(3, 2, true)]
    public void A_building_takes_taps_once_more_than_45_percent_full(int capacity, int people, bool tappable)
        => Assert.Equal(tappable, IslandMath.Tappable(people, capacity));

    [Fact]
    public void A_building_at_45_percent_or_less_turns_its_tap_box_off_after_a_second()
    {
        // 4 of 10 (40 %): not tappable; its neighbour at 5 of 10 is.
        using var island = new IslandSceneHost(IslandSceneHost.Returning(unlocked: new[] { 0, 1 },
            buildings: new() { [0] = (50, 10, 100), [1] = (60, 10, 100) }), new TimeSpan(10, 0, 45));
        island.Host.Frames(2);
        Assert.Equal(4, island.Shop(0)._collectedPlayer);
        Assert.Equal(4, island.Shop(1)._collectedPlayer);
        island.Host.Advance(1.2);
        Assert.False(island.Shop(0)._HitObject!.Enabled);
        island.Host.Advance(5);
        // The 5 s left over from the 45 at opening are not credited: 6 s into the visit the fifth
        // person is still missing, and comes only after a full 10 s of play.
        Assert.Equal(4, island.Shop(0)._collectedPlayer);
        island.Host.Advance(5);
        Assert.Equal(5, island.Shop(0)._collectedPlayer);
        Assert.True(island.Shop(0)._HitObject!.Enabled);
    }

    /// <summary>
    /// A count above the total, such as 12 of 10, is cut to 1, and a total of 0 gives 1 without
    /// dividing by it.
    /// </summary>
    [Theory]
    // count, total → fill, kept within 0..1 (a total of 0 holds nobody and reads full)
    [InlineData(9, 10, 0.9f)]
    [InlineData(0, 10, 0f)]
    [InlineData(3, 0, 1f)]
    [InlineData(0, 0, 1f)]
    [InlineData(12, 10, 1f)]
    public void Fill_amounts_stay_within_0_and_1_even_for_a_capacity_or_target_of_0(int count, int total, float fill)
        => Assert.Equal(fill, IslandMath.Fill(count, total), 4);

    [Fact]
    public void A_building_saved_with_a_capacity_of_0_holds_the_one_person_the_content_allows_and_opens_full()
    {
        // The saved capacity of 0 is raised to 1, so the text reads /1 and one person fills the
        // building.
        using var island = Visit(new TimeSpan(10, 5, 0), new Dictionary<int, (int, int, int)> { [0] = (50, 0, 100) });
        island.Host.Advance(1.5);
        var shop = island.Shop(0);
        Assert.Equal(1, shop._collectedPlayer);
        Assert.Equal("/1", shop._TotalPlayer!.Value);
        Assert.Equal(1f, shop._FillBar!.FillAmount);
        Assert.True(shop._MaxPlayer!.ActiveSelf);
    }

    [Fact]
    public void A_collection_stores_the_time_of_day_and_empties_the_building()
    {
        using var island = Visit(new TimeSpan(10, 1, 35));
        island.Host.Advance(1.2);
        island.TapBuilding(0);
        Assert.Equal(0, island.Shop(0)._collectedPlayer);
        Assert.Equal(10, island.Store.GetInt("HTime0"));
        Assert.Equal(1, island.Store.GetInt("MTime0"));
        // The visit opened at second 35 and has run a little over a second, so what is stored is
        // the time of the tap, not of the opening.
        Assert.InRange(island.Store.GetInt("STime0"), 36, 37);
        // The count stays up, from nobody, to watch the building fill again.
        Assert.True(island.Shop(0)._ProgressOfArea!.ActiveSelf);
        Assert.Equal("00", island.Shop(0)._NoOfPlayer!.Value);
        island.Host.Advance(2);
        // All 9 fit, as the bus in this save needs 10; they are booked at the tap while the
        // walkers are still on their way.
        Assert.Equal(9, island.Bus._TempBufferPlayer);
        Assert.True(island.Walkers > 0);
    }
}
