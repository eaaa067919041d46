/*
 * Checks how the player's crowd gains and loses people, and how its two numbers relate:
 * mainCounter is the count the game reckons with, ShownCount the people actually on screen. Most
 * tests wait for the starting twenty, then cause a loss by calling the crowd's own methods or by
 * placing a person inside a trigger volume. Afterwards they look at the list of active people, the
 * state of the lost one and, when the last has gone, the end of the attempt.
 */
using System.Numerics;
using TetraIsles.Engine.Physics;
using TetraIsles.Engine.Scenes;
using TetraIsles.Game.Attack;
using TetraIsles.Tests.Support;
using Xunit;

namespace TetraIsles.Tests.Game.Attack;

public sealed class CrowdTests
{
    [Fact]
    public void The_crowd_shows_its_first_twenty_people_two_and_a_half_seconds_after_it_is_created()
    {
        using var scene = new AttackSceneHost();
        scene.Host.Frame();
        var crowd = scene.Crowd;
        // The checks stand at about 2.3 and 2.7 s, on either side of the two and a half seconds.
        scene.Host.Advance(2.3);
        Assert.Equal(0, crowd.ShownCount);
        scene.Host.Advance(0.4);
        Assert.Equal((20, 20), (crowd.mainCounter, crowd.ShownCount));
        Assert.Equal("20", crowd.textNo!.Value);
        Assert.All(crowd.activePlayerChildren, p => Assert.NotNull(p.GameObject.GetComponent<MiniPlayerIndividualColHandler>()!.currentPoint));
    }

    /// <summary>
    /// Both rows show 20 + 130 = 150 people and lose one, leaving 149. At a count of 151 that death
    /// costs 2, at 150 it costs 1, so the count lands on 149 either way.
    /// </summary>
    [Theory]
    [InlineData(151, 149)]
    [InlineData(150, 149)]
    public void A_death_in_a_crowd_of_150_weighs_by_the_count(int count, int after)
    {
        using var scene = new AttackSceneHost();
        scene.UntilPoolFull();
        var crowd = scene.Crowd;
        crowd.ActivatePlayerChild(130);
        crowd.mainCounter = count;

        crowd.DeActivePlayerChildCurrent(crowd.activePlayerChildren[0], 1f, false);

        Assert.Equal((after, 149), (crowd.mainCounter, crowd.ShownCount));
    }

    [Fact]
    public void A_death_that_leaves_99_or_less_sets_the_count_to_the_number_shown()
    {
        using var scene = new AttackSceneHost();
        scene.UntilPoolFull();
        var crowd = scene.Crowd;
        crowd.ActivatePlayerChild(30);
        // The count is set to 100 while only 20 + 30 = 50 people are shown. One death brings it to
        // 99, the point where the count stops running apart from the crowd and becomes the 49
        // still shown.
        crowd.mainCounter = 100;

        crowd.DeActivePlayerChildCurrent(crowd.activePlayerChildren[^1], 1f, false);

        Assert.Equal((49, 49), (crowd.mainCounter, crowd.ShownCount));
    }

    [Fact]
    public void A_gap_drops_a_person_as_a_ragdoll_and_hides_it_a_second_later_but_a_ramp_jump_carries_it_over()
    {
        using var scene = new AttackSceneHost();
        scene.UntilPoolFull();
        var crowd = scene.Crowd;
        var gap = Volume("Gap", new Vector3(20f, 0f, 5f));
        var ramp = Volume("Ramp", new Vector3(-20f, 0f, 5f));
        // Shares the ramp's x but lies 2 further along z. The boxes are 1.5 deep, so they do not
        // overlap and the jumper enters them one after the other.
        var gapTwin = Volume("Gap", new Vector3(-20f, 0f, 7f));
        scene.Host.Frame();

        var faller = crowd.activePlayerChildren[0];
        var jumper = crowd.activePlayerChildren[1];
        faller.Position = gap.Transform.Position;
        jumper.Position = ramp.Transform.Position;
        scene.Host.Frames(3);
        Assert.True(jumper.GameObject.GetComponent<MiniPlayerIndividualColHandler>()!.jumpState);
        // The jumper must already be in the jump state when it meets the gap, since that state is
        // what spares it.
        jumper.Position = gapTwin.Transform.Position;
        scene.Host.Frames(3);

        Assert.DoesNotContain(faller, crowd.activePlayerChildren);
        // The faller leaves the list at once but stays visible, detached and driven by physics.
        // About a second later it is hidden and put back under the crowd's parent.
        Assert.True(faller.GameObject.ActiveSelf);
        Assert.Null(faller.Parent);
        Assert.False(faller.GameObject.GetComponentInChildren<CharacterMeshProperties>()!.myRagDollParts[0].IsKinematic);
        Assert.Contains(jumper, crowd.activePlayerChildren);
        Assert.Equal(19, crowd.ShownCount);
        scene.Host.Advance(1.2);
        Assert.False(faller.GameObject.ActiveSelf);
        Assert.Equal(crowd.parentTransform, faller.Parent);
    }

