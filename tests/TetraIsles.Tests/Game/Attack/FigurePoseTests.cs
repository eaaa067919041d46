/*
 * Checks that the pose each drawn figure reports matches what the crowd, the archers and the
 * ragdoll are doing in a hosted attack scene. Target seeds the store before the scene starts, and
 * Commit draws the recommended route so that the crowd may run. PoseOf then reads pose and phase
 * from a figure's renderer, and RightHand puts both through the shared rig to get a hand position
 * that can be measured. Poses depend on scene time, so each test advances the host between
 * changing a state and reading its effect, except where the very start of a pose is wanted.
 */
using System.Numerics;
using TetraIsles.Engine.Rendering;
using TetraIsles.Engine.Scenes;
using TetraIsles.Engine.Storage;
using TetraIsles.Game.Attack;
using TetraIsles.Game.Scenes.Art;
using TetraIsles.Tests.Support;
using Xunit;

namespace TetraIsles.Tests.Game.Attack;

/// <summary>
/// The little figures' bodies follow what the game says they do: the pose the host draws each figure in (its
/// renderer's pose source) changes with the animation state the crowd and the enemies are given, and the run moves.
/// </summary>
public sealed class FigurePoseTests
{
    /// <summary>
    /// Returns a callback for the scene host to run on its store. The zone stays at 0, so the state
    /// argument alone picks the map attacked.
    /// </summary>
    private static Action<IKeyValueStore> Target(int state, int enemies) => store =>
    {
        store.SetInt("Zone0", 1);
        store.SetInt("SelectedZone", 0);
        store.SetInt("SelectedMap", state);
        store.SetInt("EnemyNum", enemies);
        store.SetInt("CastleRange", 60);
    };

    private static MeshRenderer Body(Transform who)
        => who.Find("Theme")!.GameObject.GetComponent<MeshRenderer>() ?? throw new InvalidOperationException($"{who.Name} has no posed body");

    /// <summary>
    /// Checks for a rig first, so a figure without one fails here and not later in the pose
    /// arithmetic. The pose source hands back a plain number, which is cast to FigurePose; phase is
    /// how far through the pose the figure is.
    /// </summary>
    internal static (FigurePose Pose, float Phase) PoseOf(Transform who)
    {
        var body = Body(who);
        Assert.NotNull(body.Mesh?.Rig);
        Assert.True(body.Pose!.TryGetPose(out var pose, out var phase), $"{who.Name} shows no pose");
        return ((FigurePose)pose, phase);
    }

    /// <summary>Where the figure's right hand is drawn, in the figure's own space.</summary>
    private static Vector3 RightHand(Transform who)
    {
        var (pose, phase) = PoseOf(who);
        // The rest position is 0.3 below the right shoulder, so a posed Y above ShoulderHeight can
        // only come from a raised arm.
        var hand = new Vector3(FigureRig.ShoulderX, FigureRig.ShoulderHeight - 0.3f, 0f);
        return FigureRig.Rig.Posed(hand, FigureRig.ArmRight, (int)pose, phase);
    }

    /// <summary>
    /// Draws from the start through one recommended gate in each of the three rows. The closing
    /// assertion makes a route that did not commit fail here, before any pose is blamed for it.
    /// </summary>
    private static void Commit(AttackSceneHost scene)
    {
        scene.UntilDrawing();
        var best = scene.Layout.BestWayTut;
        scene.DrawThrough(scene.Start, best[0].Transform.Position, best[1].Transform.Position, best[2].Transform.Position);
        Assert.True(scene.Land.CanMove);
    }

