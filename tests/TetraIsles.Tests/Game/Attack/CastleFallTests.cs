/*
 * Runs attacks on castles that need only a few hits and watches how the attempt closes. One test
 * lets a whole crowd overrun the castle and checks poses and canvases frame by frame; the other
 * cuts the crowd to one person, whose arrival must both take the castle and end the attempt.
 * Reaching WinState and showing the win canvas are separate moments, and the tests depend on that
 * order.
 */
using TetraIsles.Engine.Rendering;
using TetraIsles.Engine.Scenes;
using TetraIsles.Engine.Storage;
using TetraIsles.Game.Scenes.Art;
using TetraIsles.Tests.Support;
using Xunit;

namespace TetraIsles.Tests.Game.Attack;

/// <summary>The moment a castle falls to a running crowd: who cheers, and which screen the attempt ends on.</summary>
public sealed class CastleFallTests
{
    private static Action<IKeyValueStore> Target(int castle) => store =>
    {
        store.SetInt("Zone0", 1);
        store.SetInt("SelectedZone", 0);
        store.SetInt("SelectedMap", 0);
        store.SetInt("EnemyNum", 0);
        store.SetInt("CastleRange", castle);
    };

    /// <summary>
    /// Reads the pose from the mesh of the figure's "Theme" child, so it checks what is drawn. A
    /// body without a pose fails the test.
    /// </summary>
    private static FigurePose PoseOf(Transform who)
    {
        var body = who.Find("Theme")!.GameObject.GetComponent<MeshRenderer>()!;
        Assert.True(body.Pose!.TryGetPose(out var pose, out _), $"{who.Name} shows no pose");
        return (FigurePose)pose;
    }

    [Fact]
    public void People_still_on_their_way_in_when_the_castle_falls_go_in_cheering_and_the_win_shows_once_all_are_in()
    {
        using var scene = new AttackSceneHost(Target(castle: 5));
        scene.Commit();
        var crowd = scene.Crowd;

        Assert.True(scene.Host.RunUntil(() => scene.Screens.WinState, 40), "the castle never fell");
        scene.Host.Frame();
        var left = crowd.activePlayerChildren.Where(p => p.GameObject.ActiveSelf).ToList();
        // With nobody left outside, the cheering check below would pass on an empty list.
        Assert.True(left.Count >= 3, $"only {left.Count} people were left to cheer");
        Assert.All(left, p => Assert.Equal(FigurePose.Cheer, PoseOf(p)));
        Assert.False(scene.Screens.WinCanvas!.ActiveSelf);

        // They keep cheering all the way in; the win waits for the last of them.
        for (var frames = 0; scene.Land.mainPlayer is not null && crowd.ShownCount > 0; frames++)
        {
            // Caps the wait at 1800 frames so that a stuck crowd fails instead of looping forever.
            Assert.True(frames < 60 * 30, "the crowd never went in");
            Assert.All(crowd.activePlayerChildren.Where(p => p.GameObject.ActiveSelf), p => Assert.Equal(FigurePose.Cheer, PoseOf(p)));
            Assert.False(scene.Screens.WinCanvas.ActiveSelf);
            scene.Host.Frame();
        }
        scene.Host.Frame();
        Assert.True(scene.Screens.WinCanvas.ActiveSelf);
        Assert.False(scene.Screens.LooseCanvas!.ActiveSelf);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void A_castle_taken_by_the_last_person_of_an_attempt_is_won_when_that_attempt_ends(int attemptsAllowed)
    {
        using var scene = new AttackSceneHost(Target(castle: 1));
        scene.Land.AvailableAttacks = attemptsAllowed;
        scene.Commit();
        var lead = scene.Crowd.forwardPivot!;
        // Past the gates and the hazards, on the way to the castle: one person goes on alone.
        Assert.True(scene.Host.RunUntil(() => lead.Position.Z > 44f, 30));
        // No hit may have landed yet, so the single hit counted at the end must be the last
        // person's.
        Assert.Equal(0f, scene.Castle.totalAttacks);
        // Removes all but one, whatever size the gates have made the crowd.
        scene.Crowd.DeactivatePlayerChildBulk(scene.Crowd.mainCounter - 1);
        Assert.Equal(1, scene.Crowd.ShownCount);

        Assert.True(scene.Host.RunUntil(() => scene.Land.mainPlayer is null || scene.Land.mainPlayer.child!.ShownCount == 0, 30));
        scene.Host.Frame();

        // One hit equals the castle's range of 1, so the win must show even when three attempts
        // were allowed.
        Assert.Equal(1f, scene.Castle.totalAttacks);
        Assert.True(scene.Screens.WinCanvas!.ActiveSelf, "the castle fell, yet no win");
        Assert.False(scene.Screens.LooseCanvas!.ActiveSelf);
        // No further attempt was started against a castle already taken.
        Assert.Equal(1, scene.Land.UsedAttacks);
        Assert.Null(scene.Land.mainPlayer);
    }
}
