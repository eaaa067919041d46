using TetraIsles.Engine.Hosting;

namespace TetraIsles.Engine.Timing;

/// <summary>The running game's clocks, reached statically as game code expects.</summary>
public static class Time
{
    private static GameClock Clock => GameRuntime.Current.Clock;

    /// <summary>Scaled seconds of this frame; inside a physics step, the step's duration.</summary>
    public static float DeltaTime => Clock.DeltaTime;

    public static float UnscaledDeltaTime => Clock.UnscaledDeltaTime;

    public static float FixedDeltaTime => Clock.FixedDeltaTime;

    public static float TimeScale { get => Clock.TimeScale; set => Clock.TimeScale = value; }

    /// <summary>Scaled seconds since the game started.</summary>
    public static float Now => (float)Clock.Time;

    public static float RealTimeSinceStartup => (float)Clock.RealTime;

    public static int FrameCount => Clock.FrameCount;

    public static int TargetFrameRate { get => Clock.TargetFrameRate; set => Clock.TargetFrameRate = value; }
}
