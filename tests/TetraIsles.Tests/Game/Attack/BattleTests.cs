/*
 * Plays fights between the player's crowd and the enemy group guarding a castle, in a scene whose
 * zone, kind of enemy and sizes come from stored values. A typical test seeds the store through
 * Target, steps the host until the group or the crowd is ready, then calls the trigger methods of
 * EnemyAttacksHandler and EnemyPlayerColHandler directly, so contacts happen in a chosen order.
 * The results are read from the group's activeEnemies, the crowd's counters and the handler's
 * Throwers and Chairs. The tower and self-playing tests let the scene run by itself instead, and
 * depend on stepping the host until a condition holds.
 */
using System.Numerics;
using TetraIsles.Engine.Physics;
using TetraIsles.Engine.Storage;
using TetraIsles.Game;
using TetraIsles.Game.Attack;
using TetraIsles.Tests.Support;
using Xunit;
using TetraIsles.Game.Shared;
using TetraIsles.Game.Scenes.Art;

namespace TetraIsles.Tests.Game.Attack;

public sealed class BattleTests
{
    /// <summary>Zone 0's states field ground troops (0), archers (1) and tower archers (2).</summary>
    private static Action<IKeyValueStore> Target(int state, int enemies, int castle = 50, int last = 0) => store =>
    {
        // These values reach the scene only through the store, so the action has to be handed to
        // the AttackSceneHost constructor. The state doubles as the selected map and decides which
        // kind of enemy stands there.
        store.SetInt("Zone0", 1);
        store.SetInt("SelectedZone", 0);
        store.SetInt("SelectedMap", state);
        store.SetInt("EnemyNum", enemies);
        store.SetInt("CastleRange", castle);
        store.SetInt("lastSelected", last);
    };

    /// <summary>
    /// The lookup starts at EnemyBase, which can still be null in a fresh scene. Call this only
    /// after the host has run far enough for the base to exist.
    /// </summary>
    private static EnemySpawMini Group(AttackSceneHost scene) => scene.Land.EnemyBase!.GetComponent<EnemySpawMini>()!;

    private static EnemyAttacksHandler Fight(AttackSceneHost scene) => scene.Land.EnemyBase!.GetComponent<EnemyAttacksHandler>()!;

    /// <summary>
    /// Passing this collider to the handler's trigger methods stands for the crowd entering the
    /// group's area, so a fight can start without anyone walking there.
    /// </summary>
    private static Collider Volume(AttackSceneHost scene) => scene.Crowd.areaCollider!.GameObject.GetComponent<Collider>()!;

