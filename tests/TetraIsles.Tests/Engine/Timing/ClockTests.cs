using TetraIsles.Engine.Hosting;
using TetraIsles.Engine.Timing;
using Xunit;
using TetraIsles.Tests.Support;

namespace TetraIsles.Tests.Engine.Timing;

public class ClockTests
{
    [Theory]
    // frame length, frames, time scale → physics steps, scaled seconds
    [InlineData(1.0 / 60, 60, 1f, 50, 1.0)]       // 60 fps: 50 steps per simulated second
    [InlineData(1.0 / 30, 90, 1f, 150, 3.0)]
    [InlineData(1.0 / 60, 120, 0.45f, 45, 0.9)]   // slow motion stretches the steps over more frames
    [InlineData(1.0 / 60, 60, 0f, 0, 0.0)]        // a paused game takes no step
    [InlineData(1.0, 1, 1f, 16, 1.0 / 3)]         // a one-second stall is followed for a third of a second only
    [InlineData(0.5, 4, 1f, 66, 4.0 / 3)]
    public void Physics_steps_are_fixed_slices_of_scaled_time(double frame, int frames, float scale, int steps, double scaled)
    {
        using var host = new TestHost { FrameTime = frame };
        var probe = Probe.On("P", new Recorder());
        var stepLengths = new HashSet<float>();
        probe.FixedDo = _ => stepLengths.Add(Time.DeltaTime);
        host.Runtime.Clock.TimeScale = scale;

        host.Frames(frames);

        Assert.Equal(steps, probe.FixedUpdates);
        Assert.Equal(scaled, host.Runtime.Clock.Time, 4);
        Assert.Equal(frame * frames, host.Runtime.Clock.RealTime, 6);
        if (steps > 0) Assert.Equal(new[] { 0.02f }, stepLengths);
    }
}