    [Fact]
    public void People_stand_idle_until_the_route_is_drawn_then_run_and_their_arms_swing()
    {
        using var scene = new AttackSceneHost(Target(0, 10));
        scene.UntilDrawing();
        // Copied to a list so that people[0] stays the same figure before and during the run.
        var people = scene.Crowd.activePlayerChildren.ToList();
        Assert.NotEmpty(people);
        Assert.All(people, p => Assert.Equal(FigurePose.Idle, PoseOf(p).Pose));
        var standing = RightHand(people[0]);

        Commit(scene);
        scene.Host.Frames(2);
        Assert.All(scene.Crowd.activePlayerChildren, p => Assert.Equal(FigurePose.Run, PoseOf(p).Pose));
        // Over one stride the hand swings well forward and back of where it hung at rest.
        var stride = new List<Vector3>();
        for (var i = 0; i < 8; i++)
        {
            stride.Add(RightHand(people[0]));
            // Eight samples an eighth of the run's length apart cover phases 0 to 7/8 of one
            // stride, so both ends of the swing are caught wherever it began.
            scene.Host.Advance(FigureRig.Length(FigurePose.Run) / 8f);
        }
        var swing = stride.Max(p => p.Z) - stride.Min(p => p.Z);
        Assert.True(swing > 0.2f, $"the run swings the arm by {swing:F2}");
        Assert.True(stride.Max(p => Vector3.Distance(p, standing)) > 0.1f);
    }

    [Fact]
    public void Archers_throw_in_their_volleys_and_a_cheering_crowd_raises_its_arms()
    {
        using var scene = new AttackSceneHost(Target(1, 12));
        Commit(scene);
        var group = scene.Land.EnemyBase!.GetComponent<EnemySpawMini>()!;
        Assert.All(group.activeEnemies, e => Assert.Equal(FigurePose.Idle, PoseOf(e).Pose));
        var fight = group.attacksHandler!;
        // Waits on the drawn pose itself, so the lines below run in a frame where at least one
        // archer is throwing.
        Assert.True(scene.Host.RunUntil(() => group.activeEnemies.Any(e => PoseOf(e).Pose == FigurePose.Throw), 20), "no archer ever threw");
        var thrower = group.activeEnemies.First(e => PoseOf(e).Pose == FigurePose.Throw);
        // The throw flings the chair hand up over the head.
        Assert.True(group.activeEnemies.Where(e => PoseOf(e).Pose == FigurePose.Throw).Max(e => RightHand(e).Y) > FigureRig.ShoulderHeight);

        // Called directly, so the cheer is tested without playing the fight to its end.
        scene.Crowd.WinPlayers();
        scene.Host.Frames(2);
        Assert.All(scene.Crowd.activePlayerChildren, p => Assert.Equal(FigurePose.Cheer, PoseOf(p).Pose));
        Assert.All(scene.Crowd.activePlayerChildren, p => Assert.True(RightHand(p).Y > 0.9f, "a cheer with the arms down"));
        Assert.NotNull(thrower);
        Assert.True(fight.canAttack);
    }

    [Fact]
    public void A_person_whose_ragdoll_takes_over_falls_over_once_and_a_person_shown_again_stands()
    {
        using var scene = new AttackSceneHost(Target(0, 10));
        Commit(scene);
        var person = scene.Crowd.activePlayerChildren[0];
        var mesh = person.GameObject.GetComponent<MiniPlayerIndividualColHandler>()!.ActiveMesh!;
        // What a gap does to a person: the ragdoll takes over and it is pushed down.
        mesh.ActivateRagDoll(true);
        mesh.ForceBodiesDown(true);
        // Read with no frame in between, so the phase should still be near 0.
        var (pose, start) = PoseOf(person);
        Assert.Equal(FigurePose.Fall, pose);
        // Runs 0.2 past the fall's length. A phase of exactly 1 afterwards shows that the fall
        // holds its last frame, since a looping pose would have wrapped back to a small value.
        scene.Host.Advance(FigureRig.Length(FigurePose.Fall) + 0.2);
        var (_, end) = PoseOf(person);
        Assert.True(start < 0.2f && end == 1f, $"the fall went from {start} to {end}");
        var head = FigureRig.Rig.Posed(new Vector3(0f, 0.95f, 0f), FigureRig.Head, (int)FigurePose.Fall, 1f);
        Assert.True(head.Y < 0.3f, $"a fallen figure's head is at {head.Y}");

        mesh.ActivateRagDoll(false);
        // Only rules out the fall, because the scene is running and this test does not depend on
        // which standing pose follows.
        Assert.NotEqual(FigurePose.Fall, PoseOf(person).Pose);
    }
}