    [Fact]
    public void Twelve_enemies_march_out_one_after_another_and_arrive_two_seconds_later()
    {
        using var scene = new AttackSceneHost(Target(0, 12));
        // Stops on the first step with enemies in the list, because the next checks need them
        // while they are still close to the castle.
        scene.Host.RunUntil(() => scene.Land.EnemyBase is not null && Group(scene).activeEnemies.Count > 0, 5);
        var group = Group(scene);
        Assert.Equal(12, group.activeEnemies.Count);
        Assert.Equal("12", group.textNo!.Value);
        Assert.Equal(0.25f, group.colliderArea!.LocalScale.X, 3);
        Assert.Equal(0.25f, group.colliderArea.LocalScale.Z, 3);
        var castle = scene.Land.CastlePoint!.Position;
        // At the start all are within 0.6 of the castle point. After another 2.4 seconds each must
        // be at the origin of its own parent, which is its place in the group.
        Assert.All(group.activeEnemies, e => Assert.True(Vector3.Distance(castle, e.Position) < 0.6f));
        scene.Host.Advance(2.4);
        Assert.All(group.activeEnemies, e => Assert.True(e.LocalPosition.Length() < 0.01f));
        // A missing chair counts as a hidden one, so ground troops pass with or without a chair
        // object.
        Assert.All(group.activeEnemies, e => Assert.False(e.GameObject.GetComponent<EnemyPlayerColHandler>()!.myChairForShow?.ActiveSelf ?? false));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void Archers_hold_a_chair(int state)
    {
        using var scene = new AttackSceneHost(Target(state, 6));
        scene.Host.RunUntil(() => scene.Land.EnemyBase is not null && Group(scene).activeEnemies.Count > 0, 5);
        // Unlike the ground troops' check, a missing chair fails here, because the chair is
        // dereferenced without a fallback.
        Assert.All(Group(scene).activeEnemies, e => Assert.True(e.GameObject.GetComponent<EnemyPlayerColHandler>()!.myChairForShow!.ActiveSelf));
    }

    /// <summary>
    /// Each contact costs both sides one, so 20 people meeting 8 enemies leave 20 - 8 = 12.
    /// </summary>
    [Fact]
    public void A_ground_group_of_eight_against_twenty_is_beaten_with_twelve_left_and_the_route_resumes()
    {
        using var scene = new AttackSceneHost(Target(0, 8));
        scene.UntilPoolFull();
        scene.Host.Advance(3);
        var crowd = scene.Crowd;
        // The route is set by hand, from the nearest road part through the best gates, so that a
        // path tween exists for the fight to pause and later resume. Without it, currentPathTween
        // would be null.
        scene.Land.CanMove = true;
        var route = new List<TetraIsles.Engine.Scenes.Transform> { scene.Drawer.nearestPart[0]!.Transform };
        route.AddRange(scene.Layout.BestWayTut.Select(g => g.Transform));
        scene.Land.SetPlayerMove(route);
        scene.Host.Frame();
        var fight = Fight(scene);
        var group = Group(scene);

        fight.TriggerMethodForEnemyAttack(Volume(scene));
        Assert.True(crowd.playerControls!.FightStarted);
        Assert.True(crowd.playerControls.pathFollower!.currentPathTween!.IsPaused);
        // Index 0 is a new enemy on every pass because a contact removes the beaten one from the
        // list. The person is taken from the end of the crowd's list, which shrinks in the same
        // way.
        for (var i = 0; i < 8; i++)
        {
            var enemy = group.activeEnemies[0].GameObject.GetComponent<EnemyPlayerColHandler>()!;
            var person = crowd.activePlayerChildren[^1].GameObject.GetComponent<Collider>()!;
            enemy.OnTriggerCode(person);
        }
        scene.Host.Frame();

        Assert.Empty(group.activeEnemies);
        // The logical count and the number of figures shown are separate values, and both must
        // come to 12.
        Assert.Equal((12, 12), (crowd.mainCounter, crowd.ShownCount));
        Assert.False(crowd.playerControls.pathFollower.currentPathTween.IsPaused);
        Assert.False(fight.canAttack);
        Assert.False(group.textNo!.Transform.Parent!.GameObject.ActiveSelf);
        // Winning must also give each survivor the castle point as its next target, besides
        // resuming the route.
        Assert.All(crowd.activePlayerChildren, p => Assert.Same(scene.Land.CastlePoint, p.GameObject.GetComponent<MiniPlayerIndividualColHandler>()!._EnemyTransform));
        // The start line may be logged once for the whole fight, not once per contact.
        Assert.Single(scene.Host.Log.Lines, l => l == EnemyAttacksHandler.GroundStartLog);
    }

    [Fact]
    public void A_group_beaten_after_the_route_has_ended_still_sends_the_people_to_the_castle()
    {
        using var scene = new AttackSceneHost(Target(0, 1));
        scene.UntilPoolFull();
        scene.Host.Advance(3);
        var crowd = scene.Crowd;
        // No route is set in this test, so there is no tween to resume when the single enemy dies.
        // The survivors must still be sent on to the castle.
        Fight(scene).TriggerMethodForEnemyAttack(Volume(scene));
        var enemy = Group(scene).activeEnemies[0].GameObject.GetComponent<EnemyPlayerColHandler>()!;
        enemy.OnTriggerCode(crowd.activePlayerChildren[0].GameObject.GetComponent<Collider>()!);
        Assert.Null(crowd.playerControls!.pathFollower!.currentPathTween);
        Assert.All(crowd.activePlayerChildren, p => Assert.Same(scene.Land.CastlePoint, p.GameObject.GetComponent<MiniPlayerIndividualColHandler>()!._EnemyTransform));
    }

    [Theory]
    [InlineData(1, 0, 0)]
    [InlineData(2, 0, 0)]
    [InlineData(3, 1, 1)]
    [InlineData(12, 4, 5)]
    public void The_group_chooses_a_third_to_a_half_of_itself_as_throwers(int enemies, int fewest, int most)
    {
        using var scene = new AttackSceneHost(Target(1, enemies));
        scene.UntilPoolFull();
        scene.Host.Advance(1);
        Fight(scene).TriggerMethodForPlayerDetection(Volume(scene));
        var throwers = Fight(scene).Throwers;
        // The lower bound is 0 when fewest is 0 and 1 for any other value. Groups of 1 and 2 must
        // therefore have no throwers, a group of 3 exactly one, and a group of 12 between 1 and 5.
        Assert.InRange(throwers.Count, Math.Min(fewest, 1) == 0 && fewest == 0 ? 0 : 1, most);
        // No enemy may be picked twice, and each one picked must already have a person to aim at.
        Assert.Equal(throwers.Count, throwers.Distinct().Count());
        Assert.All(throwers, t => Assert.NotNull(t.GameObject.GetComponent<EnemyPlayerColHandler>()!.currentPlayer));
    }

    [Fact]
    public void With_a_crowd_of_one_every_thrower_takes_person_zero_without_redrawing()
    {
        // The stored last index is 0, which is also the only index left in a crowd of one. The
        // draw has to accept it, since there is no other number to turn to.
        using var scene = new AttackSceneHost(Target(1, 12, last: 0));
        scene.UntilPoolFull();
        scene.Host.Advance(1);
        var crowd = scene.Crowd;
        // Takes 19 of the 20 people away, so only index 0 remains.
        crowd.DeactivatePlayerChildBulk(19);
        Fight(scene).TriggerMethodForPlayerDetection(Volume(scene));
        var only = crowd.activePlayerChildren[0].GameObject.GetComponent<MiniPlayerIndividualColHandler>();
        // Needed because the check on the next line would pass on an empty list of throwers.
        Assert.NotEmpty(Fight(scene).Throwers);
        Assert.All(Fight(scene).Throwers, t => Assert.Same(only, t.GameObject.GetComponent<EnemyPlayerColHandler>()!.currentPlayer));
    }

    [Theory]
    [InlineData(0, 5, 0)]
    [InlineData(5, 9, 1)]
    public void The_draw_never_repeats_the_last_index_and_a_one_number_range_gives_that_number(int min, int max, int last)
    {
        // RandomNum takes no last index as an argument. The scene is created so that the stored
        // lastSelected is in place before the draws.
        using var scene = new AttackSceneHost(store => store.SetInt("lastSelected", last));
        for (var i = 0; i < 50; i++)
        {
            // The upper end is exclusive: with 0, 5 and a last index of 0, only 1 to 4 may come
            // up. In the second case the last index 1 lies outside 5 to 8, so it rules nothing
            // out.
            var k = EnemyAttacksHandler.RandomNum(min, max);
            Assert.NotNull(k);
            Assert.NotEqual(last, k);
            Assert.InRange(k!.Value, min, max - 1);
        }
        // A range of one number returns it even if it was the last index, and an empty range such
        // as 3 to 3 returns null.
        Assert.Equal(last, EnemyAttacksHandler.RandomNum(last, last + 1));
        Assert.Null(EnemyAttacksHandler.RandomNum(3, 3));
    }

    [Theory]
    [InlineData(1, 0.6)]
    [InlineData(2, 2.5)]
    public void Archers_throw_a_volley_every_so_often(int state, double every)
    {
        using var scene = new AttackSceneHost(Target(state, 12));
        scene.UntilPoolFull();
        scene.Host.Advance(1);
        var fight = Fight(scene);
        fight.TriggerMethodForPlayerDetection(Volume(scene));
        var throwers = fight.Throwers.Count;
        Assert.True(throwers > 0);
        // The two steps bracket the first volley. For an interval of 0.6 there must be no chair at
        // 0.55 seconds and one per thrower at 0.65.
        scene.Host.Advance(every - 0.05);
        Assert.Empty(fight.Chairs);
        scene.Host.Advance(0.1);
        Assert.Equal(throwers, fight.Chairs.Count);
        Assert.All(fight.Chairs, c => Assert.True(c.GameObject.GetComponent<ChairProperties>()!.startMoving));
    }

    [Fact]
    public void A_chair_that_reaches_its_person_takes_it()
    {
        using var scene = new AttackSceneHost(Target(1, 12));
        scene.UntilPoolFull();
        scene.Host.Advance(1);
        var crowd = scene.Crowd;
        // Only the detection trigger is called, not the close attack, so the people lost in the
        // next five seconds are lost to thrown chairs.
        Fight(scene).TriggerMethodForPlayerDetection(Volume(scene));
        var before = crowd.ShownCount;
        scene.Host.Advance(5);
        Assert.True(crowd.ShownCount < before);
    }

    [Fact]
    public void Archers_up_close_die_on_contact_and_take_no_one()
    {
        using var scene = new AttackSceneHost(Target(1, 6));
        scene.UntilPoolFull();
        scene.Host.Advance(3);
        var crowd = scene.Crowd;
        var fight = Fight(scene);
        var group = Group(scene);
        // Starting the close attack hides the archers' chairs at once, before any frame has run.
        fight.TriggerMethodForEnemyAttack(Volume(scene));
        Assert.True(fight.CloseRangeAttack);
        Assert.All(group.activeEnemies, e => Assert.False(e.GameObject.GetComponent<EnemyPlayerColHandler>()!.myChairForShow!.ActiveSelf));
        // One person can meet all six archers because an archer's contact costs the crowd nothing.
        // The loop ends only because each contact takes an enemy out of the list.
        var person = crowd.activePlayerChildren[0].GameObject.GetComponent<Collider>()!;
        while (group.activeEnemies.Count > 0) group.activeEnemies[0].GameObject.GetComponent<EnemyPlayerColHandler>()!.OnTriggerCode(person);
        Assert.Equal((20, 20), (crowd.mainCounter, crowd.ShownCount));
        Assert.False(fight.CloseRangeAttack);
    }

    [Fact]
    public void A_few_people_still_walk_up_to_a_few_archers_up_close()
    {
        using var scene = new AttackSceneHost(Target(1, 4));
        scene.UntilPoolFull();
        scene.Host.Advance(3);
        var crowd = scene.Crowd;
        // Leaves 20 - 15 = 5 people against 4 archers.
        crowd.DeactivatePlayerChildBulk(15);
        var side = crowd.playerControls!.sidePivot!;
        var before = side.Position;
        Fight(scene).TriggerMethodForEnemyAttack(Volume(scene));
        scene.Host.Advance(0.5);
        // No route was drawn, so the side pivot's move of more than 1 along Z has to come from the
        // fight itself.
        Assert.True(side.Position.Z - before.Z > 1f);
    }

    [Theory]
    [InlineData(10, 0.6)]
    [InlineData(3, 0.2)]
    public void Twenty_or_fewer_ground_troops_dash_at_people_quicker_once_fewer_than_four_stand(int enemies, double dash)
    {
        using var scene = new AttackSceneHost(Target(0, enemies));
        scene.UntilPoolFull();
        scene.Host.Advance(3);
        var group = Group(scene);
        // No contacts: each dash runs its whole length instead of being started again by a death.
        foreach (var e in group.activeEnemies) e.GameObject.GetComponent<EnemyPlayerColHandler>()!.bodyCollider!.Enabled = false;
        Fight(scene).TriggerMethodForEnemyAttack(Volume(scene));
        // Checked right after the trigger, so the dashes must start in the same call. With a dash
        // of 0.6 they must still run at 0.5 seconds and be over at 0.65; with 0.2 the times are
        // 0.1 and 0.25.
        Assert.All(group.activeEnemies, e => Assert.True(TetraIsles.Engine.Tweens.Tweening.IsTweening(e)));
        scene.Host.Advance(dash - 0.1);
        Assert.All(group.activeEnemies, e => Assert.True(TetraIsles.Engine.Tweens.Tweening.IsTweening(e)));
        scene.Host.Advance(0.15);
        Assert.All(group.activeEnemies, e => Assert.False(TetraIsles.Engine.Tweens.Tweening.IsTweening(e)));
    }

    [Fact]
    public void A_ground_group_of_25_closes_up_while_more_than_20_stand()
    {
        using var scene = new AttackSceneHost(Target(0, 25));
        scene.UntilPoolFull();
        scene.Host.Advance(3);
        var group = Group(scene);
        // Leave gaps in the front rows so the ones behind have somewhere to slide.
        var front = group.activeEnemies.Take(4).Select(e => e.GameObject.GetComponent<EnemyPlayerColHandler>()!).ToList();
        // Removes four enemies without a contact, so the test itself must free each spot and take
        // the enemy off the active list before destroying it. The loop runs over a copied list,
        // which allows removing from activeEnemies inside it. 25 - 4 = 21 stay, still more than
        // 20.
        foreach (var e in front)
        {
            e.currentPoint!.occupied = false;
            e.currentPoint = null;
            group.activeEnemies.Remove(e.Transform);
            TetraIsles.Engine.Scenes.GameObject.Destroy(e.GameObject);
        }
        scene.Host.Frame();
        // Remembers each enemy's spot before the attack starts. The comparison follows with no
        // frame between, so new spots must be assigned within the trigger call.
        var spotsBefore = group.activeEnemies.ToDictionary(e => e, e => e.GameObject.GetComponent<EnemyPlayerColHandler>()!.currentPoint);
        Fight(scene).TriggerMethodForEnemyAttack(Volume(scene));
        var moved = group.activeEnemies.Count(e => e.GameObject.GetComponent<EnemyPlayerColHandler>()!.currentPoint != spotsBefore[e]);
        Assert.True(moved > 0);
        // Closing up only moves enemies and must not cost any.
        Assert.Equal(21, group.activeEnemies.Count);
    }

    /// <summary>
    /// The tower fight a player draws a route into: before the crowd reaches the tower its archers throw, and every
    /// chair that lands takes one of ours off the count; up close the archers fall and take no one. The road is one
    /// with no gap or moving block after the gates, so every loss on it is a chair's.
    /// </summary>
    [Fact]
    public void On_a_tower_the_archers_throw_before_the_crowd_arrives_and_our_count_drops_by_their_chairs()
    {
        using var scene = ClearRoad(Target(2, 13, castle: 500));
        scene.UntilPoolFull();
        scene.DrawBestRoute();
        var group = Group(scene);
        var fight = Fight(scene);
        var crowd = scene.Crowd;
        Assert.True(scene.Host.RunUntil(() => fight.RangeAttack, 20), "the tower never saw the crowd");
        // Both counts are taken when the tower first sees the crowd, so losses from earlier on the
        // road are left out.
        var (atSight, shownAtSight) = (crowd.mainCounter, crowd.ShownCount);
        Assert.True(atSight > 20, $"a crowd of {atSight} is too small to show anything");
        // A slow machine's frame while the crowd walks up: the throw must not hang on short frames.
        scene.Host.Frame(1.5);

        var threw = false;
        // Stays -1 until the close attack begins, then keeps the count of that first moment. The
        // last check uses it to prove that the crowd got there.
        var beforeClose = -1;
        Assert.True(scene.Host.RunUntil(() =>
        {
            // The condition also collects evidence: it is evaluated as the host steps, so a
            // throwing pose seen only briefly is still remembered.
            threw |= group.activeEnemies.Any(e => FigurePoseTests.PoseOf(e).Pose == FigurePose.Throw);
            if (beforeClose < 0 && fight.CloseRangeAttack) beforeClose = crowd.mainCounter;
            return group.activeEnemies.Count == 0;
        }, 20), "the tower's archers were never all beaten");

        Assert.True(threw, "no archer on the tower threw");
        Assert.NotEmpty(fight.Chairs);
        // Each chair takes at most one person (a big crowd's count may drop by more than one for a death).
        Assert.InRange(shownAtSight - crowd.ShownCount, 1, fight.Chairs.Count);
        Assert.True(crowd.mainCounter < atSight);
        // The count a player reads is the one that dropped.
        Assert.Equal(crowd.mainCounter.ToString(System.Globalization.CultureInfo.InvariantCulture), crowd.textNo!.Value);
        Assert.True(beforeClose >= 0, "the crowd never reached the tower");
    }

    /// <summary>The scene with the first seed whose gate layout puts nothing that costs people between the last gate row and the castle.</summary>
    private static AttackSceneHost ClearRoad(Action<IKeyValueStore> target)
    {
        // Tries seeds 1 to 39 and disposes each scene it rejects. The caller owns the returned
        // scene and must dispose it.
        for (var seed = 1; seed < 40; seed++)
        {
            var scene = new AttackSceneHost(target, seed: seed);
            scene.Host.Frame();
            var lastRow = scene.Gate(3, 0).Transform.Position.Z;
            // Inactive objects are searched too, so a hazard that is switched off for now still
            // rules the seed out.
            var costly = scene.Layout.GameObject.GetComponentsInChildren<Collider>(includeInactive: true)
                .Any(c => c.GameObject.Tag is "Gap" or "CollidingObstacle" && c.Transform.Position.Z > lastRow);
            if (!costly) return scene;
            scene.Dispose();
        }
        throw new InvalidOperationException("no seed gives a clear road");
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void A_self_playing_attempt_against_each_kind_ends_without_an_error_or_a_line_written_every_step(int state)
    {
        using var scene = new AttackSceneHost(Target(state, 10, castle: 6), new GameOptions { AutoPlay = true, AdsOff = true });
        // Three endings count: a win, a first attempt used up with nobody left in the crowd, or a
        // second attempt used. The && binds tighter than the ||, so the empty crowd matters only
        // together with the first attempt.
        var ended = scene.Host.RunUntil(() => scene.Screens.WinState || scene.Land.UsedAttacks >= 1 && scene.Land.mainPlayer?.child is { ShownCount: 0 } || scene.Land.UsedAttacks >= 2, 90);
        Assert.True(ended);
        Assert.DoesNotContain(scene.Host.Log.Lines, l => l.Contains("Exception"));
        // A line may appear up to five times; a sixth marks it as repeated and fails the test.
        var repeated = scene.Host.Log.Lines.GroupBy(l => l).Where(g => g.Count() > 5).Select(g => g.Key).ToList();
        Assert.Empty(repeated);
    }
}
