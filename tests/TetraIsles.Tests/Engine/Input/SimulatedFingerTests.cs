/*
 * Tests that a simulated finger overrides the host's pointer in InputState until EndSimulation.
 * Simulate sets the finger, and the Feed or Hold after it makes the step whose result is checked.
 */
using System.Numerics;
using TetraIsles.Engine.Input;
using Xunit;

namespace TetraIsles.Tests.Engine.Input;

public class SimulatedFingerTests
{
    [Fact]
    public void A_simulated_finger_presses_holds_moves_and_lifts_whatever_the_host_reports()
    {
        var input = new InputState();
        input.Simulate(new Vector2(10f, 20f), pressed: true);
        input.Feed(new Vector2(500f, 500f), false, 0f);
        Assert.True(input.PointerDown);
        Assert.Equal(new Vector2(10f, 20f), input.PointerPosition);

        // Moving from 10 to 15 gives a delta of 5, and Hold clears the down edge of the step
        // before.
        input.Simulate(new Vector2(15f, 20f), pressed: true);
        input.Hold();
        Assert.True(input.PointerHeld);
        Assert.False(input.PointerDown);
        Assert.Equal(new Vector2(5f, 0f), input.PointerDelta);

        input.Simulate(new Vector2(15f, 20f), pressed: false);
        input.Feed(new Vector2(500f, 500f), true, 0f);
        Assert.True(input.PointerUp);

        input.EndSimulation();
        // The finger had lifted, so the host's press now counts as a new one, at its own position.
        input.Feed(new Vector2(500f, 500f), true, 0f);
        Assert.True(input.PointerDown);
        Assert.Equal(new Vector2(500f, 500f), input.PointerPosition);
    }
}
