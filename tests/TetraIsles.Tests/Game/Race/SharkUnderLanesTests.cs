/*
 * Loads the race scene, strips a shark down to its SharkUnderLanes component and moves it by hand
 * between the player's lane and open water. The plates' underside is measured once, and the fin's
 * tip is compared with it after each move. Each move needs time on the host's clock before the fin
 * is read, since the assertions look at where it has settled.
 */
using System.Numerics;
using TetraIsles.Engine.Scenes;
using TetraIsles.Game.Race;
using TetraIsles.Tests.Support;
using Xunit;

namespace TetraIsles.Tests.Game.Race;

/// <summary>A patrolling shark's fin goes under the lanes' empty plates while it swims under a lane.</summary>
public sealed class SharkUnderLanesTests
{
    [Fact]
    public void Under_a_lane_the_fin_tip_sinks_below_the_plates_and_rises_again_in_open_water()
    {
        using var s = SceneHost.Race(st =>
        {
            st.SetInt("Times", 1);
            st.SetInt("Tutorial", 1);
            st.SetInt("LvlDisplay", 4);
            st.SetInt("Level", 3);
        });
        s.Host.Frames(2);
        var level = s.Levels.thisLevel!;
        var shark = level.GetComponentsInChildren<SharkUnderLanes>(includeInactive: true).First();
        var fin = shark.model!.Find("Fin")!;
        // Held where the test puts it: no patrol, no dives.
        s.Start();
        s.Host.Frame();
        // Other components could move the shark during the timed waits, so only the one under test
        // keeps running.
        foreach (var c in shark.GameObject.Components)
            if (c is not SharkUnderLanes) c.Enabled = false;
        Assert.True(shark.IsActiveAndEnabled);
        var plate = level.playerControls!.myPath!.GetComponentsInChildren<TetraIsles.Engine.Rendering.MeshRenderer>()
            .First(r => r.GameObject.Name == "Plate");
        // Position is taken as the plate's centre, so half its scaled height below that is the
        // underside.
        var plateBottom = plate.Transform.Position.Y - plate.Size.Y * plate.Transform.LossyScale.Y / 2f;
        float Tip() => fin.Position.Y + 0.55f / 2f;

        var lane = level.playerControls.myPath.Transform.Position;
        shark.Transform.Position = new Vector3(lane.X, shark.Transform.Position.Y, lane.Z + 2f);
        s.Host.Advance(0.6);
        Assert.True(shark.Under);
        Assert.True(Tip() < plateBottom, $"the fin's tip at {Tip()} is over the plates' underside at {plateBottom}");

        // Only X changes, so leaving the lane sideways is what clears Under.
        shark.Transform.Position = new Vector3(lane.X - 40f, shark.Transform.Position.Y, lane.Z + 2f);
        s.Host.Advance(0.6);
        Assert.False(shark.Under);
        Assert.Equal(0f, shark.model.LocalPosition.Y, 3);
        Assert.True(Tip() > 0.3f);
    }
}
