/*
 * Puts a computer racer on its finish by hand and checks which camera is then the main one. The
 * theory runs the same steps twice, with and without an earlier player win, so that win alone
 * decides the outcome.
 */
using System.Numerics;
using TetraIsles.Engine.Rendering;
using TetraIsles.Game.Race;
using Xunit;
using TetraIsles.Tests.Support;

namespace TetraIsles.Tests.Game.Race;

/// <summary>The view cuts to a computer racer that wins, and only to one that wins a race still being run.</summary>
public sealed class WinCameraTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_computer_racer_reaching_its_finish_takes_the_view_unless_the_player_has_already_won(bool playerWon)
    {
        using var race = new AiRace();
        var bot = race.Bot;
        race.Play();
        race.Host.Frame();
        var main = Camera.Main;
        Assert.Equal("MainCamera", main!.Tag);
        if (playerWon) race.Level.LevelWinEvent(race.Level.playerControls!);
        // The agent is switched off before the racer is moved, so navigation does not steer it
        // away from the finish, and DoNothing then keeps it standing there.
        bot.agent!.Enabled = false;
        var lane = bot.currentPathProperty!;
        bot.Transform.Position = lane.pathFinder!.targetEnd!.Transform.Position + new Vector3(0f, 0.55f, 0f);
        bot.SetState(new DoNothing(bot));
        race.Host.Advance(0.2);

        var winCamera = lane.m_CameraWin!.GetComponent<Camera>();
        if (playerWon)
        {
            Assert.Same(main, Camera.Main);
            Assert.False(lane.m_CameraWin.ActiveSelf);
            Assert.DoesNotContain("Win na", race.Host.Log.Lines);
        }
        else
        {
            Assert.Same(winCamera, Camera.Main);
            // The winner is in its view, in front of it.
            var seen = winCamera!.WorldToScreenPoint(bot.Transform.Position);
            // A positive Z means in front of the camera; X and Y alone could also fall within the
            // screen for a point behind it.
            Assert.True(seen.Z > 0f);
            Assert.InRange(seen.X, 0f, TetraIsles.Engine.Input.Screen.Width);
            Assert.InRange(seen.Y, 0f, TetraIsles.Engine.Input.Screen.Height);
        }
    }
}
