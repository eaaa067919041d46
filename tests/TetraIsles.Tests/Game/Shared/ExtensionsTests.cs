/*
 * Pins down the shared helpers for lists, random draws, the coin balance, pointer positions and
 * delayed calls. Each test opens its own TestHost first, because helpers such as RandomNum and
 * ScoreAdder reach the store without being handed it. Seeds keep the random tests repeatable, and
 * tests of deferred work (destruction, waits) run frames by hand before asserting.
 */
using System.Numerics;
using TetraIsles.Engine.Hosting;
using TetraIsles.Engine.Rendering;
using TetraIsles.Engine.Scenes;
using TetraIsles.Game.Shared;
using Xunit;
using TetraIsles.Tests.Support;

namespace TetraIsles.Tests.Game.Shared;

public class ExtensionsTests
{
    /// <summary>
    /// Empty because Wait only needs some component to belong to; the tests vary the owner's state,
    /// not its behaviour.
    /// </summary>
    private sealed class Owner : Component { }

    [Theory]
    [InlineData(new int[0])]
    [InlineData(new[] { 7 })]
    public void Shuffling_nothing_or_one_element_leaves_the_list_as_it_is(int[] items)
    {
        using var host = new TestHost();
        var list = items.ToList();
        // The shuffle works in place and returns the list it was given, so calls can be chained.
        Assert.Same(list, list.Shuffle());
        Assert.Equal(items, list);
    }

    [Fact]
    public void Shuffling_keeps_every_element_and_moves_them_about()
    {
        // A fixed seed matters here: a random shuffle could, however rarely, restore the starting
        // order and fail the last assertion.
        using var host = new TestHost(seed: 3);
        var list = Enumerable.Range(0, 20).ToList();
        list.Shuffle();
        // Sorting the result back to 0..19 shows that nothing was lost or duplicated.
        Assert.Equal(Enumerable.Range(0, 20), list.Order());
        Assert.NotEqual(Enumerable.Range(0, 20), list);
    }

    [Fact]
    public void ListAdds_skips_points_equal_by_value_and_objects_already_listed()
    {
        using var host = new TestHost();
        var points = new List<Vector3>();
        Extensions.ListAdds(ref points, new Vector3(1, 2, 3));
        Extensions.ListAdds(ref points, new Vector3(1, 2, 3));
        Extensions.ListAdds(ref points, new Vector3(1, 2, 4));
        // The third point differs only in Z, and that is enough for it to be kept.
        Assert.Equal(new[] { new Vector3(1, 2, 3), new Vector3(1, 2, 4) }, points);

        var a = new GameObject("A");
        // Same name but another object, so it must be added: objects are matched by identity, not
        // by name.
        var twin = new GameObject("A");
        var objects = new List<GameObject>();
        Extensions.ListAdds(ref objects, a);
        Extensions.ListAdds(ref objects, a);
        Extensions.ListAdds(ref objects, twin);
        Assert.Equal(new[] { a, twin }, objects);
    }

    [Fact]
    public void ListRemoves_takes_the_first_occurrence_and_always_clears_out_nulls()
    {
        using var host = new TestHost();
        var a = new GameObject("A");
        var b = new GameObject("B");
        var absent = new GameObject("C");
        var list = new List<GameObject?> { a, null, b, a, null };

        Extensions.ListRemoves(ref list, absent);
        // The object asked for is not in the list, yet both nulls are gone and the rest keeps its
        // order.
        Assert.Equal(new[] { a, b, a }, list);

        Extensions.ListRemoves(ref list, a);
        // Only the leading A goes; the later one stays.
        Assert.Equal(new[] { b, a }, list);
    }

    [Fact]
    public void ListRemoves_keeps_destroyed_objects_that_are_still_referenced()
    {
        using var host = new TestHost();
        var gone = new GameObject("Gone");
        var list = new List<GameObject> { gone };
        GameObject.Destroy(gone);
        // The frame lets the destruction take effect. The variable still refers to the object, so
        // the clearing of nulls must not count it as null.
        host.Frame();

        Extensions.ListRemoves(ref list, new GameObject("Other"));
        Assert.Equal(new[] { gone }, list);
    }

