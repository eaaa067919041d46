/*
 * Follows a castle's bar through one attack, starting with 40 of 300 hits already stored. After
 * each frame with new hits it compares the bar, its text and the pale chip behind it with the
 * castle's own total.
 */
using TetraIsles.Engine.Scenes;
using TetraIsles.Game.Scenes.Attack;
using TetraIsles.Tests.Support;
using Xunit;

namespace TetraIsles.Tests.Game.Attack;

public sealed class CastleBarTests
{
    [Fact]
    public void Every_hit_lowers_the_bar_by_one_share_counts_on_it_and_leaves_the_lost_part_showing_a_moment()
    {
        using var scene = new AttackSceneHost(store =>
        {
            store.SetInt("Zone0", 1);
            store.SetInt("SelectedZone", 0);
            store.SetInt("SelectedMap", 0);
            store.SetInt("EnemyNum", 0);
            store.SetInt("CastleRange", 300);
            store.SetInt("TotalAttacker", 40);
        });
        scene.Host.Frames(2);
        var show = GameObject.FindObjectsOfType<CastleBarShow>().Single();
        Assert.Equal("40/300", show.count!.Value);
        // The bar shows what is left: 1 - 40/300 is about 0.8667.
        Assert.Equal(1f - 40f / 300f, show.bar!.FillAmount, 4);
        scene.Commit();

        var seen = new List<int>();
        var last = 40;
        while (scene.Land.CanMove && seen.Count < 400)
        {
            scene.Host.Frame();
            var hits = (int)scene.Castle.totalAttacks;
            // Frames without a new hit prove nothing and are skipped.
            if (hits == last) continue;
            Assert.Equal(1f - hits / 300f, show.bar.FillAmount, 4);
            Assert.Equal($"{hits}/300", show.count.Value);
            // What the hits of this frame took is still there, pale, behind the bar.
            Assert.True(show.chip!.FillAmount >= 1f - last / 300f - 1e-4f, $"the chip drained at once: {show.chip.FillAmount} after {hits} hits");
            // One frame can bring several hits, so each is listed: going from 40 to 43 adds 41, 42
            // and 43.
            for (var h = last + 1; h <= hits; h++) seen.Add(h);
            last = hits;
        }
        Assert.True(seen.Count >= 15, $"only {seen.Count} people reached the castle");
        // Then the pale part drains down to the bar.
        scene.Host.Advance(1.5);
        Assert.Equal(show.bar.FillAmount, show.chip!.FillAmount, 3);
    }
}