    [Fact]
    public void A_swinging_hazard_goes_back_and_forth_and_takes_whoever_it_touches_without_hitting_the_castle()
    {
        using var scene = new AttackSceneHost(store => store.SetInt("CastleRange", 50));
        scene.UntilPoolFull();
        var crowd = scene.Crowd;
        var go = new GameObject("Swinger");
        go.Transform.Position = new Vector3(30f, 0f, 0f);
        go.AddComponent<BoxCollider>().Size = new Vector3(1f, 2f, 1f);
        var hazard = go.AddComponent<Obstacle>();
        hazard.Behaviour = true;
        hazard.Duration = 1f;
        // The object has no parent, so local and world positions agree and it swings between x 30
        // and 34. One way takes a second, which the limit of 1.5 s allows for.
        hazard.startLocal = go.Transform.LocalPosition;
        hazard.endLocal = new Vector3(34f, 0f, 0f);
        Assert.True(scene.Host.RunUntil(() => go.Transform.Position.X > 33.99f, 1.5));
        Assert.True(scene.Host.RunUntil(() => go.Transform.Position.X < 30.01f, 1.5));

        var victim = crowd.activePlayerChildren[0];
        victim.Position = go.Transform.Position;
        scene.Host.Frames(2);

        Assert.DoesNotContain(victim, crowd.activePlayerChildren);
        // Unlike a fall into a gap, a hit from a hazard hides the person straight away, with no
        // ragdoll phase.
        Assert.False(victim.GameObject.ActiveSelf);
        Assert.Equal(19, crowd.ShownCount);
        Assert.Equal(0, scene.Castle.totalAttacks);
    }

    [Fact]
    public void An_attempt_that_ends_while_someone_falls_takes_the_faller_and_the_bursts_with_it()
    {
        using var scene = new AttackSceneHost(store => store.SetInt("CastleRange", 50));
        scene.UntilPoolFull();
        var crowd = scene.Crowd;
        var gap = Volume("Gap", new Vector3(20f, 0f, 5f));
        scene.Host.Frame();
        var faller = crowd.activePlayerChildren[0];
        faller.Position = gap.Transform.Position;
        scene.Host.Frames(3);
        Assert.Null(faller.Parent);
        var dead = crowd.activePlayerChildren[1].GameObject.GetComponent<MiniPlayerIndividualColHandler>()!;
        dead.PlayMyPlayerParticleExplicit(true);
        var burst = dead.ActiveMesh!.playerBlastParticle!;
        // Neither the faller nor the burst is a child of the crowd any more, so destroying the
        // crowd's hierarchy would not reach them. They have to be removed separately when the
        // attempt ends.
        Assert.Null(burst.Transform.Parent);

        // Asks for more people than the 19 left, which is accepted and ends the attempt.
        crowd.DeactivatePlayerChildBulk(40);
        scene.Host.Frames(2);

        Assert.True(crowd.IsDestroyed);
        Assert.True(faller.GameObject.IsDestroyed);
        Assert.True(burst.IsDestroyed);
    }

    [Fact]
    public void The_last_person_lost_ends_the_attempt_once()
    {
        using var scene = new AttackSceneHost(store => store.SetInt("CastleRange", 50));
        scene.UntilPoolFull();
        var crowd = scene.Crowd;
        crowd.DeactivatePlayerChildBulk(19);
        var last = crowd.activePlayerChildren[0];
        crowd.DeActivePlayerChildCurrent(last, 1f, false);
        // Repeats the death of the same person on purpose: the second call must not end another
        // attempt. UsedAttacks stays 0 because no route was committed.
        crowd.DeActivePlayerChildCurrent(last, 1f, false);
        scene.Host.Frame();

        Assert.Equal(0, scene.Land.UsedAttacks);
        Assert.NotSame(crowd, scene.Land.mainPlayer?.child);
        Assert.True(scene.Land.BGNext!.ActiveSelf);
    }

    /// <summary>
    /// Builds a box trigger whose tag tells the crowd what it is, here a gap or a ramp.
    /// </summary>
    private static GameObject Volume(string tag, Vector3 at)
    {
        var go = new GameObject(tag) { Tag = tag };
        go.Transform.Position = at;
        var box = go.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(1.5f, 2f, 1.5f);
        return go;
    }
}