    [Fact]
    public void RandomNum_never_draws_the_saved_level()
    {
        using var host = new TestHost(seed: 5);
        host.Store.SetInt("Level", 1);
        var drawn = Enumerable.Range(0, 200).Select(_ => Extensions.RandomNum(0, 3)).ToHashSet();
        // The upper bound is exclusive, so 0 to 3 offers 0, 1 and 2; leaving out the saved 1 gives
        // 0 and 2. With 200 draws, both are expected to turn up.
        Assert.Equal(new HashSet<int> { 0, 2 }, drawn);
    }

    /// <summary>
    /// With the upper bound exclusive, 1 to 2 holds only 1, which is returned even though it is the
    /// saved level. In the third case the saved 3 lies outside the range, leaving just 2. Equal
    /// bounds make an empty range, which also gives the low end.
    /// </summary>
    [Theory]
    // saved level, min, max → result
    [InlineData(1, 1, 2, 1)]
    [InlineData(0, 0, 1, 0)]
    [InlineData(3, 2, 3, 2)]
    [InlineData(2, 2, 2, 2)]
    [InlineData(0, 0, 0, 0)]
    public void RandomNum_over_a_range_with_nothing_else_to_draw_returns_its_low_end(int saved, int min, int max, int expected)
    {
        using var host = new TestHost();
        host.Store.SetInt("Level", saved);
        Assert.Equal(expected, Extensions.RandomNum(min, max));
    }

    [Fact]
    public void ScoreAdder_adds_saves_the_balance_and_the_amount()
    {
        using var host = new TestHost();
        var current = 10;
        Extensions.ScoreAdder(ref current, 500);
        Assert.Equal(510, current);
        // The new total goes under one key and the amount just added under the other: 10 + 500 =
        // 510, and 500 alone.
        Assert.Equal(510, host.Store.GetInt("Coins"));
        Assert.Equal(500, host.Store.GetInt("Adder"));
    }

    [Fact]
    public void The_pointer_maps_to_the_world_point_at_the_given_distance()
    {
        using var host = new TestHost();
        var camera = new GameObject("Cam").AddComponent<Camera>();
        host.Frame();  // the test host's pointer rests at the screen's centre
        var p = Extensions.SetHandlePositionScreenSpace(7f, camera);
        // The camera was never moved, so the centre of the screen maps straight ahead along Z. The
        // last argument is the number of decimals compared.
        Assert.Equal(0f, p.X, 3);
        Assert.Equal(0f, p.Y, 3);
        Assert.Equal(7f, p.Z, 3);
    }

    [Fact]
    public void Wait_of_zero_runs_after_the_next_physics_step_never_at_once()
    {
        using var host = new TestHost();
        var owner = new GameObject("Owner").AddComponent<Owner>();
        var ran = 0;
        owner.Wait(0f, () => ran++);
        Assert.Equal(0, ran);

        // Frames short enough that no physics step is due yet.
        host.Frame(0.005);
        Assert.Equal(0, ran);
        // Together the two frames make 0.025 s, by which time a physics step has come due.
        host.Frame(0.02);
        Assert.Equal(1, ran);
        host.Frames(10);
        // Further frames must not run the action again.
        Assert.Equal(1, ran);
    }

    [Fact]
    public void Waits_fire_in_the_order_their_delays_run_out_and_die_with_their_owner()
    {
        using var host = new TestHost();
        var owner = new GameObject("Owner").AddComponent<Owner>();
        var doomed = new GameObject("Doomed").AddComponent<Owner>();
        var order = new List<string>();
        // Registered first but due last, so the expected order can only come from the delays.
        owner.Wait(0.5f, () => order.Add("late"));
        owner.Wait(0.1f, () => order.Add("early"));
        doomed.Wait(0.1f, () => order.Add("doomed"));
        // Switching the owner off, without destroying it, is enough to drop its pending wait.
        doomed.GameObject.SetActive(false);

        // Runs well past every delay, so a missing entry was cancelled and is not merely still
        // waiting.
        host.Advance(1.0);
        Assert.Equal(new[] { "early", "late" }, order);
    }
}
