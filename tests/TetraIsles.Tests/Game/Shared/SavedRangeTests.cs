/*
 * Checks how damaged or extreme saved numbers are handled, from the range lookup up to complete
 * scenes. The two theories ask SavedRanges directly which limits a key has, null meaning none. The
 * other tests put a bad or nearly full value in the store, mostly before the scene is built, then
 * play up to the point where it is used or paid into. They finish by reading the store, because
 * the saved balance is what the player keeps.
 */
using TetraIsles.Engine.UI;
using TetraIsles.Game.Attack;
using TetraIsles.Game.Content;
using TetraIsles.Game.Core;
using TetraIsles.Game.Shared;
using TetraIsles.Tests.Support;
using Xunit;
using TetraIsles.Game.Content.Loading;

namespace TetraIsles.Tests.Game.Shared;

/// <summary>
/// A saved number that drives a count, a price or a loop is read within what the designer data allows for it, and
/// the diamonds and coins stop at the largest balance instead of wrapping round to a debt: a save edited by hand or
/// damaged can neither crash a scene nor pay the player.
/// </summary>
public sealed class SavedRangeTests
{
    /// <summary>
    /// Numbered keys are matched by their family: "PriceOfShop3" gets the limits for building
    /// prices, and "ShopFillTime12" runs from 1 second to 604,800, a week.
    /// </summary>
    [Theory]
    [InlineData(PrefKeys.EnemyNum, 0, 1000)]
    [InlineData(PrefKeys.CastleRange, 0, 1000)]
    [InlineData("PriceOfShop3", 0, 1_000_000)]
    [InlineData("ShopCap0", 1, 1000)]
    [InlineData("ShopFillTime12", 1, 7 * 24 * 3600)]
    [InlineData("HTime1", 0, 23)]
    [InlineData("STime1", 0, 59)]
    [InlineData(PrefKeys.SelectedMap, 0, ContentRanges.MaxStates - 1)]
    [InlineData(PrefKeys.TotalDiamonds, 0, int.MaxValue)]
    public void Each_saved_count_and_price_has_the_range_of_what_it_was_drawn_from(string key, int min, int max)
        => Assert.Equal((min, max), SavedRanges.For(key));

    /// <summary>
    /// A known prefix is not enough: "PriceOfShopX" has no number after it, so it gets no range.
    /// </summary>
    [Theory]
    [InlineData(PrefKeys.Times)]
    [InlineData("ShopNo2")]
    [InlineData("PriceOfShopX")]
    [InlineData("SomebodyElses")]
    public void Flags_markers_and_keys_not_the_game_s_are_read_as_saved(string key) => Assert.Null(SavedRanges.For(key));

    [Fact]
    public void A_saved_enemy_count_past_the_zone_map_s_range_fields_no_more_than_the_map_could_ask_for_and_says_so_once()
    {
        // Taken from the range itself, so the test follows a changed limit. With a limit of 1000
        // the save asks for 5000 and 1000 enemies are fielded.
        var most = SavedRanges.For(PrefKeys.EnemyNum)!.Value.Max;
        using var scene = new AttackSceneHost(store =>
        {
            store.SetInt(PrefKeys.Family(PrefKeys.Zone, 0), 1);
            store.SetInt(PrefKeys.SelectedZone, 0);
            store.SetInt(PrefKeys.SelectedMap, 0);
            store.SetInt(PrefKeys.CastleRange, 5);
            store.SetInt(PrefKeys.EnemyNum, most + 4000);
        });
        // A function rather than a value, because the enemy base may not exist yet; each call
        // looks again while the scene runs.
        var group = () => scene.Land.EnemyBase?.GetComponent<EnemySpawMini>();
        Assert.True(scene.Host.RunUntil(() => group() is { allEnemies.Count: > 0 }, 5));

        Assert.Equal(most, group()!.allEnemies.Count);
        // Only the reading is limited; the saved number stays as it was.
        Assert.Equal(most + 4000, scene.Store.GetInt(PrefKeys.EnemyNum));
        var said = Assert.Single(scene.Host.Log.Lines, l => l.Contains($"\"{PrefKeys.EnemyNum}\""));
        Assert.Equal($"Saved \"{PrefKeys.EnemyNum}\" is {most + 4000}, outside the 0 to {most} the game allows for it: read as {most}", said);
    }

    [Fact]
    public void A_negative_saved_building_price_is_read_as_free_and_pays_nothing()
    {
        // The price of -1,000,000 is read as 0, the lowest allowed. Subtracting it as saved would
        // have added a million diamonds to the 170.
        using var island = new IslandSceneHost(IslandSceneHost.Returning(diamonds: 170, buildings: new() { [0] = (-1_000_000, 10, 100) }));
        island.Host.Frame();

        island.Tap(island.Button("BuildButton"));

        Assert.True(island.Shop(0)._Unlocked);
        Assert.Equal(170, island.Store.GetInt(PrefKeys.TotalDiamonds));
    }

    [Fact]
    public void A_race_win_on_the_largest_balance_keeps_it_rather_than_wrapping_to_a_debt()
    {
        // Only 5 below the limit, so a reward above 5 would overflow a plain addition.
        using var s = SceneHost.Screens(2, prepare: st => st.SetInt(PrefKeys.TotalDiamonds, int.MaxValue - 5));
        s.Win();
        s.LetProgressGrow();

        s.Tap(s.Success.originalBtn!);

        Assert.Equal(int.MaxValue, s.Store.GetInt(PrefKeys.TotalDiamonds));
    }

    [Fact]
    public void An_attack_win_on_the_largest_balance_keeps_it_rather_than_wrapping_to_a_debt()
    {
        using var scene = new AttackSceneHost(store => store.SetInt(PrefKeys.TotalDiamonds, int.MaxValue - 5), new TetraIsles.Game.Shared.GameOptions { AdsOff = true });
        scene.UntilPoolFull();
        var ui = scene.Screens;
        ui.WinTheMap();
        scene.Crowd.DeactivatePlayerChildBulk(20);
        // The continue button appears some time after the win, so its rectangle is only read and
        // tapped once it is active.
        Assert.True(scene.Host.RunUntil(() => ui.ContinueButton!.ActiveInHierarchy, 5));
        var plain = ui.ContinueButton!.GetComponent<RectTransform>()!;

        scene.Host.Tap(plain.ScreenRect.Center);
        scene.Host.Advance(0.5);

        Assert.Equal(int.MaxValue, scene.Store.GetInt(PrefKeys.TotalDiamonds));
    }

    [Fact]
    public void Coins_added_on_the_largest_balance_stop_there()
    {
        using var s = SceneHost.Services();
        var score = int.MaxValue - 100;
        s.Store.SetInt(PrefKeys.Coins, score);

        // The sum would pass the limit by 400 and wrap to -2,147,483,249 in plain int arithmetic.
        // The caller's variable and the saved coins are both updated, so both are checked.
        Extensions.ScoreAdder(ref score, 500);

        Assert.Equal(int.MaxValue, score);
        Assert.Equal(int.MaxValue, s.Store.GetInt(PrefKeys.Coins));
    }
}
