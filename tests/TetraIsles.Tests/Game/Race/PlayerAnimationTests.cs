/*
 * Drives the animation switcher on a built racer figure and reads the result in three places: the
 * stored last index, the animator's "index" value and the pose that plays. Figure makes the object
 * and hands back its parts; the throw test also puts a RacerProbe on the racer, so that the clip's
 * catch moment has something to call. Poses and clip events need the host to run frames before
 * they are read, while the index can be read at once.
 */
using System.Numerics;
using TetraIsles.Engine.Core;
using TetraIsles.Engine.Hosting;
using TetraIsles.Engine.Scenes;
using TetraIsles.Game;
using TetraIsles.Game.Race;
using Xunit;
using TetraIsles.Game.Content.Race;
using TetraIsles.Game.Scenes.Art;
using TetraIsles.Tests.Support;
using TetraIsles.Game.Shared;

namespace TetraIsles.Tests.Game.Race;

/// <summary>The racers' animation switcher and the figure's animator and clip events.</summary>
public sealed class PlayerAnimationTests
{
    /// <summary>Stands in for a racer: counts the pick-ups the model's catch moment asks for.</summary>
    private sealed class RacerProbe : Component, PlayerProperty
    {
        public int PickUps;
        public Transform? Piece;

        public void CallPickUpObject() => PickUps++;

        public Transform? GetObjectTarget() => Piece;
    }

    private static (GameObject Racer, RacerParts Parts) Figure()
    {
        var racer = new GameObject("Racer");
        var parts = RaceRacerLook.Build(racer, RaceRacerFile.Load(new GameOptions().ContentDir), Color.FromBytes(61, 139, 255), human: false);
        return (racer, parts);
    }

    /// <summary>
    /// Idle is refused from 11, 12 and 13, but walk only from 11: a dancing racer at 12 goes to 1.
    /// Run and throw replace even the drowned 11. SetAnimation puts in the starting value without
    /// such a guard, so a row can begin from any pose it needs.
    /// </summary>
    [Theory]
    // last value, call, value after
    [InlineData(1, "idle", 0)]
    [InlineData(11, "idle", 11)]
    [InlineData(12, "idle", 12)]
    [InlineData(13, "idle", 13)]
    [InlineData(0, "walk", 1)]
    [InlineData(12, "walk", 1)]
    [InlineData(11, "walk", 11)]
    [InlineData(11, "run", 2)]
    [InlineData(11, "throw", 4)]
    [InlineData(0, "drown", 11)]
    public void Drowned_and_dancing_racers_keep_their_pose_against_idle_and_walk(int last, string call, int after)
    {
        using var host = new TestHost();
        var states = Figure().Parts.States;
        states.SetAnimation(last);
        switch (call)
        {
            case "idle": states.SetIdleAnimation(); break;
            case "walk": states.SetWalkAnimation(); break;
            case "run": states.SetRunAnimation(); break;
            case "throw": states.SetThrowAnimation(); break;
            case "drown": states.SetDrownAnimation(); break;
        }
        Assert.Equal(after, states.LastIndex);
        Assert.Equal(after, states.MainAnimator!.GetInteger("index"));
    }

    [Fact]
    public void The_dance_is_the_second_one_ten_times_in_nineteen()
    {
        using var host = new TestHost(seed: 7);
        var states = Figure().Parts.States;
        var second = 0;
        const int draws = 19000;
        for (var i = 0; i < draws; i++)
        {
            states.SetDanceAnimation();
            if (states.LastIndex == states.AnimationStates.winState2) second++;
            else Assert.Equal(states.AnimationStates.winState, states.LastIndex);
        }
        // Ten in nineteen of 19000 draws is 10000. The 400 either way leaves room for chance yet
        // shuts out an even split, which would give about 9500; the fixed seed makes the draws
        // repeat from run to run.
        Assert.InRange(second, 9600, 10400);
        Assert.Contains("Win na", host.Log.Lines);
    }

    [Theory]
    [InlineData(0, "Idle")]
    [InlineData(1, "Walk")]
    [InlineData(2, "Run")]
    [InlineData(4, "Throw")]
    [InlineData(8, "Lose")]
    [InlineData(11, "Drown")]
    [InlineData(12, "Dance")]
    [InlineData(13, "Dance2")]
    public void Each_index_value_plays_its_pose(int index, string pose)
    {
        using var host = new TestHost();
        var (_, parts) = Figure();
        host.Frame();
        parts.States.SetAnimation(index);
        host.Frames(2);
        Assert.Equal(pose, parts.Animator.CurrentStateName);
    }

    [Fact]
    public void The_throw_swaps_the_sticks_reaches_for_the_piece_and_then_hands_the_catch_to_the_racer()
    {
        using var host = new TestHost();
        var (racer, parts) = Figure();
        var probe = racer.AddComponent<RacerProbe>();
        var piece = new GameObject("Piece");
        piece.Transform.Position = new Vector3(0.5f, 0.7f, 1.2f);
        probe.Piece = piece.Transform;
        var events = parts.Events;
        host.Frame();

        parts.States.SetThrowAnimation();
        host.Advance(0.4);
        Assert.False(events.StickMain!.ActiveSelf);
        Assert.True(events.StickSpring!.ActiveSelf);
        Assert.Equal(0, probe.PickUps);

        // The catch moment lies between 0.4 and 0.8 seconds after the throw begins: no pick-up at
        // the first stop, exactly one at this second stop, by which time the sticks have changed
        // back.
        host.Advance(0.4);
        Assert.Equal(1, probe.PickUps);
        Assert.True(events.StickMain.ActiveSelf);
        Assert.False(events.StickSpring.ActiveSelf);
        Assert.Contains("doesthis call?", host.Log.Lines);
    }
}
